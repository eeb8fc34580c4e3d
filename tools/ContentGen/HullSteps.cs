using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>
/// The player's ship with the hangar's hull steps: the same ship under more armour at each step, so a
/// stronger hull is seen in flight. Same frame, pivot and engine flicker as the plain ship.
/// </summary>
public static class HullSteps
{
    public const int Steps = 3;

    public static void Generate(Output o, Action<SKCanvas, int> plainShip)
    {
        string[] roles =
        {
            "Player ship, hull step 1: steel plates along the hull",
            "Player ship, hull step 2: plated wings and side fins",
            "Player ship, hull step 3: heavy gold-trimmed armour and a shield glow",
        };
        for (int step = 1; step <= Steps; step++)
        {
            int s = step;
            o.Png("Ships/player_hull" + step, "ships", roles[step - 1] + ", engine flicker",
                Gfx.Sheet(128, 128, 4, 4, (c, f) => Armoured(c, f, s, plainShip)),
                new Meta { Ppu = 120, FrameWidth = 128, FrameHeight = 128, Animations = new() { ["idle"] = new(Frames.Seq(0, 4), 12, true) } });
        }
    }

    private static void Armoured(SKCanvas c, int f, int step, Action<SKCanvas, int> plainShip)
    {
        c.Save();
        plainShip(c, f);
        c.Restore();
        c.Save();
        c.Translate(64, 56);
        var steel = Gfx.Hex("#6f7fa8");
        var trim = step >= 3 ? Gfx.Hex("#ffc94a") : Gfx.Hex("#cfd8f0");
        if (step >= 3)
        {
            // A faint shield round the whole ship.
            using var shield = Gfx.StrokeGlow(Gfx.A(Gfx.Hex("#7fe8ff"), 0.55f), 2f, 3f);
            c.DrawOval(0, -2, 50, 54, shield);
        }
        if (step >= 2)
        {
            // Plates on the wings' leading edges and a pair of short side fins.
            using var wingPlate = Pair((16, 4), (40, 24), (42, 30), (36, 30), (16, 14));
            Plate(c, wingPlate, steel, trim);
            using var fins = Pair((13, 20), (24, 30), (24, 40), (14, 36));
            Plate(c, fins, Gfx.Scale(steel, 0.8f), trim);
        }
        // Step 1 and up: two plates down the hull's sides and a nose cap.
        using var sides = Pair((6, -26), (11, -12), (13, 10), (13, 28), (8, 30), (6, 10));
        Plate(c, sides, steel, trim);
        using var cap = Gfx.Symmetric(0, 0, (0, -50), (4, -40), (0, -37));
        Plate(c, cap, trim, trim);
        using (var rivet = Gfx.Fill(Gfx.A(trim, 0.95f)))
        {
            foreach (float y in new[] { -14f, 0f, 14f, 24f })
            {
                c.DrawCircle(10, y, 1.2f, rivet);
                c.DrawCircle(-10, y, 1.2f, rivet);
            }
        }
        c.Restore();
    }

    /// <summary>A plate on the right and its mirror on the left, as one path of two closed outlines.</summary>
    private static SKPath Pair(params (float x, float y)[] right)
    {
        using var p = new SKPathBuilder();
        foreach (float side in new[] { 1f, -1f })
        {
            p.MoveTo(side * right[0].x, right[0].y);
            for (int i = 1; i < right.Length; i++) { p.LineTo(side * right[i].x, right[i].y); }
            p.Close();
        }
        return p.Detach();
    }

    private static void Plate(SKCanvas c, SKPath path, SKColor face, SKColor edge)
    {
        var b = path.Bounds;
        using (var fill = Gfx.Shaded(Gfx.Linear(b.Left, b.Top, b.Right, b.Bottom, [Gfx.Mix(face, SKColors.White, 0.35f), face, Gfx.Scale(face, 0.55f)])))
        {
            c.DrawPath(path, fill);
        }
        using var line = Gfx.Stroke(Gfx.A(edge, 0.9f), 1.2f);
        c.DrawPath(path, line);
    }
}
