/*
 * Draws the rocks, the explosion sheets, the looping star and two full-screen wipes, and hands
 * each picture to Output with its role text and metadata. Generate is the entry point: it passes
 * the drawing methods as callbacks to Gfx.Draw for single pictures and to Gfx.Sheet for
 * animations, where the callback runs once per frame. The drawing methods keep no state between
 * frames, so motion comes from the progress t or frame number f, applied to random values that
 * have to come out the same in every frame. BossBlast is built from several Fireball calls, and
 * both transitions paint through Cover.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>Asteroids, explosions, the star pickup and the full-screen transitions.</summary>
public static class Effects
{
    public static void Generate(Output o, Rng rng)
    {
        (int type, int size, string role, SKColor light, SKColor dark)[] rocks =
        [
            (7, 200, "Asteroid a7 (Prefabs/Asteroid_a7): large grey-brown rock, 1.6 units, splits", Gfx.Hex("#b8a898"), Gfx.Hex("#2a2026")),
            (8, 168, "Asteroid a8: large rust-red rock, 1.35 units, splits", Gfx.Hex("#c89078"), Gfx.Hex("#2e1616")),
            (9, 132, "Asteroid a9: medium blue-grey icy rock, 1.05 units", Gfx.Hex("#a8b8d0"), Gfx.Hex("#1a2030")),
            (10, 84, "Asteroid a10: small piece, 0.65 units", Gfx.Hex("#b0a4a0"), Gfx.Hex("#241e22")),
            (11, 64, "Asteroid a11: small chip, 0.5 units", Gfx.Hex("#a89890"), Gfx.Hex("#201a1c")),
        ];
        foreach (var r in rocks)
        {
            // The fork is taken once per rock, outside the callback, and the type number in its
            // name keeps the names of the five rocks apart.
            var rr = rng.Fork("rock" + r.type);
            o.Png($"Space/asteroid_a{r.type}", "space", r.role, Gfx.Draw(r.size, r.size, c => Asteroid(c, rr, r.size, r.light, r.dark)), Meta.World());
        }

        // Dividing by 11 makes the twelve frames run t from 0 to 1 inclusive, so a new frame count
        // needs a new divisor here and a new count in Once. The fork is requested by the same name
        // in every frame; the blobs keep their directions only if that yields the same values each
        // time.
        o.Png("Effects/boom1", "effects", "Enemy ship explosion (Prefabs/Boom1), 1.6 units", Gfx.Sheet(192, 192, 12, 6, (c, f) => Fireball(c, rng.Fork("b1"), f / 11f, 192, Palette.Fire)),
            Once(192, 12, 20));
        o.Png("Effects/boom3", "effects", "Small asteroid burst (Prefabs/Boom3): dust and chips, 1.3 units", Gfx.Sheet(160, 160, 10, 5, (c, f) => Dust(c, rng.Fork("b3"), f / 9f, 160)),
            Once(160, 10, 20));
        o.Png("Effects/player_explosion", "effects", "Player ship explosion, 2.1 units", Gfx.Sheet(256, 256, 14, 7, (c, f) => Fireball(c, rng.Fork("pe"), f / 13f, 256, Palette.Plasma)),
            Once(256, 14, 18));
        o.Png("Effects/boss_explosion", "effects", "Boss explosion, 4.3 units, chained bursts", Gfx.Sheet(512, 512, 16, 4, (c, f) => BossBlast(c, rng.Fork("bx"), f / 15f)),
            Once(512, 16, 14));
        o.Png("Effects/star_pickup", "effects", "Star pickup (Prefabs/star), golden, 0.45 units", Gfx.Sheet(80, 80, 8, 8, StarPickup),
            new Meta { Ppu = 120, FrameWidth = 80, FrameHeight = 80, Animations = new() { ["idle"] = new(Frames.Seq(0, 8), 12, true) } });

        // Both transitions share one sheet: frames 0 to 29 are "1" and 30 to 47 are "3", and f -
        // 30 lets TransitionRespawn count from 0. At 12 frames a second the screen is covered from
        // frame 18 (1.5 s) and from frame 6 (0.5 s), which is where the times in the role text
        // come from. Changing the rate or those frame limits makes the text wrong.
        o.Png("Effects/transition", "effects",
            "Full-screen transition (stretch to the screen): \"1\" into the boss war, covered from 1.5 s; \"3\" death/return, covered from 0.5 s",
            Gfx.Sheet(270, 480, 48, 8, (c, f) => { if (f < 30) { TransitionWar(c, f); } else { TransitionRespawn(c, f - 30); } }),
            new Meta
            {
                FrameWidth = 270,
                FrameHeight = 480,
                Animations = new() { ["1"] = new(Frames.Seq(0, 30), 12, false), ["3"] = new(Frames.Seq(30, 18), 12, false) },
            });
    }

    /// <summary>
    /// Metadata for square frames played from 0 to frames - 1. The size and count must match those
    /// given to Gfx.Sheet, because nothing here reads them back from the image.
    /// </summary>
    private static Meta Once(int size, int frames, float fps) =>
        new() { Ppu = 120, FrameWidth = size, FrameHeight = size, Animations = new() { ["animation"] = new(Frames.Seq(0, frames), fps, false) } };

    /// <summary>
    /// Builds a noisy outline first, then paints in layers: shadow, body, clipped surface detail,
    /// edge. Shape and detail draw from one rng, so adding or moving a random call changes
    /// everything after it.
    /// </summary>
    private static void Asteroid(SKCanvas c, Rng rng, int size, SKColor light, SKColor dark)
    {
        float cx = size / 2f, cy = size / 2f, R = size * 0.42f;
        var noise = new Noise(rng);
        var pts = new List<(float, float)>();
        // A random offset into the noise field, so that rocks sample different patches of it.
        float ox = rng.Range(0, 10), oy = rng.Range(0, 10);
        for (int i = 0; i < 40; i++)
        {
            float a = i / 40f * MathF.PI * 2;
            // Sampling the noise around a circle makes the outline close without a step: the angle
            // after i = 39 would be i = 0 again.
            float n = noise.Fbm3(MathF.Cos(a) * 1.3f + ox, MathF.Sin(a) * 1.3f + oy, 0.5f, 3);
            // For n between 0 and 1 the radius runs from 0.86 R to 1.18 R; the upper end is 0.496
            // of size, just inside the half-width of the picture.
            float r = R * (0.86f + 0.32f * n);
            pts.Add((cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r * 0.92f));
        }
        using var path = Gfx.Polygon([.. pts]);
        // Drawn before the body, which then hides all but the blurred fringe towards the lower
        // right.
        using (var shadow = Gfx.Glow(Gfx.A(SKColors.Black, 0.5f), 4)) { c.Save(); c.Translate(2, 4); c.DrawPath(path, shadow); c.Restore(); }
        var mid = Gfx.Mix(light, dark, 0.5f);
        // The gradient centre lies up and to the left of the rock's middle, which sets the light
        // direction that the craters follow.
        using (var fill = Gfx.Shaded(Gfx.Radial(cx - R * 0.45f, cy - R * 0.5f, R * 1.9f, [light, mid, dark], [0f, 0.4f, 1f]))) { c.DrawPath(path, fill); }
        c.Save();
        // Spots and craters are placed without regard to the outline, so this clip is what keeps
        // them on the rock. It lasts until the Restore below.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        int spots = (int)(size * 1.2f);
        for (int i = 0; i < spots; i++)
        {
            float x = rng.Range(0, size), y = rng.Range(0, size);
            using var sp = Gfx.Fill(Gfx.A(rng.Float() < 0.5f ? SKColors.Black : light, rng.Range(0.04f, 0.12f)));
            c.DrawCircle(x, y, rng.Range(0.8f, size / 40f + 1), sp);
        }
        // Integer division: size 200 gives 8 craters and size 64 gives 4.
        int craters = 3 + size / 40;
        for (int i = 0; i < craters; i++)
        {
            float a = rng.Float() * MathF.PI * 2, d = rng.Range(0, R * 0.7f);
            float x = cx + MathF.Cos(a) * d, y = cy + MathF.Sin(a) * d, r = rng.Range(R * 0.09f, R * 0.24f);
            // Dark at the upper left and paler at the lower right, the reverse of the body's
            // shading, which makes the oval read as a hollow.
            using var bowl = Gfx.Shaded(Gfx.Linear(x - r, y - r, x + r, y + r, [Gfx.A(dark, 0.85f), Gfx.A(mid, 0.6f)]));
            c.DrawOval(x, y, r, r * 0.85f, bowl);
            using var rimLit = Gfx.Stroke(Gfx.A(light, 0.55f), Math.Max(1, r * 0.18f));
            // Angles run clockwise from the right, so this arc covers -20 to 130 degrees, the
            // lower-right lip that faces the light. The dark arc below covers 160 to 310, the
            // upper left.
            c.DrawArc(new SKRect(x - r, y - r * 0.85f, x + r, y + r * 0.85f), -20, 150, false, rimLit);
            using var rimDark = Gfx.Stroke(Gfx.A(dark, 0.7f), Math.Max(1, r * 0.15f));
            c.DrawArc(new SKRect(x - r, y - r * 0.85f, x + r, y + r * 0.85f), 160, 150, false, rimDark);
        }
        using (var rim = Gfx.StrokeGlow(Gfx.A(Gfx.Hex("#9db4ff"), 0.35f), 3, 1.5f))
        {
            // The clip was set before this shift and stays where it was. Moving the outline up and
            // left therefore pushes its lower-right side into the visible area and most of its
            // upper-left side out of it, leaving a cool rim on the shaded side.
            c.Translate(-2, -2);
            c.DrawPath(path, rim);
        }
        c.Restore();
        // Stroked after the clip is gone, so the line keeps its full width across the outline.
        using var edge = Gfx.Stroke(Gfx.A(Gfx.Scale(dark, 0.7f), 0.8f), 1.2f);
        c.DrawPath(path, edge);
    }

    private enum Palette { Fire, Plasma }

    /// <summary>Flash, growing fire blobs that cool to smoke, a shock ring and flying sparks.</summary>
    private static void Fireball(SKCanvas c, Rng rng, float t, int size, Palette pal)
    {
        // Expects t from 0 to 1. At t = 1 the flash, ring, blobs and sparks have all faded to
        // zero, so the animation ends on an empty frame.
        float cx = size / 2f, cy = size / 2f, R = size * 0.36f;
        SKColor hot = pal == Palette.Fire ? Gfx.Hex("#fff3c0") : Gfx.Hex("#e8fbff");
        SKColor warm = pal == Palette.Fire ? Gfx.Hex("#ffab2e") : Gfx.Hex("#56d8ff");
        SKColor cool = pal == Palette.Fire ? Gfx.Hex("#e0402a") : Gfx.Hex("#ff7a3a");
        SKColor smoke = pal == Palette.Fire ? Gfx.Hex("#3a2a38") : Gfx.Hex("#2a2e48");
        if (t < 0.35f) { Gfx.Light(c, cx, cy, R * (0.9f + 1.6f * t), hot, 1 - t / 0.35f); }
        // EaseOut clamps its input, so the ring reaches its full 1.4 R at about t = 0.77, when its
        // alpha is nearly gone; it is zero from t = 0.8.
        float ringT = Gfx.EaseOut(t * 1.3f);
        using (var ring = Gfx.StrokeGlow(Gfx.A(warm, Math.Max(0, 0.8f - t)), 4 * (1 - t) + 1, 3)) { c.DrawCircle(cx, cy, R * (0.3f + 1.1f * ringT), ring); }
        int blobs = 9;
        for (int i = 0; i < blobs; i++)
        {
            // The random values are taken before the skip below. If a waiting blob skipped them,
            // later blobs and the sparks would get different values as it appeared, and would jump
            // between frames.
            float a = rng.Float() * MathF.PI * 2, d = rng.Range(0.05f, 0.55f) * R, delay = rng.Range(0, 0.25f), br = rng.Range(0.35f, 0.6f) * R;
            // Local time of the blob: 0 until its delay has passed, then stretched to reach 1
            // together with t. With delay 0.2 and t = 0.6 it is 0.5.
            float lt = Math.Clamp((t - delay) / (1 - delay), 0, 1);
            if (lt <= 0) { continue; }
            float grow = Gfx.EaseOut(lt);
            float x = cx + MathF.Cos(a) * d * (0.6f + 0.8f * grow), y = cy + MathF.Sin(a) * d * (0.6f + 0.8f * grow) - lt * R * 0.15f;
            float r = br * (0.4f + 0.8f * grow);
            // Colour goes from hot to warm up to 0.25, to cool up to 0.55 and to smoke up to 1. At
            // lt = 0.5 it is five sixths of the way from warm to cool.
            SKColor col = lt < 0.25f ? Gfx.Mix(hot, warm, lt / 0.25f) : lt < 0.55f ? Gfx.Mix(warm, cool, (lt - 0.25f) / 0.3f) : Gfx.Mix(cool, smoke, (lt - 0.55f) / 0.45f);
            float alpha = lt < 0.6f ? 1f : 1f - (lt - 0.6f) / 0.4f;
            using var p = Gfx.Shaded(Gfx.Radial(x - r * 0.2f, y - r * 0.2f, r, [Gfx.A(Gfx.Mix(col, hot, 0.35f), alpha), Gfx.A(col, alpha * 0.9f), Gfx.A(col, 0)], [0, 0.55f, 1f]));
            c.DrawCircle(x, y, r, p);
        }
        for (int i = 0; i < 16; i++)
        {
            float a = rng.Float() * MathF.PI * 2, speed = rng.Range(0.7f, 1.4f);
            // The head moves outwards while the streak shortens from 0.18 R to nothing. Fast
            // sparks can pass the edge of the frame, where the clip in Gfx.Sheet cuts them.
            float r0 = R * (0.2f + 1.1f * Gfx.EaseOut(t) * speed), r1 = r0 + R * 0.18f * (1 - t);
            using var sp = Gfx.Stroke(Gfx.A(Gfx.Mix(warm, hot, 0.5f), Math.Max(0, 1 - t * 1.2f)), 2.2f);
            c.DrawLine(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1, sp);
        }
    }

    private static void Dust(SKCanvas c, Rng rng, float t, int size)
    {
        // Like Fireball, takes t from 0 to 1 and leaves nothing visible at t = 1.
        float cx = size / 2f, cy = size / 2f, R = size * 0.34f;
        if (t < 0.3f) { Gfx.Light(c, cx, cy, R * (0.8f + t * 2), Gfx.Hex("#ffd9a0"), 0.8f * (1 - t / 0.3f)); }
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Float() * MathF.PI * 2, d = rng.Range(0.2f, 0.8f) * R, br = rng.Range(0.3f, 0.5f) * R;
            float g = Gfx.EaseOut(t);
            float x = cx + MathF.Cos(a) * d * g, y = cy + MathF.Sin(a) * d * g;
            float alpha = 0.75f * (1 - t);
            using var p = Gfx.Shaded(Gfx.Radial(x, y, br * (0.5f + g), [Gfx.A(Gfx.Hex("#b4a496"), alpha), Gfx.A(Gfx.Hex("#6a5a58"), alpha * 0.6f), Gfx.A(Gfx.Hex("#3a3038"), 0)]));
            c.DrawCircle(x, y, br * (0.5f + g), p);
        }
        for (int i = 0; i < 10; i++)
        {
            float a = rng.Float() * MathF.PI * 2, sp = rng.Range(0.8f, 1.5f), s = rng.Range(3, 7), rot = rng.Range(-4, 4);
            float d = R * (0.1f + 1.2f * Gfx.EaseOut(t) * sp);
            c.Save();
            c.Translate(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
            // The starting angle a varies the chips' orientation, and rot * t is the spin added
            // since the burst began.
            c.RotateRadians(rot * t + a);
            using var chip = Gfx.Polygon((-s, -s * 0.6f), (s * 0.8f, -s * 0.8f), (s, s * 0.5f), (-s * 0.4f, s));
            // Chips fade with the square of t, so they outlast the dust: at t = 0.5 their alpha is
            // 0.75 and the puffs' is 0.375.
            using var cp = Gfx.Fill(Gfx.A(Gfx.Hex("#8a7a74"), 1 - t * t));
            c.DrawPath(chip, cp);
            using var lit = Gfx.Stroke(Gfx.A(Gfx.Hex("#d8c8b8"), (1 - t) * 0.8f), 1);
            // Follows the chip's first edge in its own rotated coordinates, so the highlight turns
            // with it.
            c.DrawLine(-s, -s * 0.6f, s * 0.8f, -s * 0.8f, lit);
            c.Restore();
        }
    }

    private static void BossBlast(SKCanvas c, Rng rng, float t)
    {
        // Positions are relative to the centre of the 512-pixel frame, delays are in units of t,
        // and size is the edge of the square handed to Fireball.
        var offsets = new (float x, float y, float delay, int size)[]
        {
            (0, 0, 0, 300), (-120, -80, 0.12f, 220), (130, -40, 0.22f, 240), (-60, 110, 0.32f, 220), (90, 120, 0.42f, 200), (0, -20, 0.5f, 380),
        };
        foreach (var (x, y, delay, s) in offsets)
        {
            // The factor 1.6 ends a burst after 62.5% of its remaining time. With delay 0.5 it is
            // over at t = 0.8125, so even the last burst finishes before the sheet does.
            float lt = (t - delay) / (1 - delay) * 1.6f;
            if (lt <= 0 || lt >= 1) { continue; }
            c.Save();
            // Fireball draws around the middle of a square of size s, so half of s is subtracted
            // to put that middle on the offset.
            c.Translate(256 + x - s / 2f, 256 + y - s / 2f);
            // The name joins size and x because neither is unique alone: 220 occurs twice, and so
            // does x = 0.
            Fireball(c, rng.Fork("b" + s + x), lt, s, delay > 0.45f ? Palette.Plasma : Palette.Fire);
            c.Restore();
        }
        if (t > 0.45f && t < 0.9f)
        {
            float k = (t - 0.45f) / 0.45f;
            using var ring = Gfx.StrokeGlow(Gfx.A(Gfx.Hex("#ff6ad5"), 1 - k), 10 * (1 - k) + 2, 6);
            // Grows to a radius of 250, which keeps it inside the 256 pixels from centre to edge.
            c.DrawCircle(256, 256, 60 + 190 * Gfx.EaseOut(k), ring);
        }
    }

    private static void StarPickup(SKCanvas c, int f)
    {
        // Dividing by 8, not 7, leaves t = 1 out. That moment would look like frame 0, so the loop
        // runs on without a doubled frame.
        float t = f / 8f, cx = 40, cy = 40;
        var gold = Gfx.Hex("#ffc83a");
        Gfx.Light(c, cx, cy, 34, gold, 0.55f + 0.1f * MathF.Sin(t * MathF.PI * 2));
        c.Save();
        c.Translate(cx, cy);
        // Four bars through the centre, 45 degrees apart, look the same after a 45-degree turn, so
        // this small rotation closes the loop.
        c.RotateDegrees(t * 45);
        for (int i = 0; i < 4; i++)
        {
            c.RotateDegrees(45);
            using var ray = Gfx.Shaded(Gfx.Linear(-36, 0, 36, 0, [Gfx.A(gold, 0), Gfx.A(Gfx.Hex("#fff2b8"), 0.55f), Gfx.A(gold, 0)]));
            c.DrawRect(-36, -0.9f, 72, 1.8f, ray);
        }
        c.Restore();
        float k = 1 + 0.06f * MathF.Sin(t * MathF.PI * 2);
        using var star = Gfx.RegularStar(cx, cy, 24 * k, 11 * k, 5);
        using (var sh = Gfx.Glow(Gfx.A(Gfx.Hex("#a05a00"), 0.6f), 2)) { c.Save(); c.Translate(0, 1.5f); c.DrawPath(star, sh); c.Restore(); }
        using (var fill = Gfx.Shaded(Gfx.Linear(cx - 12, cy - 22, cx + 12, cy + 20, [Gfx.Hex("#fffbe0"), Gfx.Hex("#ffd23a"), Gfx.Hex("#e08a00")]))) { c.DrawPath(star, fill); }
        using (var edge = Gfx.Stroke(Gfx.Hex("#fff6c8"), 1.5f)) { c.DrawPath(star, edge); }
        using var inner = Gfx.RegularStar(cx, cy - 1, 11 * k, 5 * k, 5);
        using (var ip = Gfx.Fill(Gfx.A(SKColors.White, 0.55f))) { c.DrawPath(inner, ip); }
        // Sawtooth that runs twice per loop, giving the glint two swells from radius 1.4 to 2.6.
        float sp = (t * 2) % 1;
        Gfx.StarPoint(c, cx + 14, cy - 14, 1.4f + 1.2f * MathF.Sin(sp * MathF.PI), SKColors.White, 5);
    }

    /// <summary>
    /// Paints a 270 by 480 frame with a round hole in the middle. An amount of 1 or more fills the
    /// whole frame; for lower values only holeR matters.
    /// </summary>
    private static void Cover(SKCanvas c, float amount, float holeR, SKColor edge, SKColor fill)
    {
        const float w = 270, h = 480;
        if (amount >= 1) { using var solid = Gfx.Fill(fill); c.DrawRect(0, 0, w, h, solid); return; }
        // Clear up to 72% of the gradient radius, edge colour at 82%, solid at the rim. For holeR
        // = 100 the radius is 126: clear to about 91, brightest near 103, solid from 126 outwards.
        using var p = Gfx.Shaded(Gfx.Radial(w / 2, h / 2, holeR * 1.25f + 1,
            [Gfx.A(fill, 0), Gfx.A(fill, 0), Gfx.A(edge, 0.9f), Gfx.A(fill, 1)], [0, 0.72f, 0.82f, 1f]));
        c.DrawRect(0, 0, w, h, p);
        // A corner is about 275 pixels from the centre, so a circle of 300 or more leaves nothing
        // outside it to fill.
        if (holeR * 1.25f < 300)
        {
            using var outside = new SKPaint { Color = fill, Style = SKPaintStyle.Fill, IsAntialias = true };
            using var pb = new SKPathBuilder();
            pb.AddRect(new SKRect(-10, -10, w + 10, h + 10));
            pb.AddCircle(w / 2, h / 2, holeR * 1.25f);
            using var ring = pb.Detach();
            // Even-odd filling makes the circle a hole in the rectangle instead of a second filled
            // shape.
            ring.FillType = SKPathFillType.EvenOdd;
            c.DrawPath(ring, outside);
        }
        _ = amount;
    }

    /// <summary>
    /// Closes in frames 0 to 17, stays covered in 18 to 20 and opens in 21 to 29.
    /// </summary>
    private static void TransitionWar(SKCanvas c, int f)
    {
        var edge = Gfx.Hex("#ff2e5a");
        var fill = Gfx.Hex("#0c0418");
        const float maxR = 300;
        if (f < 18)
        {
            float k = Gfx.Smooth(f / 17f);
            // Streaks go under the cover, so they show only through the shrinking hole.
            Streaks(c, k, edge, f);
            // At f = 17 k is 1 and the small addend leaves a hole radius of 0.01, practically
            // closed before the solid frames.
            Cover(c, 0, maxR * (1 - k) + 0.01f, edge, fill);
        }
        else if (f < 21)
        {
            Cover(c, 1, 0, edge, fill);
            Gfx.Light(c, 135, 240, 60 + 20 * (f - 18), edge, 0.5f);
        }
        else
        {
            // Counting from 20 means the first opening frame already has a hole: f = 21 gives k of
            // about 0.3 and a radius near 89, and f = 29 gives the full 300.
            float k = Gfx.EaseOut((f - 20) / 9f);
            Cover(c, 0, maxR * k, Gfx.Hex("#ff9ab5"), fill);
        }
    }

    private static void Streaks(SKCanvas c, float k, SKColor col, int f)
    {
        // A fixed seed, renewed on every call, repeats the same 40 streaks in each frame; only k
        // and f move them. The number of random calls per streak must therefore not depend on
        // either.
        var rng = new Rng(97);
        for (int i = 0; i < 40; i++)
        {
            float a = rng.Float() * MathF.PI * 2, r0 = rng.Range(120, 300) * (1 - 0.6f * k) + f * 2;
            float len = 40 + 120 * k;
            using var p = Gfx.Stroke(Gfx.A(Gfx.Mix(col, SKColors.White, rng.Float() * 0.5f), 0.25f + 0.6f * k), 1.5f + rng.Float() * 1.5f);
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            c.DrawLine(135 + ca * r0, 240 + sa * r0, 135 + ca * (r0 + len), 240 + sa * (r0 + len), p);
        }
    }

    private static void TransitionRespawn(SKCanvas c, int f)
    {
        var edge = Gfx.Hex("#36d7ff");
        var fill = Gfx.Hex("#040818");
        const float maxR = 300;
        if (f < 6)
        {
            // Using f + 1 starts the closing at once, with a radius of about 278 in frame 0, and
            // reaches 0.01 at f = 5.
            Cover(c, 0, maxR * (1 - Gfx.Smooth((f + 1) / 6f)) + 0.01f, edge, fill);
        }
        else if (f < 9)
        {
            Cover(c, 1, 0, edge, fill);
        }
        else
        {
            float k = Gfx.EaseOut((f - 8) / 9f);
            Cover(c, 0, maxR * k, edge, fill);
        }
    }
}
