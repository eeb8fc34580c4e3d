using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>
/// Clears the frame edges of a freestanding picture: one with a frame that still has alpha on its outer pixels
/// has the thin outer band of every frame (1/24 of the frame's smaller side) faded to transparent, smoothly, so
/// the light ends before the frame does. Pictures already clear are left exactly as drawn.
/// </summary>
public static class EdgeFade
{
    public const int BandDivisor = 24;

    public static int Band(int frameWidth, int frameHeight) => Math.Max(1, (int)MathF.Round(Math.Min(frameWidth, frameHeight) / (float)BandDivisor));

    public static SKImage Apply(SKImage image, int fw, int fh)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("the picture's pixels cannot be read");
        }
        Span<byte> px = bitmap.GetPixelSpan();
        int stride = bitmap.RowBytes;
        if (!AnyEdgeLit(px, stride, image.Width, image.Height, fw, fh))
        {
            return image;
        }
        // Every frame, not only the lit ones, so an animation does not dim at its edge now and then.
        int band = Band(fw, fh);
        for (int fy = 0; fy + fh <= image.Height; fy += fh)
        {
            for (int fx = 0; fx + fw <= image.Width; fx += fw)
            {
                for (int y = 0; y < fh; y++)
                {
                    int dy = Math.Min(y, fh - 1 - y);
                    for (int x = 0; x < fw; x++)
                    {
                        int d = Math.Min(dy, Math.Min(x, fw - 1 - x));
                        if (d >= band)
                        {
                            // Past the band on this side: skip to the right-hand band.
                            x = Math.Max(x, fw - band - 1);
                            continue;
                        }
                        // Premultiplied: scaling all four channels keeps each pixel's colour.
                        float k = Gfx.Smooth(d / (float)band);
                        int i = (fy + y) * stride + (fx + x) * 4;
                        for (int c = 0; c < 4; c++)
                        {
                            px[i + c] = (byte)MathF.Round(px[i + c] * k);
                        }
                    }
                }
            }
        }
        return SKImage.FromPixelCopy(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes);
    }

    /// <summary>Whether any frame has alpha on its outer ring of pixels.</summary>
    public static bool AnyEdgeLit(ReadOnlySpan<byte> px, int stride, int width, int height, int fw, int fh)
    {
        for (int fy = 0; fy + fh <= height; fy += fh)
        {
            for (int fx = 0; fx + fw <= width; fx += fw)
            {
                if (EdgeLit(px, stride, fx, fy, fw, fh))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Whether any pixel on the frame's outer ring has alpha.</summary>
    public static bool EdgeLit(ReadOnlySpan<byte> px, int stride, int fx, int fy, int fw, int fh)
    {
        for (int x = 0; x < fw; x++)
        {
            if (px[fy * stride + (fx + x) * 4 + 3] != 0 || px[(fy + fh - 1) * stride + (fx + x) * 4 + 3] != 0)
            {
                return true;
            }
        }
        for (int y = 0; y < fh; y++)
        {
            if (px[(fy + y) * stride + fx * 4 + 3] != 0 || px[(fy + y) * stride + (fx + fw - 1) * 4 + 3] != 0)
            {
                return true;
            }
        }
        return false;
    }
}
