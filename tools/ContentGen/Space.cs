/*
 * Paints the space backdrops as images and hands them to an output writer, each drawn from a named
 * fork of one random source. Generate drives the run: it builds the two large background layers,
 * passes each through SeamCheck, then writes the map grid, the arena cell and the animated stars.
 * Layers that must repeat get there in two ways: noise sampled with a tiling function, and shapes
 * drawn through Wrapped, which repeats them across the borders. SeamCheck then measures the
 * finished pixels and throws on a visible join, so a bad tile stops the run before it is written.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>The open field: background tiles, the map grid, the arena floor and the burning fixed stars.</summary>
public static class Space
{
    /// <summary>
    /// Pixels per side of both background layers. At the 100 pixels per unit given to the writer
    /// this makes 15.36 units, the figure repeated in the asset descriptions.
    /// </summary>
    public const int TileSize = 1536;

    private static readonly SKColor[] StarTints =
    [
        Gfx.Hex("#ffffff"), Gfx.Hex("#cfe0ff"), Gfx.Hex("#aac4ff"), Gfx.Hex("#fff1d6"), Gfx.Hex("#e2ccff"),
    ];

    public static void Generate(Output o, Rng rng)
    {
        var tile = BackgroundTile(rng.Fork("bg"));
        // Runs before the write, so a failure here leaves this tile and all the assets after it
        // unwritten.
        SeamCheck.Require(tile, "Space/background");
        o.Png("Space/background", "space", "Scrolling background tile, 15.36 units, seamless on every edge", tile, new Meta { Ppu = 100 });

        var far = FarStars(rng.Fork("far"));
        SeamCheck.Require(far, "Space/background_stars");
        o.Png("Space/background_stars", "space", "Optional parallax layer of faint stars (transparent), seamless, 15.36 units", far, new Meta { Ppu = 100 });

        o.Png("Space/map_grid", "space", "Map grid tile, 5.12 units, lines on the tile edges so tiles join", MapGrid(), new Meta { Ppu = 100 });
        o.Png("Space/arena_cell", "space", "Boss arena floor cell, 0.96 units (the arena lays them 0.96 apart)", ArenaCell(), new Meta { Ppu = 100 });

        var kinds = new (string name, string role, SKColor core, SKColor mid, SKColor rim)[]
        {
            ("fixed_star_1", "Burning fixed star, yellow-orange", Gfx.Hex("#fffbe8"), Gfx.Hex("#ffc23a"), Gfx.Hex("#ff6a1a")),
            ("fixed_star_2", "Burning fixed star, blue-white", Gfx.Hex("#ffffff"), Gfx.Hex("#8fd0ff"), Gfx.Hex("#3a6bff")),
            ("fixed_star_3", "Burning fixed star, red giant", Gfx.Hex("#fff0d0"), Gfx.Hex("#ff6a3a"), Gfx.Hex("#c0123a")),
        };
        foreach (var k in kinds)
        {
            // The metadata has to agree with FixedStar, which draws 8 frames of 512 pixels. Its
            // body radius of 150 pixels at 120 per unit gives the 2.5-unit width named in the
            // description.
            o.Png("Space/" + k.name, "space", k.role + ", 2.5-unit body with corona, 8-frame flicker",
                FixedStar(rng.Fork(k.name), k.core, k.mid, k.rim),
                new Meta { Ppu = 120, FrameWidth = 512, FrameHeight = 512, Animations = new() { ["idle"] = new(Frames.Seq(0, 8), 8, true) } });
        }
    }

    /// <summary>Draws something at every wrapped copy of a point, so shapes crossing an edge reappear on the other side.</summary>
    public static void Wrapped(float x, float y, float reach, int size, Action<float, float> draw)
    {
        // Tries the point itself and its eight neighbours one tile away; a shape in a corner can
        // need four of these copies.
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                float px = x + dx * size, py = y + dy * size;
                // Skips copies that lie wholly outside the tile. With size 1536, x = 1535 and
                // reach 3, the copy at -1 is kept because it reaches to 2, while the one at 3071
                // is dropped. The reach must cover the whole drawn shape, or its far side goes
                // missing at the opposite edge.
                if (px + reach < 0 || py + reach < 0 || px - reach > size || py - reach > size) { continue; }
                draw(px, py);
            }
        }
    }

    public static SKImage BackgroundTile(Rng rng)
    {
        int n = TileSize;
        var noise = new Noise(rng.Fork("noise"));
        var rgba = Nebula(noise, n, n, true, 1f);
        var neb = Gfx.FromPixels(n, n, rgba);
        return Gfx.Draw(n, n, c =>
        {
            Gfx.Blit(c, neb, 0, 0);
            var r = rng.Fork("stars");
            for (int i = 0; i < 2200; i++)
            {
                // The random values are drawn once per star, outside the callback, so all wrapped
                // copies share one size and tint. Adding or reordering draws changes the stars
                // that follow.
                float x = r.Float() * n, y = r.Float() * n, rad = r.Range(0.5f, 1.3f);
                var tint = Gfx.A(StarTints[r.Int(0, StarTints.Length)], r.Range(0.25f, 0.85f));
                using var p = Gfx.Fill(tint);
                // A reach of 3 pixels leaves room around the largest radius here, 1.3.
                Wrapped(x, y, 3, n, (px, py) => c.DrawCircle(px, py, rad, p));
            }
            for (int i = 0; i < 140; i++)
            {
                float x = r.Float() * n, y = r.Float() * n, rad = r.Range(1.2f, 2.2f);
                var tint = StarTints[r.Int(0, StarTints.Length)];
                Wrapped(x, y, rad * 5, n, (px, py) => Gfx.StarPoint(c, px, py, rad, tint, 0));
            }
            for (int i = 0; i < 14; i++)
            {
                float x = r.Float() * n, y = r.Float() * n, rad = r.Range(2.2f, 3.4f);
                var tint = StarTints[r.Int(0, StarTints.Length)];
                // The reach grows with the star, up to 34 pixels at radius 3.4. It is twice the
                // factor used for the middle-sized stars, whose last StarPoint argument is 0
                // instead of 8.
                Wrapped(x, y, rad * 10, n, (px, py) => Gfx.StarPoint(c, px, py, rad, tint, 8));
            }
        });
    }

    /// <summary>Blue and violet clouds with dark dust lanes, straight-alpha RGBA. Tiling when <paramref name="tile"/> is set.</summary>
    public static float[] Nebula(Noise noise, int w, int h, bool tile, float strength)
    {
        var rgba = new float[w * h * 4];
        var baseC = (0.012f, 0.016f, 0.055f);
        var blue = (0.10f, 0.26f, 0.62f);
        var violet = (0.42f, 0.14f, 0.62f);
        var hot = (0.95f, 0.55f, 0.95f);
        // Rows run in parallel without a lock because each one writes only its own slice of the
        // array. The noise object is shared by the threads, so its sampling must not change state.
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                // Both cases come to y / w, which keeps the clouds unstretched in a non-square
                // image: in a 200 by 100 picture, row 50 gives v = 0.25. When tiling, v spans 0 to
                // 1 only if height equals width, as in BackgroundTile.
                float u = (float)x / w, v = (float)y / (tile ? w : h) * (tile ? 1 : (float)h / w);
                float wx, wy, dens, hue, dust, glowN;
                if (tile)
                {
                    wx = noise.TileFbm(u, v, 3, 3);
                    wy = noise.TileFbm(u + 0.31f, v + 0.57f, 3, 3);
                    // Shifts the sample point by the two earlier noise values, which bends the
                    // clouds into swirls. Those values tile themselves, so the shifted result
                    // still joins at the edges.
                    dens = noise.TileFbm(u + 0.09f * wx, v + 0.09f * wy, 3, 6, 0.55f);
                    hue = noise.TileFbm(u + 0.7f, v + 0.2f, 2, 3);
                    dust = noise.TileFbm(u + 0.05f * wy + 0.4f, v + 0.05f * wx, 6, 4);
                    glowN = noise.TileFbm(u + 0.2f, v + 0.8f, 2, 2);
                }
                else
                {
                    // The free-form branch needs no repeat, so it scales the coordinates directly
                    // and reads the fields at different third coordinates to keep them from
                    // looking alike.
                    float sx = u * 3, sy = v * 3;
                    wx = noise.Fbm3(sx, sy, 0.5f, 3);
                    wy = noise.Fbm3(sx + 5.2f, sy + 1.3f, 0.5f, 3);
                    dens = noise.Fbm3(sx + 0.3f * wx, sy + 0.3f * wy, 2.5f, 6, 0.55f);
                    hue = noise.Fbm3(sx * 0.6f, sy * 0.6f, 7.1f, 3);
                    dust = noise.Fbm3(sx * 2 + wy * 0.2f, sy * 2, 9.3f, 4);
                    glowN = noise.Fbm3(sx * 0.5f, sy * 0.5f, 3.3f, 2);
                }
                // Maps density so that -0.18 becomes 0 and 0.57 becomes 1 before smoothing. The
                // glow and dust steps below then brighten or darken this one value.
                float d = Gfx.Smooth((dens + 0.18f) / 0.75f);
                d *= 0.55f + 0.9f * Gfx.Smooth((glowN + 0.3f) / 0.8f);
                float lanes = Gfx.Smooth((dust - 0.02f) / 0.35f);
                // A full dust lane still lets 35 percent of the density through.
                d *= 1f - 0.65f * lanes;
                d *= strength;
                float t = Gfx.Smooth((hue + 0.25f) / 0.6f);
                float cr = blue.Item1 + (violet.Item1 - blue.Item1) * t;
                float cg = blue.Item2 + (violet.Item2 - blue.Item2) * t;
                float cb = blue.Item3 + (violet.Item3 - blue.Item3) * t;
                // d4 is the fifth power of d, not the fourth. At d = 0.5 the two values are 0.25
                // and about 0.031, while at d = 1 both are 1, so the hot tint shows up only in the
                // densest parts.
                float d2 = d * d, d4 = d2 * d2 * d;
                int i = (y * w + x) * 4;
                // The base colour is added everywhere, so empty regions stay dark blue instead of
                // black. Blue at d = 1 with no violet comes to 0.055 + 0.341 + 0.209 = 0.605.
                rgba[i] = baseC.Item1 + cr * d2 * 0.55f + hot.Item1 * d4 * 0.22f;
                rgba[i + 1] = baseC.Item2 + cg * d2 * 0.55f + hot.Item2 * d4 * 0.22f;
                rgba[i + 2] = baseC.Item3 + cb * d2 * 0.55f + hot.Item3 * d4 * 0.22f;
                rgba[i + 3] = 1f;
            }
        });
        return rgba;
    }

    private static SKImage FarStars(Rng rng)
    {
        int n = TileSize;
        return Gfx.Draw(n, n, c =>
        {
            for (int i = 0; i < 900; i++)
            {
                float x = rng.Float() * n, y = rng.Float() * n, rad = rng.Range(0.6f, 1.5f);
                var tint = Gfx.A(StarTints[rng.Int(0, StarTints.Length)], rng.Range(0.2f, 0.6f));
                // Turns the tint's byte alpha back into a fraction and takes 40 percent of it, so
                // a star at 0.5 gets a halo at about 0.2.
                using var glow = Gfx.Glow(Gfx.A(tint, tint.Alpha / 255f * 0.4f), rad * 1.5f);
                using var p = Gfx.Fill(tint);
                // Wrapped draws at once, so both paints are still alive when the copies use them.
                // The reach of 6 covers the widest halo disc, 3 pixels in radius, with room for
                // its blur.
                Wrapped(x, y, 6, n, (px, py) =>
                {
                    c.DrawCircle(px, py, rad * 2, glow);
                    c.DrawCircle(px, py, rad, p);
                });
            }
        });
    }

    private static SKImage MapGrid()
    {
        const int n = 512;
        return Gfx.Draw(n, n, c =>
        {
            var line = Gfx.Hex("#6fa8ff");
            // Strokes are centred on the tile border, so half of each falls outside the canvas and
            // the neighbouring tile supplies the other half.
            using (var glow = Gfx.StrokeGlow(Gfx.A(line, 0.12f), 6, 3)) { c.DrawRect(0, 0, n, n, glow); }
            using (var edge = new SKPaint { Color = Gfx.A(line, 0.22f), Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = false })
            {
                c.DrawRect(0, 0, n, n, edge);
            }
            using var sub = Gfx.Fill(Gfx.A(line, 0.14f));
            // Dots sit 64 pixels apart and skip indexes 0 and 8, which would fall on the border
            // lines.
            for (int i = 1; i < 8; i++)
            {
                for (int j = 1; j < 8; j++) { c.DrawCircle(i * n / 8f, j * n / 8f, 1.4f, sub); }
            }
            using var mid = new SKPaint { Color = Gfx.A(line, 0.07f), Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, IsAntialias = true };
            c.DrawLine(n / 2f, 0, n / 2f, n, mid);
            c.DrawLine(0, n / 2f, n, n / 2f, mid);
            using var cross = Gfx.Stroke(Gfx.A(Gfx.Hex("#a9c8ff"), 0.45f), 3);
            // Each cross is centred on a corner, leaving a quarter of it in this tile; four tiles
            // that meet complete it.
            foreach (var (x, y) in new[] { (0f, 0f), (n, 0f), (0f, n), (n, (float)n) })
            {
                c.DrawLine(x - 14, y, x + 14, y, cross);
                c.DrawLine(x, y - 14, x, y + 14, cross);
            }
        });
    }

    private static SKImage ArenaCell()
    {
        const int n = 96;
        return Gfx.Draw(n, n, c =>
        {
            // Paint order matters from here: the plate covers the backdrop except for a 6-pixel
            // margin, and the glowing border is laid over both.
            using (var bg = Gfx.Shaded(Gfx.Linear(0, 0, n, n, [Gfx.Hex("#1a1236"), Gfx.Hex("#0d0a1f")])))
            {
                c.DrawRect(0, 0, n, n, bg);
            }
            using (var plate = Gfx.Shaded(Gfx.Linear(0, 0, 0, n, [Gfx.Hex("#241a48"), Gfx.Hex("#140f2c")])))
            {
                c.DrawRoundRect(new SKRect(6, 6, n - 6, n - 6), 8, 8, plate);
            }
            using (var hi = Gfx.Stroke(Gfx.A(Gfx.Hex("#8c7cff"), 0.22f), 1.5f)) { c.DrawRoundRect(new SKRect(7, 7, n - 7, n - 7), 7, 7, hi); }
            using (var glow = Gfx.StrokeGlow(Gfx.A(Gfx.Hex("#ff3d7a"), 0.45f), 3, 2.5f)) { c.DrawRect(0, 0, n, n, glow); }
            // Half of the 2-pixel stroke is cut off by the canvas, so two cells laid side by side
            // show one full line between them.
            using (var edge = new SKPaint { Color = Gfx.A(Gfx.Hex("#ff5c8f"), 0.55f), Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = false })
            {
                c.DrawRect(0, 0, n, n, edge);
            }
            using var rivet = Gfx.Fill(Gfx.A(Gfx.Hex("#b4a8ff"), 0.35f));
            foreach (var (x, y) in new[] { (14f, 14f), (n - 14f, 14f), (14f, n - 14f), (n - 14f, n - 14f) }) { c.DrawCircle(x, y, 2, rivet); }
        });
    }

    private static SKImage FixedStar(Rng rng, SKColor core, SKColor mid, SKColor rim)
    {
        const int fs = 512;
        const float radius = 150f;
        var noise = new Noise(rng);
        // ToArray fixes the flares before any frame is drawn. Left lazy, the query would draw new
        // random values for each frame and the flares would jump about.
        var flares = Enumerable.Range(0, 14).Select(_ => (a: rng.Float() * MathF.PI * 2, len: rng.Range(0.25f, 0.6f), w: rng.Range(0.05f, 0.14f), ph: rng.Float())).ToArray();
        return Gfx.Sheet(fs, fs, 8, 4, (c, f) =>
        {
            // t runs from 0 to 7/8. The motions below use whole turns of t, so a ninth frame would
            // equal the first and the loop closes without a jump.
            float t = f / 8f, cx = fs / 2f, cy = fs / 2f;
            float pulse = 1f + 0.04f * MathF.Sin(t * MathF.PI * 2);
            Gfx.Light(c, cx, cy, radius * 1.65f * pulse, Gfx.A(rim, 0.9f), 0.55f);
            Gfx.Light(c, cx, cy, radius * 1.25f, Gfx.A(mid, 1f), 0.8f);
            foreach (var fl in flares)
            {
                // The longest flare gives 150 * 1.6 = 240, and the curve's control point lies at
                // 1.05 times that, 252 pixels, inside the 256 from centre to frame edge.
                float len = radius * (1 + fl.len * (0.75f + 0.25f * MathF.Sin((t + fl.ph) * MathF.PI * 2)));
                float a = fl.a + 0.06f * MathF.Sin((t + fl.ph) * MathF.PI * 2);
                using var pb = new SKPathBuilder();
                float wa = fl.w;
                // The flare's foot starts at 0.9 of the radius, so the body drawn later hides
                // where it begins.
                pb.MoveTo(cx + MathF.Cos(a - wa) * radius * 0.9f, cy + MathF.Sin(a - wa) * radius * 0.9f);
                pb.QuadTo(cx + MathF.Cos(a) * len * 1.05f, cy + MathF.Sin(a) * len * 1.05f, cx + MathF.Cos(a + wa) * radius * 0.9f, cy + MathF.Sin(a + wa) * radius * 0.9f);
                pb.Close();
                using var path = pb.Detach();
                using var p = Gfx.Glow(Gfx.A(Gfx.Mix(mid, rim, 0.4f), 0.55f), 6);
                c.DrawPath(path, p);
            }
            // Gives 302 pixels, one spare on each side of the disc. Pixels skipped below keep
            // their zeros and stay transparent.
            int size = (int)(radius * 2) + 2;
            var px = new float[size * size * 4];
            float ang = t * MathF.PI * 2;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float nx = (x + 0.5f - size / 2f) / radius, ny = (y + 0.5f - size / 2f) / radius;
                    float r2 = nx * nx + ny * ny;
                    if (r2 > 1.0f) { continue; }
                    // Height of the sphere's surface above this pixel, 1 at the centre and 0 at
                    // the rim. The check above keeps the root's argument from going negative.
                    float nz = MathF.Sqrt(1 - r2);
                    // Moves the sample point around a circle of 0.35 in noise space, so the
                    // surface churns yet returns to its start after 8 frames.
                    float g = noise.Fbm3(nx * 4 + MathF.Cos(ang) * 0.35f, ny * 4 + MathF.Sin(ang) * 0.35f, nz * 4, 4);
                    float limb = MathF.Pow(nz, 0.45f);
                    float k = Math.Clamp(limb * (0.85f + 0.35f * g), 0, 1.2f);
                    // Both blends give mid at k = 0.8, so no colour step appears. At the centre
                    // with g = 0, k is 0.85 and the colour lies one eighth of the way from mid to
                    // core.
                    SKColor col = k > 0.8f ? Gfx.Mix(mid, core, (k - 0.8f) / 0.4f) : Gfx.Mix(rim, mid, k / 0.8f);
                    // Fades the last 0.83 pixel or so before the rim, which smooths the outline of
                    // this hand-filled disc.
                    float edgeA = Math.Clamp((1 - MathF.Sqrt(r2)) * radius * 1.2f, 0, 1);
                    int i = (y * size + x) * 4;
                    px[i] = col.Red / 255f; px[i + 1] = col.Green / 255f; px[i + 2] = col.Blue / 255f; px[i + 3] = edgeA;
                }
            }
            using var body = Gfx.FromPixels(size, size, px);
            Gfx.Blit(c, body, cx - size / 2f, cy - size / 2f);
            Gfx.Light(c, cx - radius * 0.2f, cy - radius * 0.2f, radius * 0.8f, Gfx.A(core, 0.35f), 0.5f);
        });
    }
}

/// <summary>Fails the run when a tile's opposite edges do not join: the seam would show as a line in the game.</summary>
public static class SeamCheck
{
    public static void Require(SKImage img, string name)
    {
        string? why = Find(img);
        if (why != null) { throw new InvalidOperationException($"{name}: {why}"); }
    }

    /// <summary>Compares the jump across the wrap with the jumps between neighbouring columns and rows inside.</summary>
    public static string? Find(SKImage img)
    {
        using var bmp = SKBitmap.FromImage(img);
        int w = bmp.Width, h = bmp.Height;
        // Mean difference between two columns over the full height; Row does the same for two
        // rows.
        double Col(int a, int b) { double s = 0; for (int y = 0; y < h; y++) { s += Diff(bmp.GetPixel(a, y), bmp.GetPixel(b, y)); } return s / h; }
        double Row(int a, int b) { double s = 0; for (int x = 0; x < w; x++) { s += Diff(bmp.GetPixel(x, a), bmp.GetPixel(x, b)); } return s / w; }
        double inside = (Col(w / 3, w / 3 + 1) + Col(w / 2, w / 2 + 1) + Row(h / 3, h / 3 + 1) + Row(h / 2, h / 2 + 1)) / 4;
        // The limit follows the picture's own roughness: an inside value of 2 allows 6.5. The
        // added 1.5 leaves some tolerance when the sampled pairs are identical and inside is 0.
        double limit = inside * 2.5 + 1.5;
        // The last column and column 0 become neighbours once the tile repeats, as do the last row
        // and row 0.
        double across = Col(w - 1, 0), down = Row(h - 1, 0);
        if (across > limit) { return $"left and right edges differ by {across:F2} per pixel, inside {inside:F2}"; }
        if (down > limit) { return $"top and bottom edges differ by {down:F2} per pixel, inside {inside:F2}"; }
        return null;
    }

    /// <summary>
    /// Averages the four channel differences on a 0 to 255 scale. Alpha counts too, so a break in a
    /// transparent layer's coverage is measured as well.
    /// </summary>
    private static double Diff(SKColor a, SKColor b) =>
        (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha)) / 4.0;
}
