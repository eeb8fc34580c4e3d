/*
 * Composes three guide pages from pictures that have already been stored in Output, plus panels,
 * keys and captions drawn on the spot. Generate calls Page for each one; Page paints the frame and
 * title, then runs the page's own method on top. Those methods place sprites by path through Put,
 * which silently skips a missing picture, so the ships, planets, effects and interface pictures
 * must be generated before this runs.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>The three one-time guide pages, as pictures with few words: controls, building, the boss.</summary>
public static class Guide
{
    private const int W = 960, H = 1400;

    public static void Generate(Output o, Rng rng)
    {
        o.Png("UI/Guide/page_controls", "guide", "Guide page 1: steering (stick, WASD, arrows) and automatic fire", Page("CONTROLS", c => Controls(c, o)), null);
        o.Png("UI/Guide/page_building", "guide", "Guide page 2: building on a planet", Page("BUILD", c => Building(c, o)), null);
        o.Png("UI/Guide/page_boss", "guide", "Guide page 3: the boss (level 4, enter the vortex)", Page("BOSS", c => Boss(c, o)), null);
        _ = rng;
    }

    private static SKImage Page(string title, Action<SKCanvas> body) => Gfx.Draw(W, H, c =>
    {
        UiKit.Panel(c, new SKRect(12, 60, W - 12, H - 12), 60, UiKit.Edge);
        // Drawn over the top edge of the large panel, which starts at y = 60, so the title plate
        // straddles it.
        UiKit.Panel(c, new SKRect(230, 12, W - 230, 150), 50, Gfx.Hex("#9a7aff"));
        Fonts.Draw(c, title, W / 2f, 108, 68, SKColors.White, SKTextAlign.Center, Fonts.Bold, Gfx.Hex("#0a0c2a"), 8, Gfx.A(Gfx.Hex("#36d7ff"), 0.8f));
        body(c);
    });

    /// <summary>
    /// Draws one frame of a stored picture centred on (cx, cy), scaled to the given height with its
    /// proportions kept, and turned clockwise by rot degrees.
    /// </summary>
    private static void Put(SKCanvas c, Output o, string path, float cx, float cy, float height, int frame = 0, float rot = 0)
    {
        if (!o.Images.TryGetValue(path, out var img)) { return; }
        // Takes the latest entry for the path. An image stored without an entry would make Last
        // throw.
        var meta = o.Pictures.Last(p => p.Path == path).Meta;
        // Without a frame size in the metadata the whole image counts as one frame.
        int fw = meta.FrameWidth ?? img.Width, fh = meta.FrameHeight ?? img.Height;
        int cols = Math.Max(1, img.Width / fw);
        // Frame numbers run row by row, as in Gfx.Sheet. For Effects/boom1, with 6 columns of 192
        // pixels, frame 7 is column 1, row 1, so the source starts at (192, 192).
        var src = new SKRect(frame % cols * fw, frame / cols * fh, frame % cols * fw + fw, frame / cols * fh + fh);
        float k = height / fh;
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(rot);
        c.DrawImage(img, src, new SKRect(-fw * k / 2, -fh * k / 2, fw * k / 2, fh * k / 2), Gfx.Smooth2, null);
        c.Restore();
    }

    private static void Caption(SKCanvas c, string text, float y, float size = 50, SKColor? col = null) =>
        Fonts.Draw(c, text, W / 2f, y, size, col ?? Gfx.Hex("#e8eeff"), SKTextAlign.Center, Fonts.Bold, Gfx.Hex("#0a0c2a"), 6);

    private static void Key(SKCanvas c, float x, float y, string label, float s = 96)
    {
        var r = new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2);
        UiKit.Button(c, r, Gfx.Hex("#4a5a9a"), 16);
        // Just these four characters become arrows. The test is case-sensitive: a lower-case v is
        // the down arrow, while a capital V would be drawn as a letter.
        if (label.Length == 1 && "^v<>".Contains(label[0]))
        {
            // The triangle is defined pointing up and then turned clockwise; the remaining case,
            // "<", gets 270.
            float rot = label switch { "^" => 0, ">" => 90, "v" => 180, _ => 270 };
            c.Save(); c.Translate(x, y - 4); c.RotateDegrees(rot);
            using var tri = Gfx.Polygon((0, -22), (20, 12), (-20, 12));
            using var p = Gfx.Fill(SKColors.White);
            c.DrawPath(tri, p);
            c.Restore();
            return;
        }
        Fonts.Draw(c, label, x, y + 14, 44, SKColors.White, SKTextAlign.Center, Fonts.Bold);
    }

    private static void Controls(SKCanvas c, Output o)
    {
        using (var scene = Gfx.Fill(Gfx.Hex("#050820", 200))) { c.DrawRoundRect(new SKRect(70, 200, W - 70, 760), 40, 40, scene); }
        // Its own fixed seed keeps the star field independent of the rng passed to Generate.
        var rr = new Rng(3);
        for (int i = 0; i < 90; i++)
        {
            using var s = Gfx.Fill(Gfx.A(SKColors.White, rr.Range(0.2f, 0.8f)));
            c.DrawCircle(rr.Range(90, W - 90), rr.Range(220, 740), rr.Range(0.8f, 2f), s);
        }
        Put(c, o, "Ships/player", 330, 560, 220, 0, 35);
        using (var path = Gfx.Stroke(Gfx.A(Gfx.Hex("#5ab8ff"), 0.7f), 5))
        {
            using var dash = SKPathEffect.CreateDash([18, 14], 0);
            path.PathEffect = dash;
            c.DrawLine(170, 700, 290, 600, path);
        }
        Put(c, o, "Ships/enemy_1", 680, 330, 150, 0, 215);
        Put(c, o, "Effects/target_lock", 680, 330, 220, 8);
        for (int i = 0; i < 3; i++)
        {
            // The steps of 80 right and 53 up aim at the enemy: from (420, 500) the line passes
            // (680, 328), next to its centre at (680, 330). That slope is about 56 degrees from
            // vertical, hence the rotation; change them together.
            Put(c, o, "Effects/bullet_player", 420 + i * 80, 500 - i * 53, 80, 0, 56);
        }
        Caption(c, "AUTO FIRE", 270 + 0, 40, Gfx.Hex("#ffd0d6"));
        Put(c, o, "UI/Hud/stick_base", 250, 980, 260);
        Put(c, o, "UI/Hud/stick_knob", 300, 940, 120);
        Fonts.Draw(c, "or", 480, 1000, 44, Gfx.Hex("#b8c2ff"), SKTextAlign.Center, Fonts.Bold);
        Key(c, 700, 880, "W"); Key(c, 600, 985, "A"); Key(c, 700, 985, "S"); Key(c, 800, 985, "D");
        Key(c, 700, 1115, "^", 80); Key(c, 615, 1200, "<", 80); Key(c, 700, 1200, "v", 80); Key(c, 785, 1200, ">", 80);
        Caption(c, "STEER  -  FIRE IS AUTOMATIC", 1320, 46);
    }

    private static void Building(SKCanvas c, Output o)
    {
        Put(c, o, "UI/Building/ring", W / 2f, 560, 640);
        Put(c, o, "Planets/planet_1", W / 2f, 560, 480);
        // Slots are 18 degrees apart, 20 to a circle, with 0 at the top. Slots 17 to 19 lie left
        // of it, so the seven icons fan out from -54 to 54 degrees.
        int[] order = [0, 1, 2, 3, 17, 18, 19];
        for (int i = 0; i < order.Length; i++)
        {
            int slot = order[i];
            float a = (-90 + slot * 18) * MathF.PI / 180;
            // Cycles both numbers to vary the icons: i = 0 gives 1_1, i = 4 gives 5_5 and i = 6
            // gives 1_2.
            string path = $"UI/Building/{i % 6 + 1}_{(i % 5) + 1}";
            if (!o.Images.ContainsKey(path)) { continue; }
            // Turning the icon by its slot angle keeps its top facing away from the planet's
            // centre.
            Put(c, o, path, W / 2f + MathF.Cos(a) * 290, 560 + MathF.Sin(a) * 290, 120, 0, slot * 18);
        }
        UiKit.Draw(c, Glyph.Coin, 220, 1000, 130, UiKit.Gold);
        using (var arrow = Gfx.Polygon((330, 980), (420, 980), (420, 950), (480, 1000), (420, 1050), (420, 1020), (330, 1020)))
        using (var ap = Gfx.Fill(Gfx.Hex("#b8c8ff")))
        {
            c.DrawPath(arrow, ap);
        }
        Put(c, o, "UI/Building/btn_build", 680, 1000, 130);
        Fonts.Draw(c, "BUILD", 720, 1016, 46, SKColors.White, SKTextAlign.Center, Fonts.Bold, Gfx.Hex("#0a3a1a"), 6);
        Caption(c, "GOLD FLOWS IN EVERY SECOND", 1200, 46, Gfx.Hex("#ffe9a8"));
        Caption(c, "BUILD MORE  -  UPGRADE", 1300, 46);
    }

    private static void Boss(SKCanvas c, Output o)
    {
        // Painted first so that the red light lies behind the boss.
        Gfx.Light(c, W / 2f, 520, 380, Gfx.Hex("#ff2e5a"), 0.3f);
        Put(c, o, "Ships/boss", W / 2f, 500, 520);
        UiKit.Panel(c, new SKRect(300, 800, 660, 920), 50, UiKit.Gold);
        Fonts.Draw(c, "LEVEL 4", W / 2f, 882, 64, Gfx.Hex("#ffe9a8"), SKTextAlign.Center, Fonts.Bold, Gfx.Hex("#3a2000"), 6);
        Put(c, o, "Ships/boss_entrance", 260, 1110, 280);
        // A turn of -90 points an upright sprite to the left, towards the entrance at x = 260.
        Put(c, o, "Ships/player", 470, 1120, 140, 0, -90);
        Put(c, o, "Space/Map/marker_boss", 720, 1110, 150);
        Caption(c, "FLY INTO THE VORTEX", 1320, 50, Gfx.Hex("#ffd0d6"));
    }
}
