/*
 * Paints the planets pixel by pixel and the portal, station and map markers with vector shapes,
 * and hands them to Output. For each configured planet, Generate picks a Look and calls Planet,
 * which shades a sphere with colours from Surface and, for the gas style, draws a ring behind and
 * in front of it. The finished planet images also stay in the static Discs, so Generate has to run
 * before anything reads them. Portal and Station are frame painters called through Gfx.Sheet, and
 * their motion depends only on the frame number.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>Lit planets with atmospheres, the portal, the space station and the map markers.</summary>
public static class Planets
{
    public enum Style { Ocean, Desert, Ice, Gas, Lava, Alien }

    /// <summary>
    /// Atmo colours the halo and the rim haze. What A to D stand for depends on the style's branch
    /// in Surface: Ocean uses A and B for water and C and D for land, while Ice uses D for its caps
    /// and A for its cracks.
    /// </summary>
    private sealed record Look(Style Style, SKColor Atmo, SKColor A, SKColor B, SKColor C, SKColor D);

    /// <summary>
    /// Chosen by position, not by Style, so the order here decides which planet gets which look.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(Style.Ocean, Gfx.Hex("#5ab8ff"), Gfx.Hex("#0b3d8c"), Gfx.Hex("#1f7ad0"), Gfx.Hex("#3f9a4a"), Gfx.Hex("#c9b27a")),
        new(Style.Desert, Gfx.Hex("#ffb070"), Gfx.Hex("#8a3f18"), Gfx.Hex("#d0783a"), Gfx.Hex("#f0b070"), Gfx.Hex("#fff0c8")),
        new(Style.Ice, Gfx.Hex("#b8f0ff"), Gfx.Hex("#4a7ab0"), Gfx.Hex("#a8d8f0"), Gfx.Hex("#e8f8ff"), Gfx.Hex("#ffffff")),
        new(Style.Gas, Gfx.Hex("#c8a0ff"), Gfx.Hex("#5a3a8a"), Gfx.Hex("#b08ad0"), Gfx.Hex("#f0d8c0"), Gfx.Hex("#8a5a70")),
        new(Style.Lava, Gfx.Hex("#ff5a3a"), Gfx.Hex("#1a0c10"), Gfx.Hex("#3a1c1c"), Gfx.Hex("#ff8a1a"), Gfx.Hex("#ffe070")),
        new(Style.Alien, Gfx.Hex("#ff7ae0"), Gfx.Hex("#1a5a5a"), Gfx.Hex("#2aa090"), Gfx.Hex("#8a3ad0"), Gfx.Hex("#e0ff8a")),
    ];

    /// <summary>Rendered planet discs by planet id, reused by the delivery panel and the building panel.</summary>
    public static Dictionary<int, SKImage> Discs { get; } = [];

    public static void Generate(Output o, Rng rng, Tables tables)
    {
        for (int i = 0; i < tables.Planets.Count; i++)
        {
            var p = tables.Planets[i];
            // The look follows the place in the config list while the random fork follows the
            // planet's id, so reordering the list changes looks. With six looks, index 6 takes the
            // first one again and passes variant 6 instead of 0, so that its surface differs.
            var look = Looks[i % Looks.Length];
            var img = Planet(rng.Fork("planet" + p.Id), look, 240, i >= Looks.Length ? i : 0);
            // The same image instance goes to Png and stays here for later steps, so it must not
            // be disposed in between. A repeated id replaces the earlier entry.
            Discs[p.Id] = img;
            o.Png($"Planets/planet_{p.Id}", "planets", "Planet body in space, 4-unit disc plus atmosphere (ring on the gas giant)", img, Meta.World());
        }
        o.Png("Planets/portal", "planets", "Planet portal (Prefabs/PlanetPortal): tap target, swirling gate, 1.6 units", Gfx.Sheet(200, 200, 8, 8, Portal),
            new Meta { Ppu = 120, FrameWidth = 200, FrameHeight = 200, Animations = new() { ["idle"] = new(Frames.Seq(0, 8), 10, true) } });
        o.Png("Planets/station", "planets", "Space station where the ship reappears, 2.6 units, blinking lights", Gfx.Sheet(320, 320, 4, 4, Station),
            new Meta { Ppu = 120, FrameWidth = 320, FrameHeight = 320, Animations = new() { ["idle"] = new(Frames.Seq(0, 4), 4, true) } });

        o.Png("Space/Map/marker_planet", "planets", "Mini-map marker: planet", Marker(Gfx.Hex("#5ad0ff"), MarkerGlyph.Planet), Meta.World());
        o.Png("Space/Map/marker_fixed_star", "planets", "Mini-map marker: burning fixed star", Marker(Gfx.Hex("#ffb03a"), MarkerGlyph.Sun), Meta.World());
        o.Png("Space/Map/marker_boss", "planets", "Mini-map marker: boss", Marker(Gfx.Hex("#ff2e5a"), MarkerGlyph.Skull), Meta.World());
        o.Png("Space/Map/marker_station", "planets", "Mini-map marker: space station", Marker(Gfx.Hex("#7dff9a"), MarkerGlyph.Station), Meta.World());
        o.Png("Space/Map/track_marker", "planets", "Planet track marker: sits on the orbit, points outward to the ship", TrackMarker(), Meta.World());
        o.Png("Space/Map/track_arrow_left", "planets", "Track marker left arrow", TrackArrow(false), Meta.World());
        o.Png("Space/Map/track_arrow_right", "planets", "Track marker right arrow", TrackArrow(true), Meta.World());
        _ = rng;
    }

    /// <summary>
    /// Works in disc units: the sphere has radius 1 round the image centre, x runs right, y down
    /// and z towards the viewer. Pixels outside the disc get only the halo; pixels inside get a lit
    /// surface colour.
    /// </summary>
    private static SKImage Planet(Rng rng, Look look, int radius, int variant)
    {
        bool ring = look.Style == Style.Gas;
        int pad = (int)(radius * 0.22f);
        // With radius 240, pad is 52, so a plain planet is 584 square. The ring reaches 1.55 radii
        // to each side, hence the width of 3.2 radii, 768, which leaves room for its stroke.
        int w = ring ? (int)(radius * 3.2f) : radius * 2 + pad * 2, h = radius * 2 + pad * 2;
        float cx = w / 2f, cy = h / 2f;
        var noise = new Noise(rng);
        var px = new float[w * h * 4];
        // Points towards the light: up and to the left, and out of the image at the viewer. The
        // shading below needs it at length 1.
        var L = Norm(-0.55f, -0.5f, 0.67f);
        // Despite the name this changes no hue: Surface adds it to a noise coordinate or, for Gas,
        // to the phase of the bands. Variant 6 gives 0.78.
        float hueShift = variant * 0.13f;
        // Rows can run in parallel because each writes only its own stretch of px and the noise
        // tables are only read. The rng is used up in the Noise constructor before this point, so
        // thread order can't change the picture.
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                float nx = (x + 0.5f - cx) / radius, ny = (y + 0.5f - cy) / radius;
                float r2 = nx * nx + ny * ny, r = MathF.Sqrt(r2);
                int i = (y * w + x) * 4;
                float lit2d = Math.Clamp((-(nx * L.x + ny * L.y) / Math.Max(r, 1e-3f)) * 0.5f + 0.6f, 0, 1);
                if (r2 >= 1)
                {
                    // Two falloffs added: a bright one that fades within a few hundredths of a
                    // radius and a faint, wider one. At r = 1.1 they give about 0.115 + 0.134 =
                    // 0.25, before the scaling by lit2d.
                    float halo = MathF.Exp(-(r - 1) / 0.05f) * 0.85f + MathF.Exp(-(r - 1) / 0.16f) * 0.25f;
                    halo *= lit2d;
                    // Skipped pixels keep the zeros of the new array and so stay fully
                    // transparent.
                    if (halo < 0.003f) { continue; }
                    Put(px, i, look.Atmo, halo);
                    continue;
                }
                // Height of the sphere over this pixel. As the radius is 1, (nx, ny, nz) is both
                // the surface point and its normal; r2 is below 1 here, so the root is real.
                float nz = MathF.Sqrt(1 - r2);
                var (cr, cg, cb, em, specular) = Surface(noise, look, nx, ny, nz, hueShift);
                float ndl = nx * L.x + ny * L.y + nz * L.z;
                // Lets light creep a little past the day and night line: ndl = 0 still gives 0.12
                // / 1.12, about 0.11, and the value reaches 0 only at ndl = -0.12.
                float diff = Math.Clamp((ndl + 0.12f) / 1.12f, 0, 1);
                diff = MathF.Pow(diff, 0.9f);
                float amb = 0.05f;
                // Half-way vector between the light and the viewer at (0, 0, 1). It is divided by
                // hl below because the sum isn't of length 1, and the power of 40 would magnify
                // any error in scale.
                float hx = L.x, hy = L.y, hz = L.z + 1; float hl = MathF.Sqrt(hx * hx + hy * hy + hz * hz);
                float sp = specular * MathF.Pow(Math.Max(0, (nx * hx + ny * hy + nz * hz) / hl), 40) * 0.6f;
                // 0 at the middle of the disc, rising to 1 at the rim where the surface turns
                // edge-on, so the haze gathers there. The next line keeps a quarter of it on the
                // night side.
                float fres = MathF.Pow(1 - nz, 2.5f);
                float atm = fres * (0.25f + 0.75f * diff);
                float R = cr * (diff + amb) + sp + em * cr * 0 + look.Atmo.Red / 255f * atm * 0.9f;
                float G = cg * (diff + amb) + sp + look.Atmo.Green / 255f * atm * 0.9f;
                float B = cb * (diff + amb) + sp + look.Atmo.Blue / 255f * atm * 0.9f;
                if (em > 0)
                {
                    // The glow counts in full on the night side and drops to 0.4 in full light.
                    // The weights 1, 0.45 and 0.12 make it orange.
                    float dark = 1 - diff * 0.6f;
                    R += em * 1.0f * dark; G += em * 0.45f * dark; B += em * 0.12f * dark;
                }
                // Distance to the rim in pixels, capped at 1, so the blend below touches only the
                // outermost pixel and smooths the outline. At radius 240 and r = 0.9975 it is 0.6:
                // 60% surface and 40% atmosphere colour.
                float edge = Math.Clamp((1 - r) * radius, 0, 1);
                px[i] = R; px[i + 1] = G; px[i + 2] = B; px[i + 3] = 1;
                if (edge < 1)
                {
                    float halo = 0.85f * lit2d;
                    px[i] = R * edge + look.Atmo.Red / 255f * (1 - edge);
                    px[i + 1] = G * edge + look.Atmo.Green / 255f * (1 - edge);
                    px[i + 2] = B * edge + look.Atmo.Blue / 255f * (1 - edge);
                    px[i + 3] = edge + (1 - edge) * halo;
                }
            }
        });
        // The colour sums above are not clamped in this method, so a highlight or glow can pass 1
        // in px.
        var body = Gfx.FromPixels(w, h, px);
        if (!ring) { return body; }
        return Gfx.Draw(w, h, c =>
        {
            var rect = new SKRect(cx - radius * 1.55f, cy - radius * 0.36f, cx + radius * 1.55f, cy + radius * 0.36f);
            // Turns the canvas about the planet's centre. The same turn is repeated for the front
            // half, since the two halves meet only if both are drawn in the same tilted frame.
            c.Save(); c.Translate(cx, cy); c.RotateDegrees(-12); c.Translate(-cx, -cy);
            RingBand(c, rect, look, false, radius);
            c.Restore();
            // Painted between the two halves, so it hides the far side of the ring and is crossed
            // by the near side.
            Gfx.Blit(c, body, 0, 0);
            c.Save(); c.Translate(cx, cy); c.RotateDegrees(-12); c.Translate(-cx, -cy);
            RingBand(c, rect, look, true, radius);
            c.Restore();
        });
    }

    /// <summary>
    /// Draws one half of the ring as 14 nested ovals. The clip cuts at the middle of rect in the
    /// caller's tilted frame: the lower half is the front, the upper half the back.
    /// </summary>
    private static void RingBand(SKCanvas c, SKRect rect, Look look, bool front, int radius)
    {
        c.Save();
        c.ClipRect(front ? new SKRect(rect.Left - 10, rect.MidY, rect.Right + 10, rect.Bottom + 10) : new SKRect(rect.Left - 10, rect.Top - 10, rect.Right + 10, rect.MidY));
        for (int k = 0; k < 14; k++)
        {
            // From outer to inner band. At t = 1 the half width has shrunk from 1.55 to 1.13
            // radii, still clear of the disc. Colour and strength come from sines of k and not
            // from random numbers, so the bands match where front and back meet.
            float t = k / 13f;
            var r = SKRect.Inflate(rect, -t * radius * 0.42f, -t * radius * 0.1f);
            var col = Gfx.Mix(look.C, look.B, (MathF.Sin(k * 1.7f) + 1) / 2);
            using var p = Gfx.Stroke(Gfx.A(col, 0.35f + 0.35f * MathF.Abs(MathF.Sin(k * 2.3f))), radius * 0.035f);
            c.DrawOval(r, p);
        }
        c.Restore();
    }

    /// <summary>
    /// Stores the colour without multiplying it by alpha. The clamp matters at the rim, where the
    /// two halo terms add up to as much as 1.1.
    /// </summary>
    private static void Put(float[] px, int i, SKColor c, float a)
    {
        px[i] = c.Red / 255f; px[i + 1] = c.Green / 255f; px[i + 2] = c.Blue / 255f; px[i + 3] = Math.Clamp(a, 0, 1);
    }

    private static (float x, float y, float z) Norm(float x, float y, float z)
    {
        float l = MathF.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }

    private static (float r, float g, float b) Col(SKColor c) => (c.Red / 255f, c.Green / 255f, c.Blue / 255f);

    private static (float, float, float) Lerp((float r, float g, float b) a, (float r, float g, float b) b, float t)
    {
        // Surface relies on this clamp: many of its blend factors run outside 0..1 and are meant
        // to level off at one of the two colours.
        t = Math.Clamp(t, 0, 1);
        return (a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);
    }

    /// <summary>
    /// Gives base colour, glow (em) and shininess for a point on the unit sphere. The noise is
    /// sampled in 3D at that point, so there is no seam and no pinching at the poles. Lava is the
    /// only style that returns a glow above 0.
    /// </summary>
    private static (float r, float g, float b, float em, float specular) Surface(Noise n, Look look, float x, float y, float z, float shift)
    {
        var A = Col(look.A); var B = Col(look.B); var C = Col(look.C); var D = Col(look.D);
        switch (look.Style)
        {
            case Style.Ocean:
                {
                    // Above 0.05 is land, the rest water. A height of 0.2 blends C to D by 0.15 *
                    // 3 = 0.45; a height of -0.3 blends A to B by 0.2 * 1.8 = 0.36.
                    float h = n.Fbm3(x * 2.2f + shift, y * 2.2f, z * 2.2f, 6);
                    // The higher factor on y squeezes the clouds into streaks that run across the
                    // planet. The offset of 9 takes them from another part of the noise, so they
                    // don't follow the coastlines.
                    float cl = n.Fbm3(x * 3 + 9, y * 5, z * 3, 5);
                    (float, float, float) col = h > 0.05f ? Lerp(C, D, (h - 0.05f) * 3) : Lerp(A, B, (h + 0.5f) * 1.8f);
                    float cloud = Gfx.Smooth((cl - 0.05f) / 0.3f) * 0.85f;
                    var w = Lerp(col, (0.95f, 0.97f, 1f), cloud);
                    // Open water gets the full highlight; land or thick cloud cuts it to a tenth.
                    return (w.Item1, w.Item2, w.Item3, 0, h > 0.05f || cloud > 0.3f ? 0.1f : 1f);
                }
            case Style.Desert:
                {
                    // Stripes by latitude, with noise added to the phase so that their edges
                    // waver.
                    float band = MathF.Sin(y * 9 + n.Fbm3(x * 2, y * 2, z * 2, 4) * 4);
                    float h = n.Fbm3(x * 3 + shift, y * 3, z * 3, 5);
                    var col = Lerp(Lerp(A, B, band * 0.5f + 0.5f), C, h * 1.5f + 0.3f);
                    col = Lerp(col, D, Gfx.Smooth((MathF.Abs(y) - 0.82f) / 0.1f));
                    return (col.Item1, col.Item2, col.Item3, 0, 0.05f);
                }
            case Style.Ice:
                {
                    float h = n.Fbm3(x * 2.5f + shift, y * 2.5f, z * 2.5f, 6);
                    // Noise crosses 0 along thin curves, and this turns those into lines: 1 where
                    // the noise is 0, falling to 0 once it is 1/12, about 0.08, away. A larger
                    // factor makes thinner cracks.
                    float crack = 1 - Math.Clamp(MathF.Abs(n.Fbm3(x * 4 + 3, y * 4, z * 4, 4)) * 12, 0, 1);
                    var col = Lerp(B, C, h * 1.5f + 0.5f);
                    // The cap starts at 0.6 of the way to the pole. The cracks are blended in
                    // afterwards so that they cut through it.
                    col = Lerp(col, D, Gfx.Smooth((MathF.Abs(y) - 0.6f) / 0.2f));
                    col = Lerp(col, A, crack * 0.7f);
                    return (col.Item1, col.Item2, col.Item3, 0, 0.6f);
                }
            case Style.Gas:
                {
                    float turb = n.Fbm3(x * 2, y * 6, z * 2, 5);
                    float band = MathF.Sin(y * 14 + turb * 3 + shift * 5);
                    float band2 = MathF.Sin(y * 5 + turb * 2);
                    var col = Lerp(Lerp(A, B, band * 0.5f + 0.5f), C, Math.Max(0, band2) * 0.8f);
                    // An oval spot centred at (0.3, 0.25), 1 in the middle and fading smoothly.
                    // The larger divisor for x makes it wider than it is high.
                    float storm = MathF.Exp(-((x - 0.3f) * (x - 0.3f) / 0.02f + (y - 0.25f) * (y - 0.25f) / 0.006f));
                    col = Lerp(col, D, storm);
                    return (col.Item1, col.Item2, col.Item3, 0, 0.05f);
                }
            case Style.Lava:
                {
                    float h = n.Fbm3(x * 2.6f + shift, y * 2.6f, z * 2.6f, 5);
                    float crack = 1 - Math.Clamp(MathF.Abs(n.Fbm3(x * 3.5f + 5, y * 3.5f, z * 3.5f, 4)) * 9, 0, 1);
                    var col = Lerp(A, B, h + 0.5f);
                    // Squaring the crack keeps its core bright and dims its edges. High ground
                    // above h = 0.25 adds a glow of its own.
                    float em = crack * crack * 0.9f + Gfx.Smooth((h - 0.25f) / 0.2f) * 0.5f;
                    return (col.Item1, col.Item2, col.Item3, em, 0.1f);
                }
            default:
                {
                    float h = n.Fbm3(x * 2.4f + shift, y * 2.4f, z * 2.4f, 6);
                    float sw = n.Fbm3(x * 5 + 2, y * 5, z * 5, 3);
                    var col = h > 0 ? Lerp(C, Lerp(C, D, 0.3f), h * 2) : Lerp(A, B, (h + 0.5f) * 2);
                    // Picks out a narrow strip along the border between the two colour regions,
                    // which gets the higher shininess of 0.8.
                    float glow = h > -0.02f && h < 0.04f ? 0.35f : 0;
                    col = Lerp(col, D, Math.Max(0, sw) * 0.25f);
                    return (col.Item1, col.Item2, col.Item3, glow * 0, glow > 0 ? 0.8f : 0.3f);
                }
        }
    }

    /// <summary>
    /// Paints one of eight frames. It moves the origin without restoring it, so it counts on
    /// Gfx.Sheet to start each frame with a fresh transform.
    /// </summary>
    private static void Portal(SKCanvas c, int f)
    {
        float t = f / 8f;
        c.Translate(100, 100);
        var cyan = Gfx.Hex("#36d7ff");
        var violet = Gfx.Hex("#9b6bff");
        Gfx.Light(c, 0, 0, 96, violet, 0.45f);
        using (var well = Gfx.Shaded(Gfx.Radial(0, 0, 70, [Gfx.Hex("#ffffff"), Gfx.Hex("#7fe8ff"), Gfx.Hex("#3a2a9a"), Gfx.Hex("#120a3a")], [0, 0.15f, 0.6f, 1])))
        {
            c.DrawOval(0, 0, 66, 66, well);
        }
        c.Save();
        // The loop turns the swirl by 90 degrees in all. The four arms stand 90 degrees apart, so
        // a ninth frame would match the first and the swirl repeats without a jump.
        c.RotateDegrees(-t * 90);
        for (int arm = 0; arm < 4; arm++)
        {
            c.RotateDegrees(90);
            using var pb = new SKPathBuilder();
            for (int i = 0; i <= 30; i++)
            {
                // Each arm winds 3.4 radians, a little over half a turn, while its radius grows
                // from 8 to 66, the edge of the well.
                float k = i / 30f, a = k * 3.4f, r = 8 + k * 58;
                if (i == 0) { pb.MoveTo(MathF.Cos(a) * r, MathF.Sin(a) * r); } else { pb.LineTo(MathF.Cos(a) * r, MathF.Sin(a) * r); }
            }
            using var path = pb.Detach();
            using var g = Gfx.StrokeGlow(Gfx.A(cyan, 0.7f), 8, 4);
            c.DrawPath(path, g);
            using var s = Gfx.Stroke(Gfx.A(SKColors.White, 0.8f), 2.5f);
            c.DrawPath(path, s);
        }
        c.Restore();
        using (var ring = Gfx.StrokeGlow(Gfx.A(cyan, 0.9f), 6, 4)) { c.DrawCircle(0, 0, 70, ring); }
        using (var ringC = Gfx.Stroke(Gfx.Hex("#e8fbff"), 3)) { c.DrawCircle(0, 0, 70, ringC); }
        for (int i = 0; i < 8; i++)
        {
            float a = (i / 8f + t / 8f) * MathF.PI * 2;
            Gfx.StarPoint(c, MathF.Cos(a) * 82, MathF.Sin(a) * 82, 2.2f, i % 2 == 0 ? cyan : violet, 0);
        }
        using var arrow = Gfx.Polygon((0, -20), (16, 0), (6, 0), (6, 18), (-6, 18), (-6, 0), (-16, 0));
        using var ap = Gfx.Fill(Gfx.A(SKColors.White, 0.85f + 0.15f * MathF.Sin(t * MathF.PI * 2)));
        c.DrawPath(arrow, ap);
    }

    private static void Station(SKCanvas c, int f)
    {
        c.Translate(160, 160);
        var metal = Gfx.Hex("#9aa8d0");
        using (var glow = Gfx.Glow(Gfx.A(Gfx.Hex("#5ab8ff"), 0.25f), 20)) { c.DrawCircle(0, 0, 130, glow); }
        using (var ringOuter = Gfx.Stroke(Gfx.Hex("#20284a"), 30)) { c.DrawCircle(0, 0, 118, ringOuter); }
        using (var ringFace = Gfx.Stroke(Gfx.Hex("#5a6898"), 24))
        {
            // The first and last colours are equal so that the sweep closes without a visible
            // seam. The shader replaces the stroke's own colour.
            ringFace.Shader = SKShader.CreateSweepGradient(new SKPoint(0, 0), [Gfx.Hex("#c8d4f8"), Gfx.Hex("#4a5888"), Gfx.Hex("#8a98c8"), Gfx.Hex("#3a4878"), Gfx.Hex("#c8d4f8")]);
            c.DrawCircle(0, 0, 118, ringFace);
        }
        for (int i = 0; i < 24; i++)
        {
            c.Save();
            c.RotateDegrees(i * 15);
            using var seg = Gfx.Stroke(Gfx.A(Gfx.Hex("#1a2040"), 0.8f), 2);
            // The line spans the ring face exactly: radius 118 with a stroke of 24 covers 106 to
            // 130.
            c.DrawLine(0, -106, 0, -130, seg);
            // Every fourth window is bright, six in each frame, and the pattern moves on by one
            // window per frame. After four frames it is back at the start.
            bool on = (i + f) % 4 == 0;
            using var win = Gfx.Fill(Gfx.A(Gfx.Hex("#ffe9a8"), on ? 1f : 0.55f));
            c.DrawRect(-3, -121, 6, 5, win);
            c.Restore();
        }
        using (var spoke = Gfx.Stroke(metal, 10))
        {
            for (int i = 0; i < 4; i++)
            {
                // Set at 45 degrees, between the lamps. The inner ends at 40 disappear under the
                // hub of radius 46, which is drawn later.
                float a = i * MathF.PI / 2 + MathF.PI / 4;
                c.DrawLine(MathF.Cos(a) * 40, MathF.Sin(a) * 40, MathF.Cos(a) * 104, MathF.Sin(a) * 104, spoke);
            }
        }
        using (var hub = Gfx.Shaded(Gfx.Radial(-14, -16, 70, [Gfx.Hex("#e8eeff"), Gfx.Hex("#7a88b8"), Gfx.Hex("#2a3460")]))) { c.DrawCircle(0, 0, 46, hub); }
        using (var hubEdge = Gfx.Stroke(Gfx.Hex("#1a2040"), 2.5f)) { c.DrawCircle(0, 0, 46, hubEdge); }
        using (var dock = Gfx.Shaded(Gfx.Radial(0, 0, 24, [Gfx.Hex("#ffffff"), Gfx.Hex("#5ad8ff"), Gfx.A(Gfx.Hex("#1a6cff"), 0)]))) { c.DrawCircle(0, 0, 24, dock); }
        foreach (float a in new[] { 0f, 90f, 180f, 270f })
        {
            float ra = a * MathF.PI / 180;
            // Opposite lamps change together: 0 and 180 degrees are red on even frames, 90 and 270
            // on odd ones, and the other pair is green.
            bool on = f % 2 == 0 ? a % 180 == 0 : a % 180 != 0;
            Gfx.StarPoint(c, MathF.Cos(ra) * 138, MathF.Sin(ra) * 138, 2.6f, on ? Gfx.Hex("#ff4d5e") : Gfx.Hex("#7dff9a"), on ? 6 : 0);
        }
    }

    private enum MarkerGlyph { Planet, Sun, Skull, Station }

    private static SKImage Marker(SKColor col, MarkerGlyph glyph) => Gfx.Draw(72, 72, c =>
    {
        c.Translate(36, 36);
        using (var g = Gfx.Glow(Gfx.A(col, 0.6f), 6)) { c.DrawCircle(0, 0, 24, g); }
        using (var bg = Gfx.Shaded(Gfx.Radial(0, -6, 30, [Gfx.Mix(col, Gfx.Hex("#0a0c1e"), 0.55f), Gfx.Hex("#0a0c1e")]))) { c.DrawCircle(0, 0, 22, bg); }
        using (var edge = Gfx.Stroke(col, 3)) { c.DrawCircle(0, 0, 22, edge); }
        using var p = Gfx.Fill(Gfx.Mix(col, SKColors.White, 0.5f));
        switch (glyph)
        {
            case MarkerGlyph.Planet:
                c.DrawCircle(0, 0, 9, p);
                using (var ring = Gfx.Stroke(Gfx.Mix(col, SKColors.White, 0.5f), 2.2f)) { c.DrawOval(0, 0, 15, 5, ring); }
                break;
            case MarkerGlyph.Sun:
                using (var s = Gfx.RegularStar(0, 0, 13, 6, 8)) { c.DrawPath(s, p); }
                break;
            case MarkerGlyph.Skull:
                c.DrawCircle(0, -2, 10, p);
                c.DrawRect(-6, 4, 12, 7, p);
                // The dark tone of the badge's background, so the eyes and the gap in the teeth
                // look like holes.
                using (var eye = Gfx.Fill(Gfx.Hex("#0a0c1e")))
                {
                    c.DrawCircle(-4, -2, 3, eye); c.DrawCircle(4, -2, 3, eye);
                    c.DrawRect(-1, 6, 2, 5, eye);
                }
                break;
            // Draws the Station glyph; a new MarkerGlyph without a case of its own would get this
            // shape too.
            default:
                using (var st = Gfx.Stroke(Gfx.Mix(col, SKColors.White, 0.5f), 3)) { c.DrawCircle(0, 0, 10, st); c.DrawLine(-14, 0, 14, 0, st); }
                c.DrawCircle(0, 0, 4, p);
                break;
        }
    });

    private static SKImage TrackMarker() => Gfx.Draw(96, 96, c =>
    {
        c.Translate(48, 48);
        var cyan = Gfx.Hex("#5ad0ff");
        // The third point lies above the two lower corners, which notches the base and makes an
        // arrowhead with its tip upwards.
        using var tri = Gfx.Polygon((0, -34), (26, 10), (0, 0), (-26, 10));
        using (var g = Gfx.Glow(Gfx.A(cyan, 0.7f), 6)) { c.DrawPath(tri, g); }
        using (var f = Gfx.Shaded(Gfx.Linear(0, -34, 0, 10, [Gfx.Hex("#e8fbff"), cyan, Gfx.Hex("#1a5aa0")]))) { c.DrawPath(tri, f); }
        using (var e = Gfx.Stroke(Gfx.Hex("#e8fbff"), 1.5f)) { c.DrawPath(tri, e); }
        using var dot = Gfx.Fill(Gfx.A(cyan, 0.9f));
        c.DrawCircle(0, 24, 5, dot);
    });

    private static SKImage TrackArrow(bool right) => Gfx.Draw(72, 72, c =>
    {
        c.Translate(36, 36);
        // The shape below is drawn for the right. Mirroring after the move to the centre flips it
        // about x = 36; before the move it would land outside the image.
        if (!right) { c.Scale(-1, 1); }
        var cyan = Gfx.Hex("#5ad0ff");
        using var pb = new SKPathBuilder();
        // Circle of radius 26 round (0, 16). Angles run clockwise from the right, so 200 plus 110
        // goes over the top and ends at 310 degrees, near (17, -4), where the arrowhead sits.
        pb.AddArc(new SKRect(-26, -10, 26, 42), 200, 110);
        using var arc = pb.Detach();
        using (var g = Gfx.StrokeGlow(Gfx.A(cyan, 0.6f), 9, 4)) { c.DrawPath(arc, g); }
        using (var s = Gfx.Stroke(Gfx.Hex("#e8fbff"), 5)) { c.DrawPath(arc, s); }
        using var head = Gfx.Polygon((14, -14), (30, -6), (16, 6));
        using var hp = Gfx.Fill(Gfx.Hex("#e8fbff"));
        c.DrawPath(head, hp);
    });
}
