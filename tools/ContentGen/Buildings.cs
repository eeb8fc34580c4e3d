/*
 * Draws the building art with SkiaSharp and hands it to the output as PNGs: framed icons, ring
 * objects per level and two animated effect sheets. Generate drives it all; Icon wraps Structure
 * in a tile, and Structure sets the origin, pad and scale before passing on to one painter per
 * kind. Painters build their shapes from shared helpers such as Block, Cyl and Dome, with the
 * ground near y = 0 and height as negative y. Drawing order is depth order, and level thresholds
 * inside the painters switch on extra parts.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>
/// Building icons and the objects that stand on a planet's ring, one per building and level.
/// Each kind has its own silhouette and colour; higher levels draw larger and add modules, lights and trim.
/// </summary>
public static class Buildings
{
    /// <summary>
    /// Icon and Structure index this directly, so a kind without an entry throws
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<Kind, SKColor> Colors = new()
    {
        [Kind.Farm] = Gfx.Hex("#6ad04a"),
        [Kind.Mine] = Gfx.Hex("#c8883a"),
        [Kind.Factory] = Gfx.Hex("#d05a3a"),
        [Kind.Lab] = Gfx.Hex("#3ad8e0"),
        [Kind.Habitat] = Gfx.Hex("#5ab8ff"),
        [Kind.Power] = Gfx.Hex("#ffd23a"),
        [Kind.Solar] = Gfx.Hex("#3a7aff"),
        [Kind.Refinery] = Gfx.Hex("#ff8a2a"),
        [Kind.Shipyard] = Gfx.Hex("#a8b8e0"),
        [Kind.Market] = Gfx.Hex("#ff5ab0"),
        [Kind.Tower] = Gfx.Hex("#9a6aff"),
        [Kind.Hydroponics] = Gfx.Hex("#3ae08a"),
    };

    // The game draws these smaller than their design canvas: icons at 144 px at most (a list item; a level
    // slot shows 124), ring objects and their effects at 0.6. They are stored at that size.
    public const float IconScale = 0.9f;
    /// <summary>
    /// The effect sheets use this for both the drawing and the frame sizes in their metadata; the
    /// two must stay equal or the frames would be cut at the wrong places.
    /// </summary>
    public const float RingScale = 0.6f;

    /// <summary>
    /// File names come from the tables, as icon names or as building id plus level, so a change
    /// there changes the output paths.
    /// </summary>
    public static void Generate(Output o, Rng rng, Tables tables)
    {
        foreach (var (name, kind, level) in tables.Icons())
        {
            o.Png("UI/Building/Icon/" + name, "icons", "Building icon (list items and level slots), per buildingIcon name", Icon(kind, level), null);
        }
        foreach (var b in tables.Buildings)
        {
            foreach (int level in tables.RingLevelsOf(b.Id))
            {
                // Structure puts the ground at y = 200 of 220, which is 20 above the bottom edge,
                // hence the pivot of 20/220. Being a fraction, it holds at any scale, but moving
                // the ground means changing both.
                o.Png($"UI/Building/{b.Id}_{level}", "ring", "Ring object per building id and level (0 = bought, no upgrade yet); stands on its pivot at the ring",
                    Gfx.Draw(200, 220, c => Structure(c, b.Kind, level, 100, 200), RingScale), new Meta { Pivot = [0.5f, 20f / 220f], FadeEdges = true });
            }
        }
        // Twelve frames divided by 11 make t run from 0 to exactly 1. BuildEffect's ground is at y
        // = 200 of 240, so the pivot is 40/240.
        o.Png("UI/Building/Effect/build", "panel", "Build effect (UI/Building/BuildEff): dust ring and sparkles; the building appears at frame 5",
            Gfx.Sheet(240, 240, 12, 6, (c, f) => BuildEffect(c, f / 11f), RingScale),
            new Meta { FrameWidth = Gfx.Scaled(240, RingScale), FrameHeight = Gfx.Scaled(240, RingScale), Pivot = [0.5f, 40f / 240f], FadeEdges = true, Animations = new() { ["animation"] = new(Frames.Seq(0, 12), 20, false) } });
        // Fourteen frames divided by 13 again end at t = 1; the ground at y = 280 of 320 gives the
        // pivot 40/320.
        o.Png("UI/Building/Effect/upgrade", "panel", "Upgrade effect (UI/Building/LevelEff): golden beam and rising stars; swap at frame 6",
            Gfx.Sheet(240, 320, 14, 7, (c, f) => UpgradeEffect(c, f / 13f), RingScale),
            new Meta { FrameWidth = Gfx.Scaled(240, RingScale), FrameHeight = Gfx.Scaled(320, RingScale), Pivot = [0.5f, 40f / 320f], FadeEdges = true, Animations = new() { ["animation"] = new(Frames.Seq(0, 14), 20, false) } });
        _ = rng;
    }

    /// <summary>
    /// Paints back to front: tile, edge, clipped building, then one star per level. The 160 canvas
    /// at 0.9 gives the 144 px that list items need.
    /// </summary>
    private static SKImage Icon(Kind kind, int level) => Gfx.Draw(160, 160, c =>
    {
        var col = Colors[kind];
        var r = new SKRect(6, 6, 154, 154);
        using (var bg = Gfx.Shaded(Gfx.Radial(80, 50, 140, [Gfx.Mix(col, Gfx.Hex("#0a0e2a"), 0.45f), Gfx.Mix(col, Gfx.Hex("#0a0e2a"), 0.8f)])))
        {
            c.DrawRoundRect(r, 30, 30, bg);
        }
        // Level 0 has its own flat colour; from level 1 the edge moves a fifth of the way to gold
        // per level, reaching it at 5.
        var edge = level <= 0 ? Gfx.Hex("#a8b8ff") : Gfx.Mix(Gfx.Hex("#c8d0ff"), UiKit.Gold, level / 5f);
        // The width grows from 4 at level 0 to 7 at level 5. The inset of 2 takes 2 off the corner
        // radius too, so the curves stay parallel.
        using (var e = Gfx.Stroke(edge, 4 + Math.Min(level, 5) * 0.6f)) { c.DrawRoundRect(SKRect.Inflate(r, -2, -2), 28, 28, e); }
        c.Save();
        // Keeps tall buildings inside the edge. The clip and the transform end at Restore, so the
        // stars below are placed in plain tile coordinates.
        c.ClipRoundRect(new SKRoundRect(SKRect.Inflate(r, -5, -5), 25), SKClipOperation.Intersect, true);
        // Sets the ground point of the building in the tile; the scale then works around that
        // point, on top of Structure's own scale.
        c.Translate(80, 132);
        c.Scale(0.72f);
        // The level is held to 1 to 5, so a level 0 icon shows the first level's form, and its
        // edge and lack of stars tell it apart.
        Structure(c, kind, Math.Max(1, Math.Min(level, 5)), 0, 0, icon: true);
        c.Restore();
        for (int i = 0; i < Math.Min(level, 5); i++)
        {
            // Centres the row on x = 80: two stars stand at 69 and 91, three at 58, 80 and 102.
            float x = 80 + (i - (Math.Min(level, 5) - 1) / 2f) * 22;
            using var st = Gfx.RegularStar(x, 142, 9, 4, 5);
            using var sp = Gfx.Fill(UiKit.Gold);
            using var so = Gfx.Stroke(Gfx.Hex("#5a3000"), 1.5f);
            c.DrawPath(st, sp);
            c.DrawPath(st, so);
        }
    }, IconScale);

    /// <summary>Draws a building standing on the ground at (x, y), growing upward.</summary>
    public static void Structure(SKCanvas c, Kind kind, int level, float x, float y, bool icon = false)
    {
        // Everything from here to the Restore at either exit works with (x, y) as the origin, so
        // the caller's canvas state comes back unchanged.
        var col = Colors[kind];
        c.Save();
        c.Translate(x, y);
        // This exit skips the shared tail, so it needs its own Restore.
        if (level <= 0 && icon)
        {
            Plot(c, col);
            c.Restore();
            return;
        }
        if (level <= 0)
        {
            // On the ring, level 0 is a bought building with no upgrade yet: it must read as that building,
            // so it is the first level's form, a little smaller, not an empty plot.
            c.Scale(0.88f);
            // The thresholds and the scale below now treat it as level 1. The two scales multiply:
            // 0.88 * 0.79 is about 0.70, against 0.79 for a real level 1.
            level = 1;
        }
        // Drawn first so that the glow lies behind the pad and the building; icons go without it.
        if (level >= 5 && !icon) { Gfx.Light(c, 0, -70, 110, UiKit.Gold, 0.35f); }
        // Comes before the level scale, so the pad keeps its size while the building on it grows.
        Pad(c, col, level);
        // Runs from 0.79 at level 1 to 1.07 at level 5 and stays there above that.
        float s = 0.72f + 0.07f * Math.Min(level, 5);
        c.Scale(s);
        // Hydroponics is reached through the default, so a new kind with a colour but no case here
        // would be drawn as Hydro.
        switch (kind)
        {
            case Kind.Farm: Farm(c, col, level); break;
            case Kind.Mine: Mine(c, col, level); break;
            case Kind.Factory: Factory(c, col, level); break;
            case Kind.Lab: Lab(c, col, level); break;
            case Kind.Habitat: Habitat(c, col, level); break;
            case Kind.Power: Power(c, col, level); break;
            case Kind.Solar: Solar(c, col, level); break;
            case Kind.Refinery: Refinery(c, col, level); break;
            case Kind.Shipyard: Shipyard(c, col, level); break;
            case Kind.Market: Market(c, col, level); break;
            case Kind.Tower: Tower(c, col, level); break;
            default: Hydro(c, col, level); break;
        }
        // Drawn last, so the flag stands in front of the building, and inside the level scale, so
        // it grows along with it.
        if (level >= 4) { Beacon(c, level >= 5 ? UiKit.Gold : col); }
        c.Restore();
    }

    private static void Plot(SKCanvas c, SKColor col)
    {
        using (var pad = Gfx.Shaded(Gfx.Linear(0, -20, 0, 6, [Gfx.Hex("#5a6488"), Gfx.Hex("#2a3050")]))) { c.DrawOval(0, -8, 78, 18, pad); }
        // The outer using keeps the dash effect alive until the paint that refers to it has been
        // disposed.
        using (var dash = SKPathEffect.CreateDash([12, 8], 0))
        using (var e = Gfx.Stroke(Gfx.A(col, 0.9f), 3))
        {
            e.PathEffect = dash;
            c.DrawOval(0, -10, 64, 13, e);
        }
        // The step of 2 gives just -1 and 1, a mirrored pair of cones at x = -60 and 60.
        for (int i = -1; i <= 1; i += 2)
        {
            using var cone = Gfx.Polygon((i * 60 - 7, -8), (i * 60, -30), (i * 60 + 7, -8));
            using var cp = Gfx.Fill(Gfx.Hex("#ff8a2a"));
            c.DrawPath(cone, cp);
            using var band = Gfx.Stroke(SKColors.White, 2.5f);
            c.DrawLine(i * 60 - 4, -17, i * 60 + 4, -17, band);
        }
        using var holo = Gfx.Stroke(Gfx.A(col, 0.8f), 6);
        using var hg = Gfx.StrokeGlow(Gfx.A(col, 0.6f), 10, 5);
        // A plus sign centred on (0, -45); the glow goes down first so the solid strokes stay
        // crisp on top.
        c.DrawLine(0, -62, 0, -28, hg); c.DrawLine(-17, -45, 17, -45, hg);
        c.DrawLine(0, -62, 0, -28, holo); c.DrawLine(-17, -45, 17, -45, holo);
    }

    /// <summary>
    /// The rim carries the level: thicker from level 3, and gold instead of the kind's colour from
    /// level 5.
    /// </summary>
    private static void Pad(SKCanvas c, SKColor col, int level)
    {
        using (var sh = Gfx.Glow(Gfx.A(SKColors.Black, 0.4f), 4)) { c.DrawOval(0, -4, 84, 14, sh); }
        using (var pad = Gfx.Shaded(Gfx.Linear(0, -22, 0, 6, [Gfx.Hex("#8a94b8"), Gfx.Hex("#3a4266")]))) { c.DrawOval(0, -9, 80, 17, pad); }
        using var rim = Gfx.Stroke(level >= 5 ? UiKit.Gold : Gfx.A(col, 0.8f), level >= 3 ? 3.5f : 2.5f);
        c.DrawOval(0, -9, 80, 17, rim);
    }

    /// <summary>
    /// Takes edges, not a size, with t above b and so the smaller number. The shading runs light to
    /// dark from left to right, which gives the blocks a common light direction.
    /// </summary>
    private static void Block(SKCanvas c, float l, float t, float r, float b, SKColor col, float radius = 4)
    {
        using var f = Gfx.Shaded(Gfx.Linear(l, 0, r, 0, [Gfx.Mix(col, SKColors.White, 0.3f), col, Gfx.Scale(col, 0.55f)], [0, 0.4f, 1]));
        c.DrawRoundRect(new SKRect(l, t, r, b), radius, radius, f);
        using var e = Gfx.Stroke(Gfx.Scale(col, 0.35f), 2);
        c.DrawRoundRect(new SKRect(l, t, r, b), radius, radius, e);
    }

    /// <summary>
    /// The body is a flat block; the ellipse on its top edge makes it look round. The ellipse is
    /// centred on that edge, so it rises above top by 0.14 of the width, about 3 for a width of 22.
    /// </summary>
    private static void Cyl(SKCanvas c, float cx, float w, float top, float bottom, SKColor col)
    {
        Block(c, cx - w / 2, top, cx + w / 2, bottom, col, 2);
        using var lid = Gfx.Fill(Gfx.Mix(col, SKColors.White, 0.45f));
        c.DrawOval(cx, top, w / 2, w * 0.14f, lid);
        using var e = Gfx.Stroke(Gfx.Scale(col, 0.35f), 1.5f);
        c.DrawOval(cx, top, w / 2, w * 0.14f, e);
    }

    private static void Dome(SKCanvas c, float cx, float baseY, float r, SKColor col, float alpha = 0.75f)
    {
        using var pb = new SKPathBuilder();
        // Skia measures angles clockwise from the right, so 180 degrees starting at 180 passes
        // over the top; Close then adds the flat base.
        pb.AddArc(new SKRect(cx - r, baseY - r, cx + r, baseY + r), 180, 180);
        pb.Close();
        using var path = pb.Detach();
        // Alpha applies to the fill only. A low value lets whatever was drawn before show through,
        // while outline and shine keep their strength.
        using var f = Gfx.Shaded(Gfx.Radial(cx - r * 0.35f, baseY - r * 0.7f, r * 1.5f, [Gfx.A(SKColors.White, alpha), Gfx.A(col, alpha), Gfx.A(Gfx.Scale(col, 0.4f), alpha)]));
        c.DrawPath(path, f);
        using var e = Gfx.Stroke(Gfx.Mix(col, SKColors.White, 0.5f), 2);
        c.DrawPath(path, e);
        using var shine = Gfx.Stroke(Gfx.A(SKColors.White, 0.7f), 3);
        // From 200 to 240 degrees is the upper left, at three quarters of the radius, in line with
        // the offset centre of the gradient.
        c.DrawArc(new SKRect(cx - r * 0.75f, baseY - r * 0.75f, cx + r * 0.75f, baseY + r * 0.75f), 200, 40, false, shine);
    }

    private static void Windows(SKCanvas c, float l, float t, int cols, int rows, float step, SKColor lit)
    {
        for (int i = 0; i < cols; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                // A fixed pattern, not a random one, so each run gives the same picture: column 0
                // row 0 gives 0 and column 3 row 1 gives 24, both dim, while column 1 row 1 gives
                // 10 and is bright.
                using var w = Gfx.Fill(Gfx.A(lit, (i * 7 + j * 3) % 4 == 0 ? 0.45f : 1f));
                c.DrawRoundRect(new SKRect(l + i * step, t + j * step, l + i * step + step * 0.55f, t + j * step + step * 0.6f), 1.5f, 1.5f, w);
            }
        }
    }

    /// <summary>
    /// Not to be confused with Gfx.Light, which the painters call by its class name. The point
    /// drawn is 0.6 of r, so the default 4 becomes 2.4.
    /// </summary>
    private static void Light(SKCanvas c, float x, float y, SKColor col, float r = 4) => Gfx.StarPoint(c, x, y, r * 0.6f, col, 0);

    /// <summary>
    /// The pole stands at x = 62, near the pad's right edge, to keep it beside the main body of the
    /// building.
    /// </summary>
    private static void Beacon(SKCanvas c, SKColor col)
    {
        using var flag = Gfx.Stroke(Gfx.Hex("#c8d0e8"), 2.5f);
        c.DrawLine(62, -12, 62, -70, flag);
        using var banner = Gfx.Polygon((62, -70), (86, -63), (62, -55));
        using var bp = Gfx.Fill(col);
        c.DrawPath(banner, bp);
    }

    private static readonly SKColor Warm = Gfx.Hex("#ffe9a8");

    private static void Farm(SKCanvas c, SKColor col, int lv)
    {
        using (var field = Gfx.Polygon((-72, -10), (-10, -10), (-18, -40), (-60, -40))) using (var fp = Gfx.Shaded(Gfx.Linear(0, -40, 0, -10, [Gfx.Hex("#a8f070"), Gfx.Hex("#3a8a2a")])))
        {
            c.DrawPath(field, fp);
        }
        // Each row is 7 higher and shorter than the last, following the field's slanted sides: the
        // first runs from -66 to -14, the fourth from -54 to -20.
        using (var rows = Gfx.Stroke(Gfx.Hex("#2a6a1a"), 2)) { for (int i = 0; i < 4; i++) { c.DrawLine(-66 + i * 4, -14 - i * 7, -14 - i * 2, -14 - i * 7, rows); } }
        Block(c, -4, -62, 44, -10, Gfx.Hex("#d04a3a"));
        using (var roof = Gfx.Polygon((-10, -60), (20, -84), (50, -60))) { Block(c, 0, 0, 0, 0, col); using var rp = Gfx.Fill(Gfx.Hex("#7a2a20")); c.DrawPath(roof, rp); }
        using (var door = Gfx.Fill(Gfx.Hex("#fff0d0"))) { c.DrawRect(12, -36, 16, 26, door); }
        using (var x = Gfx.Stroke(Gfx.Hex("#d04a3a"), 2)) { c.DrawLine(12, -36, 28, -10, x); c.DrawLine(28, -36, 12, -10, x); }
        // The silo grows at level 2. The dome on the next line repeats the same height choice, so
        // change both or the cap comes off the cylinder.
        Cyl(c, 60, 22, lv >= 2 ? -96 : -70, -10, Gfx.Hex("#c8d0e0"));
        Dome(c, 60, lv >= 2 ? -96 : -70, 11, Gfx.Hex("#8a94b8"), 1);
        if (lv >= 3) { Light(c, 20, -88, Warm, 5); }
    }

    private static void Mine(SKCanvas c, SKColor col, int lv)
    {
        using (var rocks = Gfx.Polygon((-76, -10), (-60, -34), (-40, -28), (-28, -44), (-8, -10))) using (var rp = Gfx.Fill(Gfx.Hex("#6a5a50")))
        {
            c.DrawPath(rocks, rp);
        }
        foreach (var (gx, gy) in new[] { (-50f, -24f), (-34f, -34f), (-22f, -18f) }) { Light(c, gx, gy, col, 5); }
        using (var leg = Gfx.Stroke(Gfx.Hex("#4a3a2a"), 6)) { c.DrawLine(0, -10, 26, -110, leg); c.DrawLine(52, -10, 26, -110, leg); }
        using (var brace = Gfx.Stroke(Gfx.Hex("#8a6a4a"), 3)) { c.DrawLine(8, -40, 44, -40, brace); c.DrawLine(14, -70, 38, -70, brace); c.DrawLine(6, -40, 38, -70, brace); }
        // Covers the point (26, -110) where the two legs meet.
        Block(c, 16, -122, 36, -104, col);
        using (var drill = Gfx.Stroke(Gfx.Hex("#c8d0e0"), 4)) { c.DrawLine(26, -104, 26, -4, drill); }
        // The ore is drawn after the box and centred above its top edge at -40, so it looks
        // heaped.
        if (lv >= 2) { Block(c, 50, -40, 80, -10, Gfx.Hex("#8a6a4a")); using var ore = Gfx.Fill(col); c.DrawCircle(58, -42, 6, ore); c.DrawCircle(70, -44, 7, ore); }
        if (lv >= 3) { Light(c, 26, -126, Gfx.Hex("#ff4d5e"), 5); }
    }

    private static void Factory(SKCanvas c, SKColor col, int lv)
    {
        // The chimneys reach down to -40 and the hall, drawn later, starts at -50, so their feet
        // are hidden behind it.
        Cyl(c, -50, 16, lv >= 2 ? -120 : -96, -40, Gfx.Hex("#8a8a9a"));
        if (lv >= 3) { Cyl(c, -24, 14, -108, -40, Gfx.Hex("#8a8a9a")); }
        using (var smoke = Gfx.Glow(Gfx.A(Gfx.Hex("#c8c8d8"), 0.6f), 5))
        {
            // Must match the first chimney's height above, or the smoke would float free of it.
            float top = lv >= 2 ? -120 : -96;
            c.DrawCircle(-46, top - 12, 9, smoke); c.DrawCircle(-38, top - 26, 12, smoke);
        }
        Block(c, -70, -50, 70, -10, col);
        // Four roof teeth, 35 wide each: a straight rise of 18 on the left, then a slope down to
        // the next.
        using (var saw = Gfx.Polygon((-70, -50), (-70, -68), (-35, -50), (-35, -68), (0, -50), (0, -68), (35, -50), (35, -68), (70, -50)))
        using (var sp = Gfx.Fill(Gfx.Scale(col, 0.7f)))
        {
            c.DrawPath(saw, sp);
        }
        Windows(c, -60, -42, 8, 2, 15, Warm);
        using var gear = Gfx.RegularStar(52, -30, 13, 9, 8);
        using var gp = Gfx.Fill(Gfx.Hex("#e8e0d0"));
        c.DrawPath(gear, gp);
    }

    private static void Lab(SKCanvas c, SKColor col, int lv)
    {
        Block(c, -50, -60, 50, -10, Gfx.Hex("#c8d4f0"));
        Windows(c, -42, -52, 7, 2, 13, col);
        Block(c, -14, lv >= 2 ? -96 : -78, 14, -60, Gfx.Hex("#a8b4d8"));
        // The same height choice as the block above; the halo, bulb, neck and bubbles all hang
        // from it.
        float top = lv >= 2 ? -96 : -78;
        using (var flask = Gfx.Polygon((-6, top), (6, top), (6, top - 14), (22, top - 40), (-22, top - 40), (-6, top - 14)))
        {
            c.Save(); c.Scale(1, -1); c.Restore();
        }
        Gfx.Light(c, 0, top - 22, 40, col, 0.6f);
        using (var bulb = Gfx.Shaded(Gfx.Radial(-6, top - 30, 28, [SKColors.White, col, Gfx.Scale(col, 0.5f)]))) { c.DrawCircle(0, top - 22, 20, bulb); }
        // Bridges the gap between bulb and tower: the bulb ends 2 above top, and the neck runs
        // from 6 above to 2 below it.
        using (var neck = Gfx.Fill(Gfx.Hex("#e8f0ff"))) { c.DrawRect(-5, top - 6, 10, 8, neck); }
        using (var bub = Gfx.Fill(Gfx.A(SKColors.White, 0.8f))) { c.DrawCircle(-5, top - 24, 3, bub); c.DrawCircle(4, top - 16, 2, bub); }
        if (lv >= 3) { Dome(c, -36, -60, 12, col); Dome(c, 36, -60, 12, col); }
    }

    private static void Habitat(SKCanvas c, SKColor col, int lv)
    {
        float r = lv >= 3 ? 62 : 54;
        Block(c, -30, -40, -6, -10, Gfx.Hex("#d8dcef"));
        Block(c, 0, -56, 24, -10, Gfx.Hex("#c8d0e8"));
        Block(c, 28, -34, 48, -10, Gfx.Hex("#d8dcef"));
        Windows(c, -26, -34, 2, 2, 10, Warm);
        Windows(c, 4, -50, 2, 4, 10, Warm);
        using (var tree = Gfx.Fill(Gfx.Hex("#4ac05a"))) { c.DrawCircle(-40, -22, 9, tree); c.DrawCircle(52, -40, 7, tree); }
        // Drawn after the houses and trees at alpha 0.45, so they are seen through the glass;
        // drawn earlier, it would lie behind them.
        Dome(c, 0, -10, r, col, 0.45f);
        if (lv >= 2) { Dome(c, -66, -10, 20, col, 0.5f); }
        if (lv >= 4) { Dome(c, 66, -10, 20, col, 0.5f); }
    }

    private static void Power(SKCanvas c, SKColor col, int lv)
    {
        // Wide at the foot, narrow in the middle and wider again at the top: 48, 32 and 40 across.
        using (var tower = Gfx.Polygon((-68, -10), (-60, -50), (-64, -90), (-24, -90), (-28, -50), (-20, -10)))
        {
            Block(c, 0, 0, 0, 0, col);
            using var tp = Gfx.Shaded(Gfx.Linear(-68, 0, -20, 0, [Gfx.Hex("#e8ecf8"), Gfx.Hex("#a8b0c8"), Gfx.Hex("#6a7290")]));
            c.DrawPath(tower, tp);
            using var te = Gfx.Stroke(Gfx.Hex("#3a4060"), 2);
            c.DrawPath(tower, te);
        }
        using (var steam = Gfx.Glow(Gfx.A(SKColors.White, 0.55f), 6)) { c.DrawCircle(-44, -100, 14, steam); c.DrawCircle(-34, -116, 11, steam); }
        Block(c, -10, -60, 60, -10, Gfx.Hex("#5a6488"));
        // Glow, ring and bolt share the centre of the block's face and are stacked in that order,
        // so the white bolt stays readable.
        Gfx.Light(c, 25, -36, 40, col, 0.8f);
        using (var core = Gfx.Stroke(col, 5)) { c.DrawCircle(25, -36, 16, core); }
        using (var bolt = Gfx.Polygon((28, -50), (16, -34), (26, -34), (20, -20), (34, -38), (24, -38))) using (var bp = Gfx.Fill(SKColors.White)) { c.DrawPath(bolt, bp); }
        if (lv >= 2) { using var pyl = Gfx.Stroke(Gfx.Hex("#8a94b8"), 3); c.DrawLine(72, -10, 72, -80, pyl); c.DrawLine(62, -70, 82, -70, pyl); }
    }

    private static void Solar(SKCanvas c, SKColor col, int lv)
    {
        int panels = lv >= 3 ? 3 : 2;
        for (int i = 0; i < panels; i++)
        {
            // Centres the row: two panels stand at -25 and 25, three at -50, 0 and 50. The odd one
            // is raised by 6 to break the line.
            float x = (i - (panels - 1) / 2f) * 50, y = -30 - (i % 2) * 6;
            using var post = Gfx.Stroke(Gfx.Hex("#8a94b8"), 4);
            // The post goes first so that the panel covers its upper end.
            c.DrawLine(x, -10, x, y, post);
            using var panel = Gfx.Polygon((x - 26, y - 8), (x + 22, y - 30), (x + 28, y - 18), (x - 20, y + 4));
            using var pp = Gfx.Shaded(Gfx.Linear(x - 26, y - 30, x + 28, y + 4, [Gfx.Hex("#8ac0ff"), col, Gfx.Hex("#0a2a7a")]));
            c.DrawPath(panel, pp);
            using var grid = Gfx.Stroke(Gfx.A(Gfx.Hex("#c8e0ff"), 0.7f), 1.2f);
            c.DrawPath(panel, grid);
            c.DrawLine(x - 3, y - 19, x + 3, y - 7, grid);
        }
        Gfx.StarPoint(c, 50, -100, 5, Gfx.Hex("#fff0a0"), 7);
    }

    private static void Refinery(SKCanvas c, SKColor col, int lv)
    {
        // The gradient's centre lies up and to the left of the circle's, which puts the highlight
        // there and makes the disc read as a ball.
        using (var sphereP = Gfx.Shaded(Gfx.Radial(-44, -50, 40, [Gfx.Hex("#ffffff"), Gfx.Hex("#c8d0e0"), Gfx.Hex("#5a6488")]))) { c.DrawCircle(-36, -38, 26, sphereP); }
        if (lv >= 2) { using var s2 = Gfx.Shaded(Gfx.Radial(-4, -40, 30, [Gfx.Hex("#ffffff"), Gfx.Hex("#c8d0e0"), Gfx.Hex("#5a6488")])); c.DrawCircle(2, -30, 18, s2); }
        // The stack drawn next is wider than the pipe and covers its upright run, so the visible
        // part leads into the stack's foot.
        using (var pipe = Gfx.Stroke(col, 5)) { c.DrawLine(-36, -14, 40, -14, pipe); c.DrawLine(40, -14, 40, -90, pipe); }
        Cyl(c, 40, 14, -96, -10, Gfx.Hex("#8a94b8"));
        // The flame's base at -96 is the stack's top; the two must move together.
        using (var flame = Gfx.Polygon((34, -96), (40, -124), (46, -96)))
        {
            Gfx.Light(c, 40, -104, 24, col, 0.8f);
            using var fp = Gfx.Shaded(Gfx.Linear(0, -124, 0, -96, [Gfx.Hex("#fff0a0"), col]));
            c.DrawPath(flame, fp);
        }
        Block(c, 54, -40, 76, -10, Gfx.Scale(col, 0.8f));
    }

    private static void Shipyard(SKCanvas c, SKColor col, int lv)
    {
        using (var gantry = Gfx.Stroke(Gfx.Hex("#ff8a2a"), 5)) { c.DrawLine(-40, -10, -40, -120, gantry); c.DrawLine(-40, -110, 0, -110, gantry); }
        // Five slanted struts, 20 apart, crossing the mast at x = -40.
        using (var truss = Gfx.Stroke(Gfx.Hex("#c06a1a"), 2)) { for (int i = 0; i < 5; i++) { c.DrawLine(-46, -20 - i * 20, -34, -30 - i * 20, truss); } }
        // The rocket is laid out around x = 10, and the window and nose below use the same centre,
        // so all three must shift together.
        using var rocket = Gfx.Symmetric(10, 0, (0, -130), (10, -108), (12, -40), (22, -16), (22, -10), (0, -14));
        using (var rp = Gfx.Shaded(Gfx.Linear(-2, 0, 22, 0, [Gfx.Hex("#ffffff"), Gfx.Hex("#c8d0e8"), Gfx.Hex("#7a84a8")]))) { c.DrawPath(rocket, rp); }
        using (var re = Gfx.Stroke(Gfx.Hex("#3a4266"), 2)) { c.DrawPath(rocket, re); }
        using (var win = Gfx.Fill(Gfx.Hex("#5ad8ff"))) { c.DrawCircle(10, -88, 5, win); }
        using (var nose = Gfx.Polygon((10, -130), (19, -112), (1, -112))) using (var np = Gfx.Fill(Gfx.Hex("#ff4d5e"))) { c.DrawPath(nose, np); }
        if (lv >= 2) { Block(c, 40, -50, 78, -10, Gfx.Hex("#5a6488")); Windows(c, 46, -44, 3, 2, 11, Warm); }
        // The rocket and gantry have fixed colours, so this kind's entry in Colors shows only in
        // the icon's tile, the pad's rim and the flag.
        _ = col;
    }

    private static void Market(SKCanvas c, SKColor col, int lv)
    {
        Block(c, -56, -70, 56, -10, Gfx.Hex("#f0e8f0"));
        // Seven stripes of 17 span -60 to 59, a little past the wall on both sides. Even ones take
        // the kind's colour, so both ends are coloured.
        for (int i = 0; i < 7; i++)
        {
            using var stripe = Gfx.Polygon((-60 + i * 17, -70), (-43 + i * 17, -70), (-45 + i * 17, -54), (-58 + i * 17, -54));
            using var sp = Gfx.Fill(i % 2 == 0 ? col : SKColors.White);
            c.DrawPath(stripe, sp);
        }
        using (var door = Gfx.Fill(Gfx.Hex("#5a3a5a"))) { c.DrawRoundRect(new SKRect(-12, -44, 12, -10), 4, 4, door); }
        Windows(c, -46, -44, 2, 1, 14, Warm);
        Windows(c, 22, -44, 2, 1, 14, Warm);
        UiKit.Draw(c, Glyph.Coin, 0, lv >= 2 ? -100 : -90, lv >= 2 ? 44 : 34, UiKit.Gold);
    }

    private static void Tower(SKCanvas c, SKColor col, int lv)
    {
        float top = lv >= 2 ? -140 : -120;
        using (var mast = Gfx.Stroke(Gfx.Hex("#c8d0e8"), 4)) { c.DrawLine(-20, -10, 0, top, mast); c.DrawLine(20, -10, 0, top, mast); }
        // Both values follow the legs towards their meeting point, so each brace ends on them:
        // with top at -120, i = 2 gives y = -54 and w = 12. At i = 5 the width would be 0, so the
        // loop stops before it.
        using (var br = Gfx.Stroke(Gfx.Hex("#8a94b8"), 2)) { for (int i = 1; i < 5; i++) { float y = -10 + (top + 10) * i / 5f, w = 20 * (1 - i / 5f); c.DrawLine(-w, y, w, y, br); } }
        using (var dish = Gfx.Shaded(Gfx.Linear(-30, -80, 10, -60, [Gfx.Hex("#ffffff"), Gfx.Hex("#a8b0c8")])))
        {
            c.DrawOval(-26, -70, 18, 8, dish);
        }
        // Rings 16 apart that fade outward, with alpha 0.75, 0.5 and, from level 3, 0.25. Each arc
        // spans 60 degrees to either side of straight up.
        for (int i = 1; i <= (lv >= 3 ? 3 : 2); i++)
        {
            using var wave = Gfx.Stroke(Gfx.A(col, 1 - i * 0.25f), 3);
            c.DrawArc(new SKRect(-i * 16, top - i * 16, i * 16, top + i * 16), -150, 120, false, wave);
        }
        Light(c, 0, top, Gfx.Hex("#ff4d5e"), 6);
        // Comes last to hide the feet of the mast.
        Block(c, -24, -26, 24, -10, col);
    }

    private static void Hydro(SKCanvas c, SKColor col, int lv)
    {
        int floors = lv >= 3 ? 3 : 2;
        for (int i = 0; i < floors; i++)
        {
            // Floors are 30 apart and the panes 28 high, which leaves a gap of 2 between them.
            float y = -10 - i * 30;
            using var glass = Gfx.Fill(Gfx.A(Gfx.Hex("#a8f0e0"), 0.45f));
            c.DrawRoundRect(new SKRect(-54, y - 28, 54, y), 4, 4, glass);
            using var frame = Gfx.Stroke(Gfx.Hex("#e8fff8"), 2);
            c.DrawRoundRect(new SKRect(-54, y - 28, 54, y), 4, 4, frame);
            for (int k = 0; k < 6; k++)
            {
                using var leaf = Gfx.Fill(Gfx.Mix(col, Gfx.Hex("#1a6a3a"), (k % 2) * 0.4f));
                c.DrawOval(-44 + k * 18, y - 10, 8, 10, leaf);
            }
        }
        using var drop = Gfx.Shaded(Gfx.Linear(0, -10 - floors * 30 - 40, 0, -10 - floors * 30, [Gfx.Hex("#e8fbff"), Gfx.Hex("#3ab0ff")]));
        // The drop floats above the top floor and rises with the floor count: two floors give -80,
        // three give -110.
        float dy = -10 - floors * 30 - 10;
        using var dp = Gfx.Polygon((0, dy - 30), (12, dy - 6), (0, dy + 2), (-12, dy - 6));
        c.DrawPath(dp, drop);
    }

    private static void BuildEffect(SKCanvas c, float t)
    {
        // Puts the origin on the ground point that the sheet's pivot names.
        c.Translate(120, 200);
        float fade = 1 - t;
        using (var dust = Gfx.Glow(Gfx.A(Gfx.Hex("#c8b8a8"), 0.7f * fade), 8)) { c.DrawOval(0, -8, 40 + 70 * Gfx.EaseOut(t), 10 + 14 * t, dust); }
        using (var ring = Gfx.StrokeGlow(Gfx.A(Gfx.Hex("#fff0c0"), fade), 5 * fade + 1, 3)) { c.DrawOval(0, -10, 20 + 90 * Gfx.EaseOut(t), 6 + 22 * Gfx.EaseOut(t), ring); }
        // The flash peaks at t = 0.42 and reaches zero near 0.24 and 0.6; the range check keeps
        // the strength from going negative. Of the twelve frames, frame 5 (t = 0.45) is the
        // brightest, which covers the moment the building appears.
        if (t > 0.25f && t < 0.6f) { Gfx.Light(c, 0, -60, 90, Gfx.Hex("#ffffff"), 1 - MathF.Abs(t - 0.42f) / 0.18f); }
        // Seeded anew for each frame, so every sparkle gets the same path in all frames and moves
        // smoothly. All its numbers are drawn before the continue below, or a sparkle not yet
        // started would shift those after it.
        var rng = new Rng(5);
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Range(-80, 80), sp = rng.Range(60, 150), d = rng.Range(0, 0.3f);
            // Each sparkle's own time from 0 to 1 after its delay: with d = 0.2, t = 0.6 gives
            // 0.5. Those still waiting come out at 0 and are skipped.
            float lt = Math.Clamp((t - d) / (1 - d), 0, 1);
            if (lt <= 0) { continue; }
            Gfx.StarPoint(c, x * (0.5f + lt * 0.5f), -10 - sp * Gfx.EaseOut(lt), 2.2f * (1 - lt) + 0.6f, i % 2 == 0 ? UiKit.Gold : Gfx.Hex("#5ad8ff"), 5);
        }
    }

    private static void UpgradeEffect(SKCanvas c, float t)
    {
        c.Translate(120, 280);
        // Rises to full at the halfway point, then falls evenly to 0, so the beam is near its
        // strongest at frame 6, where the building is swapped.
        float beam = t < 0.5f ? Gfx.EaseOut(t / 0.5f) : 1 - (t - 0.5f) / 0.5f;
        using (var b = Gfx.Shaded(Gfx.Linear(-40, 0, 40, 0, [Gfx.A(UiKit.Gold, 0), Gfx.A(Gfx.Hex("#fff6d0"), 0.85f * beam), Gfx.A(UiKit.Gold, 0)])))
        {
            // The gradient is already clear at 40 to either side, so the rectangle's own edges at
            // 44 do not show.
            c.DrawRect(-44, -280, 88, 280, b);
        }
        using (var ring = Gfx.StrokeGlow(Gfx.A(UiKit.Gold, 1 - t), 6 * (1 - t) + 1, 3)) { c.DrawOval(0, -10, 30 + 80 * Gfx.EaseOut(t), 8 + 18 * Gfx.EaseOut(t), ring); }
        for (int i = 0; i < 3; i++)
        {
            // Staggers three arrows: they start at about t = 0, 0.13 and 0.26 and end at 0.71,
            // 0.84 and 0.97, so all are gone by the last frame.
            float lt = Math.Clamp(t * 1.4f - i * 0.18f, 0, 1);
            // Leaves before Save, so Save and Restore stay in pairs.
            if (lt <= 0 || lt >= 1) { continue; }
            c.Save();
            c.Translate(0, -40 - 200 * lt);
            using var a = Gfx.Polygon((0, -26), (24, 0), (10, 0), (10, 20), (-10, 20), (-10, 0), (-24, 0));
            using var ap = Gfx.Fill(Gfx.A(Gfx.Hex("#fff0a0"), 1 - lt));
            using var ag = Gfx.Glow(Gfx.A(UiKit.Gold, 1 - lt), 6);
            c.DrawPath(a, ag);
            c.DrawPath(a, ap);
            c.Restore();
        }
        // The same fixed seeding as in BuildEffect keeps each star on one path. Here delays reach
        // 0.5 and the rise is even, without easing.
        var rng = new Rng(11);
        for (int i = 0; i < 12; i++)
        {
            float x = rng.Range(-70, 70), d = rng.Range(0, 0.5f), sp = rng.Range(120, 260);
            float lt = Math.Clamp((t - d) / (1 - d), 0, 1);
            if (lt <= 0) { continue; }
            Gfx.StarPoint(c, x, -20 - sp * lt, 2.5f * (1 - lt) + 0.5f, i % 3 == 0 ? Gfx.Hex("#b89aff") : UiKit.Gold, 6);
        }
    }
}
