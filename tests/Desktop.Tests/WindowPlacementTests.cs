/*
 * Checks how a saved window place is corrected for the displays present, and how place, size and
 * full screen pass from one run of the game to the next. The first two tests call
 * WindowPlacement.OnScreen directly with made-up displays and need no window. The others seed a
 * data folder with SavePlace where a place is needed, run the game on it through RunShot, then
 * compare the screenshot's size and the values left in the store. Runs are linked only by using
 * the same data folder, so their order within a test matters.
 */
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Starhold.Desktop.Tests;

/// <summary>The window's size, position and full screen carried from one run to the next in the settings store.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// Two displays side by side in desktop coordinates. The right one begins where the main one
    /// ends, at x 1920, and reaches from y -200 to 824, so a negative y can still be visible.
    /// </summary>
    private static readonly Rectangle Main = new(0, 0, 1920, 1080);
    private static readonly Rectangle Right = new(1920, -200, 1280, 1024);

    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Each row holds a description, the saved place and the place expected. Places that cannot be
    /// reached keep their size and are centred on the main display: (1920 - 540) / 2 = 690 and
    /// (1080 - 960) / 2 = 60. The window that is too tall keeps its x, but is cut to 1080 high and
    /// moved up to y 0.
    /// </summary>
    public static TheoryData<string, Rectangle, Rectangle> Places => new()
    {
        { "on the main display", new(100, 80, 540, 960), new(100, 80, 540, 960) },
        { "on the second display, above the main one's top", new(2000, -150, 540, 960), new(2000, -150, 540, 960) },
        { "half off the right edge, its top still there to grab", new(1700, 40, 540, 960), new(1700, 40, 540, 960) },
        { "on a display unplugged since", new(4000, 100, 540, 960), new(690, 60, 540, 960) },
        { "its title bar above every display", new(300, -400, 540, 960), new(690, 60, 540, 960) },
        { "left of every display by all but a sliver", new(-500, 100, 540, 960), new(690, 60, 540, 960) },
        { "taller than the display it is on", new(100, 50, 540, 1400), new(100, 0, 540, 1080) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_saved_place_is_kept_while_it_can_be_reached(string where, Rectangle saved, Rectangle opened)
    {
        // The description serves as the failure message, so it names the row that broke.
        Assert.True(opened == WindowPlacement.OnScreen(saved, new[] { Main, Right }), where);
    }

    [Fact]
    public void With_no_display_known_the_saved_place_stands()
    {
        // Far outside any likely desktop, so a correction made despite the empty list would show.
        var saved = new Rectangle(-5000, -5000, 540, 960);
        Assert.Equal(saved, WindowPlacement.OnScreen(saved, Array.Empty<Rectangle>()));
    }

    /// <summary>
    /// Plays eight frames on the given data folder and leaves a screenshot at shot. A second call
    /// with the same path replaces the picture, so measure it before running again.
    /// </summary>
    private AppRun RunShot(string dataDir, string shot, params string[] args)
    {
        AppRun run = _app.Run(args.Concat(new[] { "--frames", "8", "--fixed-dt", "--seed", "1", "--screenshot", shot }), dataDir: dataDir);
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ":\n" + run.Output);
        return run;
    }

    private static void SavePlace(string dataDir, int x, int y, int w, int h) =>
        EconomySave.Write(dataDir, new Dictionary<string, string>
        {
            ["WindowX"] = x.ToString(CultureInfo.InvariantCulture),
            ["WindowY"] = y.ToString(CultureInfo.InvariantCulture),
            ["WindowWidth"] = w.ToString(CultureInfo.InvariantCulture),
            ["WindowHeight"] = h.ToString(CultureInfo.InvariantCulture),
        });

    private static (int x, int y, int w, int h) StoredPlace(string dataDir) =>
        (Stored(dataDir, "WindowX"), Stored(dataDir, "WindowY"), Stored(dataDir, "WindowWidth"), Stored(dataDir, "WindowHeight"));

    /// <summary>
    /// int.Parse throws on null, so a key the game did not store fails the test.
    /// </summary>
    private static int Stored(string dataDir, string key) => int.Parse(EconomySave.Read(dataDir, key)!, CultureInfo.InvariantCulture);

    private static (int, int) SizeOf(string png)
    {
        Png p = Png.Load(png);
        return (p.Width, p.Height);
    }

    [SkippableFact]
    public void The_window_opens_where_it_closed_and_at_its_size_unless_told_another()
    {
        DesktopApp.SkipWithoutDisplay();
        string data = _app.NewFolder(), shot = Path.Combine(data, "shot.png");
        SavePlace(data, 100, 50, 600, 800);
        RunShot(data, shot);
        Assert.Equal((600, 800), SizeOf(shot));
        Assert.Equal((100, 50, 600, 800), StoredPlace(data));

        // The option overrides only the size: the position stays 100,50, and the new size is
        // stored for later runs.
        RunShot(data, shot, "--window", "480x854");
        Assert.Equal((480, 854), SizeOf(shot));
        Assert.Equal((100, 50, 480, 854), StoredPlace(data));
    }

    [SkippableFact]
    public void A_window_saved_off_every_display_comes_back_at_its_size()
    {
        DesktopApp.SkipWithoutDisplay();
        string data = _app.NewFolder(), shot = Path.Combine(data, "shot.png");
        SavePlace(data, 9000, -6000, 600, 800);
        AppRun run = RunShot(data, shot);
        Assert.Equal((600, 800), SizeOf(shot));
        Assert.Contains(run.LogLines(), l => l.Contains("The saved window place 600x800 at 9000,-6000 is not on a display"));
        (int x, int y, int w, int h) = StoredPlace(data);
        // Where the window lands depends on the machine's real display, so only a plausible range
        // is checked for the position, while the size must match exactly.
        Assert.True(x >= 0 && y >= 0 && x < 4000 && y < 4000, "stored at " + x + "," + y);
        Assert.Equal((600, 800), (w, h));
    }

    [SkippableFact]
    public void Full_screen_lasts_until_it_is_switched_off_and_then_the_window_is_as_it_was()
    {
        DesktopApp.SkipWithoutDisplay();
        string data = _app.NewFolder(), shot = Path.Combine(data, "shot.png");
        string f11 = Path.Combine(data, "f11.txt");
        // One press and release of F11, early enough in the eight-frame run for the screenshot to
        // show the result.
        File.WriteAllText(f11, "3 key down F11\n4 key up F11\n");

        RunShot(data, shot, "--replay", f11);
        (int fw, int fh) = SizeOf(shot);
        // Needs a display larger than 540x960 both ways.
        Assert.True(fw > 540 && fh > 960, "full screen is the display's size, not " + fw + "x" + fh);
        Assert.Equal("1", EconomySave.Read(data, "FullScreen"));

        // No key this time: full screen must come from the stored "1" alone.
        RunShot(data, shot);
        Assert.Equal((fw, fh), SizeOf(shot));
        Assert.Equal("1", EconomySave.Read(data, "FullScreen"));

        // The same key press now switches the other way, because this run starts in full screen.
        // No place was seeded, so the window returns to 540x960.
        RunShot(data, shot, "--replay", f11);
        Assert.Equal((540, 960), SizeOf(shot));
        Assert.Equal("0", EconomySave.Read(data, "FullScreen"));
    }
}
