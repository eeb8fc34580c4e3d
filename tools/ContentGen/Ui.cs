/*
 * Draws the interface pictures and passes each to Output.Png with a path, a group, a description
 * and, where needed, a Meta with nine-slice borders or animations. Generate runs the groups in a
 * fixed order. Most pictures are painted by a lambda, back to front: glow, fill, outline, then
 * highlight or glyph. Pictures meant to be stacked or swapped, such as a bar and its fill or a
 * button and its grey form, share size and geometry, so a change to one has to be made in its
 * partners. Startup and Delivery take planet images from Planets.Discs, which therefore has to be
 * filled beforehand.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>Start-up screens, the battle HUD, the building and delivery panels, the guide pages, mask and tips.</summary>
public static class Ui
{
    public static void Generate(Output o, Rng rng, Tables tables)
    {
        Startup(o, rng.Fork("startup"));
        // Hud, Panel and Common are given no random source; their layouts come from constants in
        // the code.
        Hud(o);
        Panel(o);
        Delivery(o, rng.Fork("delivery"), tables);
        Guide.Generate(o, rng.Fork("guide"));
        Common(o);
        PauseArt.Generate(o);
    }

    /// <summary>A full 1080x1920 deep-space backdrop (not tiling): soft nebula, stars, an optional planet rising at the bottom.</summary>
    public static SKImage Backdrop(Rng rng, float nebula, SKImage? planet, float planetScale = 2.6f)
    {
        const int w = 1080, h = 1920;
        var noise = new Noise(rng.Fork("n"));
        // The nebula is computed at 540x960 and stretched to twice that size below. This needs a
        // quarter of the pixels, and the enlargement hardly shows on soft clouds.
        var neb = Gfx.FromPixels(w / 2, h / 2, Space.Nebula(noise, w / 2, h / 2, false, nebula));
        return Gfx.Draw(w, h, c =>
        {
            Gfx.Blit(c, neb, new SKRect(0, 0, w, h));
            var r = rng.Fork("s");
            // The stars all draw from the one sequence r, so an extra random call in this loop
            // would move the stars that follow it, including the larger ones in the next loop.
            for (int i = 0; i < 900; i++)
            {
                using var p = Gfx.Fill(Gfx.A(SKColors.White, r.Range(0.2f, 0.8f)));
                c.DrawCircle(r.Float() * w, r.Float() * h, r.Range(0.6f, 1.6f), p);
            }
            // Every fifth of these 40 larger stars, 8 in all, passes 8 instead of 0 as the last
            // argument.
            for (int i = 0; i < 40; i++) { Gfx.StarPoint(c, r.Float() * w, r.Float() * h, r.Range(1.5f, 3f), Gfx.Hex("#cfe0ff"), i % 5 == 0 ? 8 : 0); }
            if (planet != null)
            {
                // The top edge sits 32% of the scaled height above the bottom of the canvas, so
                // the rest of the planet is cut off. A 400 px disc at scale 2.6 is 1040 px wide,
                // is centred from x 20 to 1060, and starts at about y 1587.
                float pw = planet.Width * planetScale, ph = planet.Height * planetScale;
                Gfx.Blit(c, planet, new SKRect(w / 2f - pw / 2, h - ph * 0.32f, w / 2f + pw / 2, h - ph * 0.32f + ph));
            }
            // The gradient's radius is 1440 px and it stays clear up to 0.6 of that, 864 px from
            // the centre. The corners lie about 1102 px out, or 0.76 of the radius, and so are
            // darkened by a little over 20%, while the middle is untouched.
            using var vignette = Gfx.Shaded(Gfx.Radial(w / 2f, h / 2f, h * 0.75f, [Gfx.A(SKColors.Black, 0), Gfx.A(SKColors.Black, 0), Gfx.A(SKColors.Black, 0.55f)], [0, 0.6f, 1]));
            c.DrawRect(0, 0, w, h, vignette);
        });
    }

    private static void Startup(Output o, Rng rng)
    {
        o.Png("Startup/logo", "startup", "Game logo STARHOLD (logo scene)", Logo(), null);
        // Picks the disc with the lowest planet id. DefaultIfEmpty keeps Min from throwing when
        // there are no discs; the lookup of 1 then fails, home is null and Backdrop leaves the
        // planet out.
        Planets.Discs.TryGetValue(Planets.Discs.Keys.DefaultIfEmpty(1).Min(), out var home);
        o.Png("Startup/background", "startup", "Logo and loading scene background, full screen", Backdrop(rng, 1.2f, home), null);
        // The corner radius of 28 is half the 56 px height of the shape, which makes a full pill.
        // The border of 32 is half the picture's height, so the round ends lie outside the part
        // that stretches.
        o.Png("Startup/slider_frame", "startup", "Loading bar frame (Slider background), 9-slice", Gfx.Draw(800, 64, c =>
        {
            var r = new SKRect(4, 4, 796, 60);
            using var g = Gfx.StrokeGlow(Gfx.A(UiKit.Edge, 0.6f), 4, 4);
            c.DrawRoundRect(r, 28, 28, g);
            using var bg = Gfx.Fill(Gfx.Hex("#070a20", 230));
            c.DrawRoundRect(r, 28, 28, bg);
            using var e = Gfx.Stroke(Gfx.Hex("#8aa4ff"), 3);
            c.DrawRoundRect(r, 28, 28, e);
        }), new Meta { Border = UiKit.Border(32) });
        // Same 800x64 canvas and border as slider_frame, so the two line up when stacked. The
        // shape is inset by 10 px against the frame's 4, which leaves 6 px of frame visible around
        // it.
        o.Png("Startup/slider_fill", "startup", "Loading bar fill (Slider fill), 9-slice", Gfx.Draw(800, 64, c =>
        {
            var r = new SKRect(10, 10, 790, 54);
            using var g = Gfx.Glow(Gfx.A(Gfx.Hex("#36d7ff"), 0.7f), 5);
            c.DrawRoundRect(r, 22, 22, g);
            using var f = Gfx.Shaded(Gfx.Linear(0, 10, 0, 54, [Gfx.Hex("#c8fbff"), Gfx.Hex("#36d7ff"), Gfx.Hex("#5a4aff")]));
            c.DrawRoundRect(r, 22, 22, f);
            using var s = Gfx.Fill(Gfx.A(SKColors.White, 0.4f));
            c.DrawRoundRect(new SKRect(22, 14, 778, 28), 7, 7, s);
        }), new Meta { Border = UiKit.Border(32) });
    }

    private static SKImage Logo() => Gfx.Draw(1000, 420, c =>
    {
        float cx = 500, cy = 230;
        // The whole orbit is painted before the name and an arc of it again afterwards, so the
        // ring seems to pass behind and then in front of the letters. The three orbit blocks must
        // share the same centre, tilt and radii, or the parts separate.
        using (var orbit = Gfx.StrokeGlow(Gfx.A(Gfx.Hex("#8a5cff"), 0.8f), 8, 6))
        {
            c.Save(); c.Translate(cx, cy); c.RotateDegrees(-8);
            c.DrawOval(0, 0, 470, 120, orbit);
            c.Restore();
        }
        using (var orbitCore = Gfx.Stroke(Gfx.Hex("#d8c8ff"), 3))
        {
            c.Save(); c.Translate(cx, cy); c.RotateDegrees(-8);
            c.DrawArc(new SKRect(-470, -120, 470, 120), 10, 160, false, orbitCore);
            c.Restore();
        }
        // These coordinates apply after the Translate below, so they are relative to the logo's
        // centre. The span from -72 to 42 brackets capitals standing on the text position y = 40.
        var shader = Gfx.Linear(0, -72, 0, 42, [Gfx.Hex("#ffffff"), Gfx.Hex("#7fe8ff"), Gfx.Hex("#4a7aff"), Gfx.Hex("#9a5cff")], [0, 0.3f, 0.7f, 1]);
        using (var face = Fonts.Font(Fonts.Bold, 150))
        {
            float width = face.MeasureText("STARHOLD");
            // Only a word wider than 900 px is squeezed, and only in width: a measured 1200 px
            // gives 0.75. A narrower one is not stretched.
            float scale = Math.Min(1f, 900 / width);
            c.Save();
            c.Translate(cx, cy);
            c.Scale(scale, 1);
            // The word is drawn twice at the same place, first with the dark colour and width 18,
            // then with the light colour, width 3 and the gradient. The first pass remains visible
            // as a rim, so the order cannot be swapped.
            Fonts.Draw(c, "STARHOLD", 0, 40, 150, SKColors.White, SKTextAlign.Center, Fonts.Bold, Gfx.Hex("#0a0c2a"), 18, Gfx.A(Gfx.Hex("#36d7ff"), 0.9f));
            Fonts.Draw(c, "STARHOLD", 0, 40, 150, SKColors.White, SKTextAlign.Center, Fonts.Bold, Gfx.Hex("#d8f4ff"), 3, null, shader);
            c.Restore();
        }
        using (var front = Gfx.Stroke(Gfx.Hex("#f0e8ff"), 4))
        {
            c.Save(); c.Translate(cx, cy); c.RotateDegrees(-8);
            // Skia measures angles clockwise from the right, so 20 to 160 degrees is the lower
            // part of the oval, the side that should look nearest. It comes after the text to
            // cross over it.
            c.DrawArc(new SKRect(-470, -120, 470, 120), 20, 140, false, front);
            c.Restore();
        }
        Gfx.StarPoint(c, 860, 120, 6, Gfx.Hex("#ffe9a8"), 10);
        Gfx.StarPoint(c, 140, 330, 4, Gfx.Hex("#cfe0ff"), 8);
        Fonts.Draw(c, "IDLE  SPACE  FRONTIER", cx, 380, 34, Gfx.Hex("#b8c8ff"), SKTextAlign.Center, Fonts.Bold, Gfx.Hex("#0a0c2a"), 6);
    });

    private static void Hud(Output o)
    {
        o.Png("UI/Hud/top_panel", "hud", "HUD top strip behind level, experience and golds, 9-slice", UiKit.PanelImage(256, 160, 40, UiKit.Edge, 0.8f), new Meta { Border = UiKit.Border(56) });
        o.Png("UI/Hud/level_badge", "hud", "Level badge behind the level text", Gfx.Draw(140, 140, c =>
        {
            // The glow, the fill and the outline below all use this one path, so the layers keep
            // the same edge.
            using var hex = Gfx.RegularStar(70, 70, 62, 56, 6, 0);
            using (var g = Gfx.Glow(Gfx.A(UiKit.Violet, 0.7f), 8)) { c.DrawPath(hex, g); }
            using (var f = Gfx.Shaded(Gfx.Linear(0, 8, 0, 132, [Gfx.Hex("#b89aff"), Gfx.Hex("#5a2ad0"), Gfx.Hex("#2a0f7a")]))) { c.DrawPath(hex, f); }
            using (var e = Gfx.Stroke(Gfx.Hex("#e8dcff"), 4)) { c.DrawPath(hex, e); }
            UiKit.Draw(c, Glyph.Star, 70, 26, 26, Gfx.Hex("#ffe9a8"));
        }), null);
        o.Png("UI/Hud/exp_bar_frame", "hud", "Experience bar frame, 9-slice", Bar(440, 44, false, UiKit.Violet), new Meta { Border = UiKit.Border(22) });
        o.Png("UI/Hud/exp_bar_fill", "hud", "Experience bar fill (filled horizontally), 9-slice", Bar(440, 44, true, Gfx.Hex("#a070ff")), new Meta { Border = UiKit.Border(22) });
        // The radius of 42 is half the 84 px height of the shape. Borders of 46 on a height of 96
        // leave a 4 px band in the middle, so the pill is meant to grow mainly in width.
        o.Png("UI/Hud/gold_panel", "hud", "Golds counter pill, 9-slice", Gfx.Draw(360, 96, c =>
        {
            var r = new SKRect(6, 6, 354, 90);
            using var bg = Gfx.Fill(Gfx.Hex("#070a20", 210));
            c.DrawRoundRect(r, 42, 42, bg);
            using var e = Gfx.Stroke(Gfx.A(UiKit.Gold, 0.9f), 3);
            c.DrawRoundRect(r, 42, 42, e);
        }), new Meta { Border = UiKit.Border(46) });
        o.Png("UI/Hud/delivery_btn", "hud", "Delivery (travel) button, usable", Gfx.Draw(200, 200, c =>
        {
            UiKit.RoundButton(c, 100, 96, 86, UiKit.Blue);
            UiKit.Draw(c, Glyph.Travel, 100, 96, 110, SKColors.White);
        }), null);
        // Same canvas, centre and glyph size as delivery_btn, so nothing shifts when one replaces
        // the other.
        o.Png("UI/Hud/delivery_btn_grey", "hud", "Delivery button, grey (ship dead or busy)", Gfx.Draw(200, 200, c =>
        {
            UiKit.RoundButton(c, 100, 96, 86, UiKit.Grey);
            UiKit.Draw(c, Glyph.Travel, 100, 96, 110, Gfx.Hex("#b0b4c8"));
        }), null);
        o.Png("UI/Hud/stick_base", "hud", "Thumb stick base (knob travel 120 px)", Gfx.Draw(320, 320, c =>
        {
            using var g = Gfx.Glow(Gfx.A(UiKit.Edge, 0.35f), 10);
            c.DrawCircle(160, 160, 140, g);
            // The gradient is fainter at the centre than at the rim, so the scene shows through
            // the middle of the stick.
            using var f = Gfx.Shaded(Gfx.Radial(160, 160, 150, [Gfx.A(Gfx.Hex("#0a0e2a"), 0.2f), Gfx.A(Gfx.Hex("#1a2460"), 0.55f)]));
            c.DrawCircle(160, 160, 148, f);
            using var e = Gfx.Stroke(Gfx.A(Gfx.Hex("#a8c0ff"), 0.7f), 4);
            c.DrawCircle(160, 160, 146, e);
            using var inner = Gfx.Stroke(Gfx.A(Gfx.Hex("#a8c0ff"), 0.25f), 2);
            c.DrawCircle(160, 160, 100, inner);
            for (int i = 0; i < 4; i++)
            {
                // Save and Restore undo the turn after each arrow; without them the rotations
                // would add up. The triangle is drawn once pointing up, its tip 134 px from the
                // centre, and turned by 0, 90, 180 and 270 degrees.
                c.Save(); c.Translate(160, 160); c.RotateDegrees(i * 90);
                using var tri = Gfx.Polygon((0, -134), (12, -118), (-12, -118));
                using var tp = Gfx.Fill(Gfx.A(Gfx.Hex("#c8d8ff"), 0.7f));
                c.DrawPath(tri, tp);
                c.Restore();
            }
        }), null);
        o.Png("UI/Hud/stick_knob", "hud", "Thumb stick knob", Gfx.Draw(150, 150, c =>
        {
            using var g = Gfx.Glow(Gfx.A(Gfx.Hex("#36d7ff"), 0.6f), 8);
            c.DrawCircle(75, 75, 58, g);
            // The gradient's centre at (60, 55) lies up and left of the knob's centre at (75, 75),
            // which makes the knob look round and lit from that side.
            using var f = Gfx.Shaded(Gfx.Radial(60, 55, 80, [Gfx.Hex("#e8fbff"), Gfx.Hex("#5ab8ff"), Gfx.Hex("#1a4aa0")]));
            c.DrawCircle(75, 75, 56, f);
            using var e = Gfx.Stroke(Gfx.Hex("#e8fbff"), 3);
            c.DrawCircle(75, 75, 55, e);
            using var dimple = Gfx.Stroke(Gfx.A(Gfx.Hex("#0a2a6a"), 0.4f), 3);
            c.DrawCircle(75, 75, 30, dimple);
        }), null);
    }

    /// <summary>
    /// Draws either the frame or the fill of a bar at the same outer size. The frame is inset by 2
    /// px and the fill by 7, so 5 px of frame stay visible around a full bar.
    /// </summary>
    private static SKImage Bar(int w, int h, bool fill, SKColor col) => Gfx.Draw(w, h, c =>
    {
        // Half the height of the inset shape, which gives fully round ends: h = 44 leaves a shape
        // 40 px high and a radius of 20.
        float rad = h / 2f - 2;
        if (!fill)
        {
            var r = new SKRect(2, 2, w - 2, h - 2);
            using var bg = Gfx.Fill(Gfx.Hex("#070a20", 230));
            c.DrawRoundRect(r, rad, rad, bg);
            using var e = Gfx.Stroke(Gfx.Mix(col, SKColors.White, 0.4f), 3);
            c.DrawRoundRect(r, rad, rad, e);
            return;
        }
        var i = new SKRect(7, 7, w - 7, h - 7);
        using var f = Gfx.Shaded(Gfx.Linear(0, i.Top, 0, i.Bottom, [Gfx.Mix(col, SKColors.White, 0.5f), col, Gfx.Scale(col, 0.6f)]));
        c.DrawRoundRect(i, i.Height / 2, i.Height / 2, f);
        using var s = Gfx.Fill(Gfx.A(SKColors.White, 0.35f));
        // The highlight covers most of the upper half: with h = 44 the fill spans y 7 to 37 and
        // the highlight y 10 to 21. A very low bar would leave no room for it.
        c.DrawRoundRect(new SKRect(i.Left + 8, i.Top + 3, i.Right - 8, i.MidY - 1), 4, 4, s);
    });

    private static void Panel(Output o)
    {
        o.Png("UI/Building/panel_frame", "panel", "Building panel frame, 9-slice", UiKit.PanelImage(256, 256, 48, UiKit.Edge), new Meta { Border = UiKit.Border(72) });
        o.Png("UI/Building/return_btn", "panel", "Building panel return (close) button", Gfx.Draw(150, 150, c =>
        {
            UiKit.RoundButton(c, 75, 72, 62, UiKit.Red);
            UiKit.Draw(c, Glyph.Back, 75, 72, 70, SKColors.White);
        }), null);
        o.Png("UI/Building/level_bar_frame", "panel", "Player level bar frame, 9-slice", Bar(400, 40, false, UiKit.Violet), new Meta { Border = UiKit.Border(20) });
        o.Png("UI/Building/level_bar_fill", "panel", "Player level bar fill, 9-slice", Bar(400, 40, true, Gfx.Hex("#a070ff")), new Meta { Border = UiKit.Border(20) });
        o.Png("UI/Common/icon_gold", "panel", "Gold icon (golds, gold output)", UiKit.GlyphImage(96, Glyph.Coin, UiKit.Gold), null);
        o.Png("UI/Common/icon_population", "panel", "Population icon", UiKit.GlyphImage(96, Glyph.Person, Gfx.Hex("#5ab8ff")), null);
        o.Png("UI/Common/icon_lock", "panel", "Lock icon", UiKit.GlyphImage(96, Glyph.Lock, UiKit.Gold), null);
        o.Png("UI/Building/lock_overlay", "panel", "Planet locked overlay (dim glass, 9-slice; lock icon and text on top)", Gfx.Draw(256, 256, c =>
        {
            var r = new SKRect(4, 4, 252, 252);
            using var f = Gfx.Fill(Gfx.Hex("#05060f", 200));
            c.DrawRoundRect(r, 40, 40, f);
            using var e = Gfx.Stroke(Gfx.A(UiKit.Gold, 0.6f), 3);
            using var dash = SKPathEffect.CreateDash([18, 12], 0);
            e.PathEffect = dash;
            // The outline is moved in by 6 px and its radius falls from 40 to 34 with it, which
            // keeps the two corners concentric.
            c.DrawRoundRect(SKRect.Inflate(r, -6, -6), 34, 34, e);
        }), new Meta { Border = UiKit.Border(60) });
        o.Png("UI/Building/buy_count_btn", "panel", "Buy-count button (x1, x10, x50, x100, Max label on top), 9-slice", UiKit.ButtonImage(240, 110, UiKit.Blue), new Meta { Border = UiKit.Border(40) });
        o.Png("UI/Building/info_panel", "panel", "Information area behind name, description, price, 9-slice", UiKit.PanelImage(256, 220, 36, Gfx.Hex("#4a6ad0"), 0.85f), new Meta { Border = UiKit.Border(56) });
        // The wide border of 120 keeps the icon out of the stretched part: the disc in
        // ButtonWithIcon spans x 26 to 102. Moving or enlarging it there means checking this value
        // in the four build and upgrade entries.
        o.Png("UI/Building/btn_build", "panel", "Build button face, 9-slice (label drawn on top)", ButtonWithIcon(UiKit.Green, Glyph.Hammer), new Meta { Border = [120, 40, 40, 40] });
        o.Png("UI/Building/btn_build_grey", "panel", "Build button, grey", ButtonWithIcon(UiKit.Grey, Glyph.Hammer), new Meta { Border = [120, 40, 40, 40] });
        o.Png("UI/Building/btn_upgrade", "panel", "Upgrade button face, 9-slice", ButtonWithIcon(UiKit.Gold, Glyph.Up), new Meta { Border = [120, 40, 40, 40] });
        o.Png("UI/Building/btn_upgrade_grey", "panel", "Upgrade button, grey", ButtonWithIcon(UiKit.Grey, Glyph.Up), new Meta { Border = [120, 40, 40, 40] });

        // Side length shared by the slot and its overlays. They are separate pictures laid over
        // each other, so the slot, mask and lock also repeat the same 8 px inset and 26 px radius.
        const int s = 160;
        o.Png("UI/Building/level_slot", "panel", "Level slot frame", Gfx.Draw(s, s, c =>
        {
            var r = new SKRect(8, 8, s - 8, s - 8);
            using var f = Gfx.Shaded(Gfx.Linear(0, 8, 0, s - 8, [Gfx.Hex("#24306a"), Gfx.Hex("#111840")]));
            c.DrawRoundRect(r, 26, 26, f);
            using var e = Gfx.Stroke(Gfx.Hex("#6a8cff"), 4);
            c.DrawRoundRect(r, 26, 26, e);
        }), null);
        o.Png("UI/Building/level_slot_mask", "panel", "Level slot mask (cannot buy now)", Gfx.Draw(s, s, c =>
        {
            using var f = Gfx.Fill(Gfx.Hex("#04050c", 150));
            c.DrawRoundRect(new SKRect(8, 8, s - 8, s - 8), 26, 26, f);
        }), null);
        // Fainter than the mask above, with alpha 110 against 150, and it carries a lock glyph.
        o.Png("UI/Building/level_slot_lock", "panel", "Level slot lock (building not built)", Gfx.Draw(s, s, c =>
        {
            using var f = Gfx.Fill(Gfx.Hex("#04050c", 110));
            c.DrawRoundRect(new SKRect(8, 8, s - 8, s - 8), 26, 26, f);
            UiKit.Draw(c, Glyph.Lock, s / 2f, s / 2f, 70, UiKit.Gold);
        }), null);
        // Only the corner badge is painted, centred at (124, 36); the rest stays transparent so
        // the slot shows through.
        o.Png("UI/Building/level_slot_solo", "panel", "Level slot bought mark (corner badge)", Gfx.Draw(s, s, c =>
        {
            using var g = Gfx.Glow(Gfx.A(UiKit.Green, 0.7f), 5);
            c.DrawCircle(s - 36, 36, 26, g);
            using var f = Gfx.Shaded(Gfx.Linear(0, 10, 0, 62, [Gfx.Hex("#a8ffc8"), UiKit.Green, Gfx.Hex("#168a4a")]));
            c.DrawCircle(s - 36, 36, 24, f);
            using var e = Gfx.Stroke(SKColors.White, 3);
            c.DrawCircle(s - 36, 36, 24, e);
            UiKit.Draw(c, Glyph.Check, s - 36, 37, 34, SKColors.White);
        }), null);
        o.Png("UI/Building/level_slot_selected", "panel", "Level slot selection highlight", Selection(s, s, 26), null);
        o.Png("UI/Building/item_bg", "panel", "Building list item background, 9-slice", Gfx.Draw(240, 180, c =>
        {
            var r = new SKRect(6, 6, 234, 174);
            using var f = Gfx.Shaded(Gfx.Linear(0, 6, 0, 174, [Gfx.Hex("#26346e"), Gfx.Hex("#141c48")]));
            c.DrawRoundRect(r, 30, 30, f);
            using var e = Gfx.Stroke(Gfx.Hex("#5a7ae0"), 3);
            c.DrawRoundRect(r, 30, 30, e);
            // A sheen that fades from 12% white at the top edge to nothing at y = 60. It is inset
            // by 4 px with the radius reduced from 30 to 26, so it stays inside the outline.
            using var hi = Gfx.Shaded(Gfx.Linear(0, 6, 0, 60, [Gfx.A(SKColors.White, 0.12f), Gfx.A(SKColors.White, 0)]));
            c.DrawRoundRect(SKRect.Inflate(r, -4, -4), 26, 26, hi);
        }), new Meta { Border = UiKit.Border(44) });
        // Repeats the rectangle, radius and border of item_bg, so both stretch alike and the mask
        // keeps covering the item exactly.
        o.Png("UI/Building/item_mask", "panel", "List item mask (cannot buy now), 9-slice", Gfx.Draw(240, 180, c =>
        {
            using var f = Gfx.Fill(Gfx.Hex("#04050c", 150));
            c.DrawRoundRect(new SKRect(6, 6, 234, 174), 30, 30, f);
        }), new Meta { Border = UiKit.Border(44) });
        o.Png("UI/Building/item_lock", "panel", "List item lock (building locked)", Gfx.Draw(120, 120, c =>
        {
            using var f = Gfx.Fill(Gfx.Hex("#04050c", 170));
            c.DrawCircle(60, 60, 52, f);
            using var e = Gfx.Stroke(Gfx.A(UiKit.Gold, 0.8f), 3);
            c.DrawCircle(60, 60, 52, e);
            UiKit.Draw(c, Glyph.Lock, 60, 60, 64, UiKit.Gold);
        }), null);
        o.Png("UI/Building/item_selected", "panel", "List item selection highlight, 9-slice", Selection(240, 180, 30), new Meta { Border = UiKit.Border(44) });
        // The radius of 330 leaves 50 px on each side of the 760 px canvas for the glow. The
        // description states the radius and slot spacing, so it has to follow any change to the
        // numbers below.
        o.Png("UI/Building/ring", "panel", "Orbit ring the buildings stand on (radius 330 px, 20 slots 18 degrees apart from the top)", Gfx.Draw(760, 760, c =>
        {
            using var g = Gfx.StrokeGlow(Gfx.A(Gfx.Hex("#5ab8ff"), 0.5f), 10, 8);
            c.DrawCircle(380, 380, 330, g);
            using var e = Gfx.Stroke(Gfx.A(Gfx.Hex("#b8e0ff"), 0.8f), 3);
            using var dash = SKPathEffect.CreateDash([24, 14], 0);
            e.PathEffect = dash;
            c.DrawCircle(380, 380, 330, e);
            for (int i = 0; i < 20; i++)
            {
                // Starting at -90 puts slot 0 at the top, and because y grows downwards the slots
                // run clockwise: i = 5 gives 0 degrees, at (710, 380) on the right. 20 slots of 18
                // degrees close the circle.
                float a = (-90 + i * 18) * MathF.PI / 180;
                using var pad = Gfx.Fill(Gfx.A(Gfx.Hex("#b8e0ff"), 0.7f));
                c.DrawCircle(380 + MathF.Cos(a) * 330, 380 + MathF.Sin(a) * 330, 6, pad);
            }
        }), null);
    }

    private static SKImage ButtonWithIcon(SKColor col, Glyph g) => Gfx.Draw(380, 140, c =>
    {
        UiKit.Button(c, new SKRect(6, 4, 374, 134), col, 34);
        using var disc = Gfx.Fill(Gfx.A(SKColors.Black, 0.18f));
        c.DrawCircle(64, 62, 38, disc);
        // The icon is dimmed only when the colour equals UiKit.Grey exactly; another grey would
        // still get a white icon.
        UiKit.Draw(c, g, 64, 62, 60, col == UiKit.Grey ? Gfx.Hex("#c0c4d8") : SKColors.White);
    });

    /// <summary>
    /// Paints just a glowing outline and leaves the inside transparent, so it can lie on top of a
    /// slot or list item without hiding it.
    /// </summary>
    public static SKImage Selection(int w, int h, float radius) => Gfx.Draw(w, h, c =>
    {
        var r = new SKRect(6, 6, w - 6, h - 6);
        using var g = Gfx.StrokeGlow(Gfx.A(UiKit.Gold, 0.9f), 8, 5);
        c.DrawRoundRect(r, radius, radius, g);
        using var e = Gfx.Stroke(Gfx.Hex("#fff0c0"), 4);
        c.DrawRoundRect(r, radius, radius, e);
    });

    private static void Delivery(Output o, Rng rng, Tables tables)
    {
        o.Png("UI/Delivery/background", "delivery", "Delivery panel background, full screen", Gfx.Draw(1080, 1920, c =>
        {
            // The backdrop is needed only until it is copied onto this canvas, so it is disposed
            // when the lambda ends. It is drawn without a planet.
            using var back = Backdrop(rng, 0.8f, null);
            Gfx.Blit(c, back, 0, 0);
            using var tint = Gfx.Fill(Gfx.Hex("#050820", 120));
            c.DrawRect(0, 0, 1080, 1920, tint);
            UiKit.Panel(c, new SKRect(40, 180, 1040, 1700), 60, UiKit.Edge, 0.55f);
            // The title plate runs from y 110 to 250 and so straddles the large panel's top edge
            // at y 180. It is drawn second to cover that edge and shares the panel's centre at x
            // 540.
            UiKit.Panel(c, new SKRect(290, 110, 790, 250), 50, UiKit.Edge, 0.95f);
            Fonts.Draw(c, "STAR GATE", 540, 204, 72, SKColors.White, SKTextAlign.Center, Fonts.Bold, Gfx.Hex("#0a0c2a"), 8, Gfx.A(Gfx.Hex("#36d7ff"), 0.8f));
        }), null);
        o.Png("UI/Delivery/btn_travel", "delivery", "Delivery confirm (travel) button, 9-slice", ButtonWithIcon(UiKit.Green, Glyph.Travel), new Meta { Border = [120, 40, 40, 40] });
        foreach (var p in tables.Planets)
        {
            // A planet in the table without a disc gets no picture here, and no error is raised.
            if (!Planets.Discs.TryGetValue(p.Id, out var disc)) { continue; }
            // Frame 0 is locked, 1 to 4 are entered and 5 to 10 are selected, 11 in all. The frame
            // count, the ranges in Animations and the tests on f in DeliveryPlanet describe the
            // same split and must change together.
            o.Png($"UI/Delivery/planet_{p.Id}", "delivery", "Delivery planet picture: \"0\" not entered (dark, locked), \"1\" entered, \"selection\" selected",
                Gfx.Sheet(320, 320, 11, 6, (c, f) => DeliveryPlanet(c, disc, f)),
                new Meta
                {
                    FrameWidth = 320,
                    FrameHeight = 320,
                    Animations = new() { ["0"] = new([0], 1, true), ["1"] = new(Frames.Seq(1, 4), 4, true), ["selection"] = new(Frames.Seq(5, 6), 10, true) },
                });
        }
    }

    private static void DeliveryPlanet(SKCanvas c, SKImage disc, int f)
    {
        const float cx = 160, cy = 160;
        // Scales the disc to a height of 220 px and keeps its proportions, so a 400 px high disc
        // gets 0.55. A picture wider than it is high comes out wider than 220.
        float k = 220f / disc.Height;
        float w = disc.Width * k, h = disc.Height * k;
        var dest = new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
        if (f == 0)
        {
            // Each row gives one output channel as weights of red, green, blue and alpha plus an
            // offset. Equal red and green rows remove the hue, and the larger blue weights, 0.55
            // in total against 0.4, leave a dark bluish tone. Alpha is cut to 85%.
            using var grey = new SKPaint
            {
                ColorFilter = SKColorFilter.CreateColorMatrix([
                0.15f, 0.2f, 0.05f, 0, 0.02f,
                0.15f, 0.2f, 0.05f, 0, 0.02f,
                0.2f, 0.25f, 0.1f, 0, 0.06f,
                0, 0, 0, 0.85f, 0])
            };
            Gfx.Blit(c, disc, dest, grey);
            UiKit.Draw(c, Glyph.Lock, cx, cy, 80, UiKit.Gold);
            return;
        }
        bool sel = f >= 5;
        // t stops short of 1, at 5/6 or 3/4, because the value at 1 would repeat the first frame
        // and make the loop stutter.
        float t = sel ? (f - 5) / 6f : (f - 1) / 4f;
        // Maps the sine to 0..1: the four entered frames give 0.5, 1, 0.5 and 0.
        float pulse = 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 2);
        Gfx.Light(c, cx, cy, 150, sel ? UiKit.Gold : Gfx.Hex("#5ab8ff"), sel ? 0.45f + 0.15f * pulse : 0.18f + 0.08f * pulse);
        float grow = sel ? 1.06f + 0.02f * pulse : 1f;
        // Scaling both half extents around the centre makes the disc grow evenly. A selected one
        // is drawn 1.06 to 1.08 times as large.
        Gfx.Blit(c, disc, new SKRect(cx - w / 2 * grow, cy - h / 2 * grow, cx + w / 2 * grow, cy + h / 2 * grow));
        if (!sel) { return; }
        c.Save();
        c.Translate(cx, cy);
        // A dash and gap take 62 px of a circle about 880 px round, so some 14 repeats fit, at 360
        // / 14 = 25.7 degrees each. Turning 51.43 degrees per loop moves the pattern by about two
        // repeats, so it nearly meets itself at the restart. New dash lengths or a new radius need
        // a new angle.
        c.RotateDegrees(t * 51.43f);
        using var g = Gfx.StrokeGlow(Gfx.A(UiKit.Gold, 0.9f), 8, 5);
        using var dash = SKPathEffect.CreateDash([40, 22], 0);
        using var e = Gfx.Stroke(Gfx.Hex("#fff0c0"), 5);
        // Both paints share one dash pattern, so the glow breaks at the same places as the line
        // over it.
        e.PathEffect = dash;
        g.PathEffect = dash;
        c.DrawCircle(0, 0, 140, g);
        c.DrawCircle(0, 0, 140, e);
        c.Restore();
    }

    private static void Common(Output o)
    {
        o.Png("UI/Common/mask", "common", "Modal mask: dark translucent, stretch to full screen", Gfx.Draw(16, 16, c =>
        {
            // One flat colour without edges or corners, so 16x16 px is enough to stretch over a
            // full screen. Its alpha of 170 out of 255 hides about two thirds of what lies
            // beneath.
            using var f = new SKPaint { Color = Gfx.Hex("#02030c", 170) };
            c.DrawRect(0, 0, 16, 16, f);
        }), null);
        o.Png("UI/Common/busy", "common", "Busy spinner on the mask", Gfx.Sheet(128, 128, 12, 6, (c, f) =>
        {
            for (int i = 0; i < 12; i++)
            {
                float a = (i * 30 - 90) * MathF.PI / 180;
                // Counts how many frames ago dot i was the leading one. Adding 12 keeps the left
                // side positive: f = 2 and i = 5 give 9, so that dot has alpha 0.25, while the dot
                // with i = f has alpha 1. With 12 frames for 12 dots, a loop is one full turn.
                int age = (f - i + 12) % 12;
                float alpha = 1 - age / 12f;
                using var g = Gfx.Glow(Gfx.A(Gfx.Hex("#36d7ff"), alpha), 3);
                // Size follows alpha but not down to zero: the glow radius runs from 8 px at the
                // leading dot to about 4.3 px at the oldest.
                c.DrawCircle(64 + MathF.Cos(a) * 44, 64 + MathF.Sin(a) * 44, 8 * (0.5f + 0.5f * alpha), g);
                using var d = Gfx.Fill(Gfx.A(Gfx.Hex("#e8fbff"), alpha));
                c.DrawCircle(64 + MathF.Cos(a) * 44, 64 + MathF.Sin(a) * 44, 5 * (0.5f + 0.5f * alpha), d);
            }
        }), new Meta { FrameWidth = 128, FrameHeight = 128, Animations = new() { ["busy"] = new(Frames.Seq(0, 12), 12, true) } });
        o.Png("UI/Common/tip_panel", "common", "Tip dialog panel, 9-slice", UiKit.PanelImage(256, 256, 48, UiKit.Edge), new Meta { Border = UiKit.Border(72) });
        // The three dialog buttons share one size and border, so a layout made for one fits the
        // others.
        o.Png("UI/Common/btn_yes", "common", "Dialog confirm button, 9-slice", UiKit.ButtonImage(300, 120, UiKit.Green), new Meta { Border = UiKit.Border(44) });
        o.Png("UI/Common/btn_no", "common", "Dialog cancel button, 9-slice", UiKit.ButtonImage(300, 120, UiKit.Red), new Meta { Border = UiKit.Border(44) });
        o.Png("UI/Common/btn_ok", "common", "Dialog and guide OK button, 9-slice", UiKit.ButtonImage(300, 120, UiKit.Blue), new Meta { Border = UiKit.Border(44) });
        o.Png("UI/Common/btn_close", "common", "Close button (X)", Gfx.Draw(130, 130, c =>
        {
            UiKit.RoundButton(c, 65, 62, 54, UiKit.Red);
            UiKit.Draw(c, Glyph.Close, 65, 62, 60, SKColors.White);
        }), null);
    }
}
