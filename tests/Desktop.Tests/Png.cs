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

    public int DistinctColours() =>
        Enumerable.Range(0, Width * Height).Select(i => At(i % Width, i / Width)).Distinct().Count();
}
