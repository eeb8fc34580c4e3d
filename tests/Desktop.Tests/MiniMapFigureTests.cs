using System.Globalization;

namespace Starhold.Desktop.Tests;

/// <summary>The mini-map's distance figures on screen, measured in a screenshot of the first battle.</summary>
public sealed class MiniMapFigureTests : IDisposable
{
    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    // The figures' warm yellow, over the map's dark blue and its pictures: a light pixel with green at 0.74-0.95
    // of its red and blue at 0.3-0.75, which neither the markers' orange nor the planets keep in a digit's shape.
    private static bool FigureYellow(int r, int g, int b) =>
        r >= 90 && g >= 0.74 * r && g <= 0.95 * r && b >= 0.3 * r && b <= 0.75 * r;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_figures_digits_are_at_least_eleven_pixels_high_at_540_by_960(int width, int height)
    {
        DesktopApp.SkipWithoutDisplay();
        string dir = _app.NewFolder();
        string file = Path.Combine(dir, "shot.png");
        string replay = Path.Combine(AppContext.BaseDirectory, "Replays", "battle_flight.txt");
        // Frame 300: the ship has flown off the station and four stars' figures stand on the map.
        AppRun run = _app.Run(new[] { "--seed", "1", "--fixed-dt", "--mute", "--frames", "300", "--replay", replay, "--screenshot", file, "--window", width + "x" + height });
        Assert.True(run.ExitCode == 0, run.Output);
        Png png = Png.Load(file);
        Assert.Equal((width, height), (png.Width, png.Height));

        // The map: 300 of the 1080 reference pixels square, 30 from the right and 230 from the top.
        double reference = width / 1080.0;
        var map = ((int)(750 * reference), (int)(230 * reference), (int)(300 * reference), (int)(300 * reference));
        // Sizes below are in pixels at 540×960.
        double scale = width / 540.0;
        // Digits, not the decimal point or a stray bit of a picture.
        List<int> heights = png.Glyphs(map, FigureYellow).Where(g => g.pixels >= 12 * scale * scale && g.height >= 6 * scale).Select(g => g.height).ToList();
        Assert.True(heights.Count >= 12, "too few digits on the map: " + heights.Count);
        int usual = heights.GroupBy(h => h).MaxBy(g => g.Count())!.Key;
        string seen = string.Join(", ", heights.Order().Select(h => h.ToString(CultureInfo.InvariantCulture)));
        Assert.True(usual >= 11 * scale, "digits " + usual + " px high at " + width + "x" + height + ": " + seen);
        // Still small enough for four figures to find room beside their markers.
        Assert.True(usual <= 14 * scale, "digits " + usual + " px high at " + width + "x" + height + ": " + seen);
    }
}
