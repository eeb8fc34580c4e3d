namespace Starhold.Desktop.Tests;

/// <summary>The real game's first scenes on screen: the logo, the loading bar and the battle, at 540×960.</summary>
public sealed class GameScreenTests : IDisposable
{
    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    private Png ShotAt(int frames, string? replay = null)
    {
        string folder = _app.NewFolder();
        string file = Path.Combine(folder, "shot.png");
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", file, "--fixed-dt", "--seed", "1" };
        if (replay != null)
        {
            string replayFile = Path.Combine(folder, "input.txt");
            File.WriteAllText(replayFile, replay);
            args.AddRange(new[] { "--replay", replayFile });
        }
        AppRun run = _app.Run(args);
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ":\n" + run.Output);
        Assert.DoesNotContain(run.LogLines(), l => l.Contains("[EXCEPTION]") || l.Contains("Cannot load the picture"));
        Assert.True(File.Exists(file), "no screenshot written:\n" + run.Output);
        Png png = Png.Load(file);
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }

    /// <summary>How many pixels of the box (x, y from the top-left) pass the test.</summary>
    private static int Count(Png png, int x, int y, int w, int h, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                int c = png.At(i, j);
                n += test(c >> 16, (c >> 8) & 0xFF, c & 0xFF) ? 1 : 0;
            }
        }
        return n;
    }

    // The logo's bright blue lettering, and the loading bar's fill, cyan at its top to blue at its foot.
    private static bool LogoBlue(int r, int g, int b) => b > 200 && g > 110 && r < 160;
    private static bool BarCyan(int r, int g, int b) => b > 240 && g > 90 && r < 200;

    // The logo's letters sit a little above the middle; the bar in the lower third.
    private static readonly (int X, int Y, int W, int H) LogoBand = (40, 380, 460, 90);
    private static readonly (int X, int Y, int W, int H) BarBand = (80, 750, 380, 20);

    [SkippableFact]
    public void The_logo_scene_shows_the_logo_over_a_dark_sky()
    {
        DesktopApp.SkipWithoutDisplay();
        Png png = ShotAt(20);
        Assert.True(Count(png, LogoBand.X, LogoBand.Y, LogoBand.W, LogoBand.H, LogoBlue) > 3000, "too little of the logo's blue");
        Assert.Equal(0, Count(png, BarBand.X, BarBand.Y, BarBand.W, BarBand.H, BarCyan));
        // Most of the sky is dark.
        Assert.True(Count(png, 0, 560, 540, 200, (r, g, b) => r + g + b < 120) > 540 * 200 / 2);
    }

    [SkippableFact]
    public void The_loading_scene_shows_its_bar_filling_from_the_left()
    {
        DesktopApp.SkipWithoutDisplay();
        Png png = ShotAt(60);
        int left = Count(png, BarBand.X, BarBand.Y, 40, BarBand.H, BarCyan);
        int right = Count(png, BarBand.X + BarBand.W - 40, BarBand.Y, 40, BarBand.H, BarCyan);
        Assert.True(left > 40 * BarBand.H / 2, "no fill at the bar's left end: " + left);
        Assert.True(right < left / 4, "the bar is filled at its right end already: " + right);
        Assert.Equal(0, Count(png, LogoBand.X, LogoBand.Y, LogoBand.W, LogoBand.H, LogoBlue));
    }

    [SkippableFact]
    public void The_battle_shows_the_field_the_ship_and_the_mini_map()
    {
        DesktopApp.SkipWithoutDisplay();
        // A fresh player first sees the controls page over the battle; Esc closes it.
        Png png = ShotAt(200, "170 key down Escape\n172 key up Escape\n");
        Assert.True(png.DistinctColours() > 2000, "a nearly blank battle: " + png.DistinctColours() + " colours");
        // The mini-map's picture at the top right is its camera's dark blue, unlike the space around it.
        int mapBlue = Count(png, 380, 120, 140, 140, (r, g, b) => Math.Abs(r - 7) <= 3 && Math.Abs(g - 12) <= 3 && Math.Abs(b - 30) <= 3);
        Assert.True(mapBlue > 140 * 140 / 2, "no mini-map: " + mapBlue);
        // The ship waits at its station in the middle of the view, bright against the dark.
        Assert.True(Count(png, 200, 410, 140, 140, (r, g, b) => r + g + b > 360) > 1000, "nothing bright at the station");
    }
}
