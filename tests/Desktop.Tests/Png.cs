using StbImageSharp;

namespace Starhold.Desktop.Tests;

/// <summary>A decoded PNG with pixel lookups, for checking screenshots.</summary>
public sealed class Png
{
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Png Load(string file)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        return new Png(image.Width, image.Height, image.Data);
    }

    /// <summary>The colour at (x, y), from the top-left, as 0xRRGGBB.</summary>
    public int At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i] << 16) | (_rgba[i + 1] << 8) | _rgba[i + 2];
    }

    /// <summary>The shot <c>--shots</c> wrote of a frame.</summary>
    public static Png Shot(string folder, int frame)
    {
        string file = Path.Combine(folder, "frame_" + frame.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        Assert.True(File.Exists(file), "No screenshot of frame " + frame);
        return Load(file);
    }

    /// <summary>Mean difference per channel (0..255) from another shot over a box.</summary>
    public double Difference(Png other, (int x, int y, int w, int h) box)
    {
        double sum = 0;
        for (int y = box.y; y < box.y + box.h; y++)
        {
            for (int x = box.x; x < box.x + box.w; x++)
            {
                int p = At(x, y), q = other.At(x, y);
                sum += Math.Abs((p >> 16) - (q >> 16)) + Math.Abs(((p >> 8) & 255) - ((q >> 8) & 255)) + Math.Abs((p & 255) - (q & 255));
            }
        }
        return sum / (3.0 * box.w * box.h);
    }

    public int DistinctColours() =>
        Enumerable.Range(0, Width * Height).Select(i => At(i % Width, i / Width)).Distinct().Count();
}
