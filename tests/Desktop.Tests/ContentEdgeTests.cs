using System.Text.Json;
using System.Text.RegularExpressions;

namespace Starhold.Desktop.Tests;

/// <summary>
/// A picture that stands free over other art must end before its frame does: light left on a frame's outer
/// pixels is cut there in a straight line, and a turning picture shows the cut as a square.
/// </summary>
public sealed partial class ContentEdgeTests
{
    private static string Textures => Path.Combine(DesktopApp.OutputFolder, "content", "Textures");

    [GeneratedRegex(@"^UI/Building/(\d+_\d+|Effect/\w+)$")]
    private static partial Regex RingArt();

    /// <summary>
    /// World art (120 pixels a unit) but the health bars, which are solid to their ends and stretched along them;
    /// the ring's buildings and their build and upgrade effects. Tiles and interface frames join at their edges.
    /// </summary>
    private static IEnumerable<(string path, int frameWidth, int frameHeight)> Freestanding()
    {
        foreach (string file in Directory.EnumerateFiles(Textures, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string path = Path.GetRelativePath(Textures, file).Replace('\\', '/')[..^4];
            string side = Path.ChangeExtension(file, ".json");
            using JsonDocument? doc = File.Exists(side) ? JsonDocument.Parse(File.ReadAllText(side)) : null;
            JsonElement? meta = doc?.RootElement;
            bool world = meta is { } m && m.TryGetProperty("ppu", out JsonElement ppu) && ppu.GetSingle() == 120f && !path.Contains("health_", StringComparison.Ordinal);
            if (!world && !RingArt().IsMatch(path))
            {
                continue;
            }
            int fw = meta is { } a && a.TryGetProperty("frameWidth", out JsonElement w) ? w.GetInt32() : 0;
            int fh = meta is { } b && b.TryGetProperty("frameHeight", out JsonElement h) ? h.GetInt32() : 0;
            yield return (path, fw, fh);
        }
    }

    [Fact]
    public void Every_freestanding_picture_is_clear_on_its_frames_outer_pixels()
    {
        var pictures = Freestanding().ToList();
        Assert.Contains(pictures, p => p.path.StartsWith("Ships/", StringComparison.Ordinal));
        Assert.Contains(pictures, p => p.path.StartsWith("UI/Building/Effect/", StringComparison.Ordinal));
        var lit = new List<string>();
        foreach ((string path, int frameWidth, int frameHeight) in pictures)
        {
            Png png = Png.Load(Path.Combine(Textures, path + ".png"));
            int fw = frameWidth > 0 ? frameWidth : png.Width;
            int fh = frameHeight > 0 ? frameHeight : png.Height;
            int frame = 0;
            for (int fy = 0; fy + fh <= png.Height; fy += fh)
            {
                for (int fx = 0; fx + fw <= png.Width; fx += fw, frame++)
                {
                    int worst = 0;
                    for (int i = 0; i < fw; i++)
                    {
                        worst = Math.Max(worst, Math.Max(png.Alpha(fx + i, fy), png.Alpha(fx + i, fy + fh - 1)));
                    }
                    for (int i = 0; i < fh; i++)
                    {
                        worst = Math.Max(worst, Math.Max(png.Alpha(fx, fy + i), png.Alpha(fx + fw - 1, fy + i)));
                    }
                    if (worst > 0)
                    {
                        lit.Add(path + " frame " + frame + ": alpha " + worst);
                    }
                }
            }
        }
        Assert.True(lit.Count == 0, lit.Count + " frames have light on their edge:\n" + string.Join("\n", lit.Take(40)));
    }
}
