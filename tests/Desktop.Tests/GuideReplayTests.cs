/*
 * Starts the executable twice on one data folder and looks for the tutorial button in the saved
 * frames. The first run replays a tap that closes the page; the second gets no input, so only the
 * stored guideId1 can keep the page away.
 */
namespace Starhold.Desktop.Tests;

/// <summary>The first tutorial page in the window: shown on a fresh data folder, gone for good once closed.</summary>
public sealed class GuideReplayTests : IDisposable
{
    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>The page's GOT IT button is drawn at the bottom middle of the 540×960 window.</summary>
    private static bool ButtonShown(string shots, int frame)
    {
        Png png = Png.Load(Path.Combine(shots, $"frame_{frame:D5}.png"));
        // At 540x960 this samples the single pixel (200, 843), 70 px left of the middle; the
        // button counts as shown when that pixel is mostly blue.
        int c = png.At(png.Width / 2 - 70, png.Height * 843 / 960);
        return (c & 0xFF) > 200 && ((c >> 8) & 0xFF) > 100 && (c >> 16) < 120;
    }

    private AppRun Start(string dataDir, string shots, params string[] extra)
    {
        // Shots fall on multiples of 60 up to frame 240, so ButtonShown can only be asked about
        // those frames.
        AppRun run = _app.Run(new[] { "--seed", "1", "--fixed-dt", "--frames", "240", "--mute", "--shots", shots, "--shot-every", "60" }.Concat(extra), dataDir: dataDir);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(run.LogLines(), l => l.Contains("[EXCEPTION]"));
        return run;
    }

    [SkippableFact]
    public void The_controls_page_shows_on_the_first_start_only()
    {
        DesktopApp.SkipWithoutDisplay();
        string dir = _app.NewFolder();

        string first = _app.NewFolder();
        Start(dir, first, "--replay", Path.Combine(AppContext.BaseDirectory, "Replays", "guide_close.txt"));
        // The recorded tap must land after frame 180 and take effect by 240, since the page is
        // expected in one shot and gone in the next.
        Assert.True(ButtonShown(first, 180), "No tutorial page on a fresh data folder");
        Assert.False(ButtonShown(first, 240), "The tap on GOT IT left the page open");
        Assert.Equal("1", BossSave.Read(dir, "guideId1"));

        string second = _app.NewFolder();
        Start(dir, second);
        Assert.False(ButtonShown(second, 180), "The closed page came back on the second start");
        Assert.False(ButtonShown(second, 240), "The closed page came back on the second start");
        Assert.Equal("1", BossSave.Read(dir, "guideId1"));
    }
}
