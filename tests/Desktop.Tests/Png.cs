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

    /// <summary>The alpha at (x, y), from the top-left, 0..255.</summary>
    public int Alpha(int x, int y) => _rgba[(y * Width + x) * 4 + 3];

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

    /// <summary>
    /// The glyphs in a box: the pixels that pass <paramref name="keep"/> (red, green, blue), joined with their
    /// eight neighbours into pieces; each piece's height and width in pixels and its pixel count.
    /// </summary>
    public List<(int height, int width, int pixels)> Glyphs((int x, int y, int w, int h) box, Func<int, int, int, bool> keep)
    {
        var seen = new bool[box.w, box.h];
        bool Kept(int i, int j)
        {
            int c = At(box.x + i, box.y + j);
            return keep(c >> 16, (c >> 8) & 255, c & 255);
        }
        var glyphs = new List<(int, int, int)>();
        var todo = new Stack<(int, int)>();
        for (int j = 0; j < box.h; j++)
        {
            for (int i = 0; i < box.w; i++)
            {
                if (seen[i, j] || !Kept(i, j))
                {
                    continue;
                }
                seen[i, j] = true;
                todo.Push((i, j));
                int x0 = i, x1 = i, y0 = j, y1 = j, n = 0;
                while (todo.TryPop(out (int x, int y) p))
                {
                    n++;
                    (x0, x1, y0, y1) = (Math.Min(x0, p.x), Math.Max(x1, p.x), Math.Min(y0, p.y), Math.Max(y1, p.y));
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int qx = p.x + dx, qy = p.y + dy;
                            if (qx >= 0 && qy >= 0 && qx < box.w && qy < box.h && !seen[qx, qy] && Kept(qx, qy))
                            {
                                seen[qx, qy] = true;
                                todo.Push((qx, qy));
                            }
                        }
                    }
                }
                glyphs.Add((y1 - y0 + 1, x1 - x0 + 1, n));
            }
        }
        return glyphs;
    }
}
