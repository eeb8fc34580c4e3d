using System.Globalization;

namespace Starhold.Desktop.Tests;

/// <summary>The recordings copied beside the tests, and the screenshots a replay leaves.</summary>
internal static class ReplayShots
{
    public static string File(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    public static Png Shot(string folder, int frame)
    {
        string file = Path.Combine(folder, "frame_" + frame.ToString("D5", CultureInfo.InvariantCulture) + ".png");
        Assert.True(System.IO.File.Exists(file), "No screenshot of frame " + frame);
        return Png.Load(file);
    }

    /// <summary>Mean difference per channel (0..255) between two shots over a box.</summary>
    public static double Difference(Png a, Png b, (int x, int y, int w, int h) box)
    {
        double sum = 0;
        for (int y = box.y; y < box.y + box.h; y++)
        {
            for (int x = box.x; x < box.x + box.w; x++)
            {
                int p = a.At(x, y), q = b.At(x, y);
                sum += Math.Abs((p >> 16) - (q >> 16)) + Math.Abs(((p >> 8) & 255) - ((q >> 8) & 255)) + Math.Abs((p & 255) - (q & 255));
            }
        }
        return sum / (3.0 * box.w * box.h);
    }
}
