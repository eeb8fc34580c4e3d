using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>Small drawing helpers shared by every family of pictures.</summary>
public static class Gfx
{
    public static SKSurface Surface(int w, int h)
    {
        var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        s.Canvas.Clear(SKColors.Transparent);
        return s;
    }

    /// <summary>
    /// The alpha argument replaces any alpha written in the string. A string that is not a colour
    /// throws.
    /// </summary>
    public static SKColor Hex(string hex, byte alpha = 255)
    {
        var c = SKColor.Parse(hex);
        return c.WithAlpha(alpha);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Without the clamp, a t outside 0 to 1 could push a channel out of byte range and wrap it
        // round.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Multiplies the colour channels and leaves alpha alone; a k above 1 brightens until channels
    /// stop at 255.
    /// </summary>
    public static SKColor Scale(SKColor c, float k) => new(
        (byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    /// <summary>
    /// Sets alpha rather than multiplying the existing one. The cast truncates, so 0.5 becomes 127.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A blurred paint: the soft halo drawn under bright things.</summary>
    public static SKPaint Glow(SKColor c, float sigma, bool additive = false) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.1f, sigma)),
        BlendMode = additive ? SKBlendMode.Plus : SKBlendMode.SrcOver,
    };

    public static SKPaint StrokeGlow(SKColor c, float width, float sigma)
    {
        var p = Stroke(c, width);
        // The floor keeps sigma above zero, which a blur filter requires.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.1f, sigma));
        return p;
    }

    /// <summary>
    /// Without pos the colours are spread evenly; with it, both arrays need the same length.
    /// Clamping continues the end colours past the two points.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, pos, SKShaderTileMode.Clamp);

    /// <summary>
    /// The radius floor lets shapes that shrink to nothing still get a valid gradient.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.01f, r), colors, pos, SKShaderTileMode.Clamp);

    public static SKPaint Shaded(SKShader shader) => new() { Shader = shader, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>Soft round light: a radial falloff, brightest at the centre.</summary>
    public static void Light(SKCanvas c, float x, float y, float r, SKColor color, float coreAlpha = 1f)
    {
        // Falls to 35% of the core alpha at 35% of the radius and to zero at the rim, so the
        // circle shows no edge.
        using var p = Shaded(Radial(x, y, r, [A(color, coreAlpha), A(color, coreAlpha * 0.35f), A(color, 0)], [0f, 0.35f, 1f]));
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A star point with optional cross spikes, as bright stars look through a lens.</summary>
    public static void StarPoint(SKCanvas c, float x, float y, float r, SKColor color, float spikes)
    {
        Light(c, x, y, r * 4f, color, 0.35f);
        using var core = Fill(Mix(color, SKColors.White, 0.7f));
        c.DrawCircle(x, y, r, core);
        if (spikes > 0)
        {
            using var sp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            // The spikes value is a multiple of r: 5 with r = 2 reaches 10 pixels to each side.
            // Zero or less leaves the spikes out.
            float len = r * spikes;
            sp.Shader = Linear(x - len, y, x + len, y, [A(color, 0), A(color, 0.9f), A(color, 0)]);
            c.DrawRect(x - len, y - r * 0.22f, len * 2, r * 0.44f, sp);
            sp.Shader = Linear(x, y - len, x, y + len, [A(color, 0), A(color, 0.9f), A(color, 0)]);
            c.DrawRect(x - r * 0.22f, y - len, r * 0.44f, len * 2, sp);
        }
    }

    /// <summary>
    /// Needs at least one point, since the first is read unchecked. The path closes itself, so the
    /// first point need not be repeated.
    /// </summary>
    public static SKPath Polygon(params (float x, float y)[] pts)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(pts[0].x, pts[0].y);
        for (int i = 1; i < pts.Length; i++) { p.LineTo(pts[i].x, pts[i].y); }
        p.Close();
        return p.Detach();
    }

    /// <summary>Mirrors a half outline (x ≥ 0 side, listed top to bottom) about x = 0 into a closed path.</summary>
    public static SKPath Symmetric(float cx, float cy, params (float x, float y)[] half)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(cx + half[0].x, cy + half[0].y);
        for (int i = 1; i < half.Length; i++) { p.LineTo(cx + half[i].x, cy + half[i].y); }
        // Goes back up the mirrored side, from the last point to the first, so the outline runs
        // round once without crossing itself at the bottom.
        for (int i = half.Length - 1; i >= 0; i--) { p.LineTo(cx - half[i].x, cy + half[i].y); }
        p.Close();
        return p.Detach();
    }

    public static SKPath RegularStar(float cx, float cy, float rOuter, float rInner, int points, float rotDeg = -90)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // Even corners are tips and odd ones notches. Five points give steps of 36 degrees,
            // and the default -90 puts the first tip at the top.
            float r = i % 2 == 0 ? rOuter : rInner;
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) { p.MoveTo(x, y); } else { p.LineTo(x, y); }
        }
        p.Close();
        return p.Detach();
    }

    public static readonly SKSamplingOptions Smooth2 = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public static void Blit(SKCanvas c, SKImage img, float x, float y, SKPaint? paint = null) => c.DrawImage(img, x, y, Smooth2, paint);

    public static void Blit(SKCanvas c, SKImage img, SKRect dest, SKPaint? paint = null) => c.DrawImage(img, dest, Smooth2, paint);

    /// <summary>
    /// Draws frames into one sheet, left to right, top to bottom; each frame is clipped to its cell. A
    /// <paramref name="scale"/> below 1 stores frames drawn on their design cell of fw×fh at the smaller size
    /// the game shows them at: the shapes are rendered there, not resampled, so edges stay crisp.
    /// </summary>
    public static SKImage Sheet(int fw, int fh, int count, int cols, Action<SKCanvas, int> draw, float scale = 1f)
    {
        int rows = (count + cols - 1) / cols;
        int cw = Scaled(fw, scale), ch = Scaled(fh, scale);
        using var s = Surface(cw * Math.Min(cols, count), ch * rows);
        for (int i = 0; i < count; i++)
        {
            var c = s.Canvas;
            c.Save();
            c.Translate(i % cols * cw, i / cols * ch);
            c.ClipRect(new SKRect(0, 0, cw, ch));
            c.Scale(scale);
            draw(c, i);
            c.Restore();
        }
        return s.Snapshot();
    }

    /// <summary>A picture drawn on a w×h design canvas and stored at <paramref name="scale"/> of that size.</summary>
    public static SKImage Draw(int w, int h, Action<SKCanvas> draw, float scale = 1f)
    {
        using var s = Surface(Scaled(w, scale), Scaled(h, scale));
        s.Canvas.Scale(scale);
        draw(s.Canvas);
        return s.Snapshot();
    }

    /// <summary>A design length at a storage scale; the scales used give whole pixels.</summary>
    public static int Scaled(int length, float scale)
    {
        float v = length * scale;
        int n = (int)MathF.Round(v);
        if (MathF.Abs(v - n) > 1e-3f)
        {
            throw new ArgumentException($"{length} px at {scale} is not a whole number of pixels", nameof(scale));
        }
        return n;
    }

    /// <summary>
    /// Starts and ends gently: 0.25 gives about 0.16, 0.5 gives 0.5. Input outside 0 to 1 is
    /// clamped.
    /// </summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Starts fast and slows down: 0.5 already gives 0.875. Input is clamped, so callers may
    /// overshoot 1.
    /// </summary>
    public static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1 - (1 - t) * (1 - t) * (1 - t);
    }

    /// <summary>Turns a float RGBA buffer (straight alpha, 0..1) into an image.</summary>
    public static SKImage FromPixels(int w, int h, float[] rgba)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The buffer must hold at least w * h * 4 values in row order; a shorter one throws in the
        // loop. Values outside 0 to 1 are clamped.
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        }
        return SKImage.FromPixelCopy(info, bytes, w * 4);
    }
}
