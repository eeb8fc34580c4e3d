/*
 * Runs the desktop application through DesktopApp with command-line switches and judges it from
 * outside, by exit code, log and the PNG files it writes. Most tests go through Shot, which adds
 * the screenshot switches, insists on a clean exit and loads the picture; the pacing and
 * numbered-frame tests call the application directly because they need the log's times or a folder
 * of frames. Pixel positions are worked out from the expected view rectangle. The DesktopApp in
 * _app lives as long as the test object and is disposed with it.
 */
namespace Starhold.Desktop.Tests;

/// <summary>The real window under the current display: size, letterbox, colours and frame files.</summary>
public sealed class WindowTests : IDisposable
{
    private const int ClearColour = 0x080A18;
    private const int Black = 0x000000;
    /// <summary>
    /// Left to right as the pattern draws them, in 0xRRGGBB form. The sampling loop relies on this
    /// order and on there being eight.
    /// </summary>
    private static readonly int[] Bars = { 0xFF0000, 0x00FF00, 0x0000FF, 0xFFFF00, 0x00FFFF, 0xFF00FF, 0xFFFFFF, 0x808080 };

    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The caller's switches come first and the screenshot ones are added after them. Exit code and
    /// file are checked before loading, so a failed run shows the application's own output instead
    /// of a PNG reading error.
    /// </summary>
    private (AppRun run, Png png) Shot(params string[] args)
    {
        string file = Path.Combine(_app.NewFolder(), "shot.png");
        AppRun run = _app.Run(args.Concat(new[] { "--screenshot", file, "--fixed-dt", "--seed", "1" }));
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ":\n" + run.Output);
        Assert.True(File.Exists(file), "no screenshot written:\n" + run.Output);
        return (run, Png.Load(file));
    }

    [SkippableTheory]
    [InlineData("540x960", 0, 0, 540, 960)]
    [InlineData("800x960", 130, 0, 540, 960)]
    [InlineData("540x1200", 0, 120, 540, 960)]
    public void The_test_pattern_fills_the_letterboxed_view(string window, int x, int y, int w, int h)
    {
        // Comes before the application is started, so a machine without a display reports a skip
        // and not a failed run.
        DesktopApp.SkipWithoutDisplay();
        (AppRun run, Png png) = Shot("--test-pattern", "--frames", "5", "--window", window);
        Assert.Equal(window, png.Width + "x" + png.Height);
        // The eight bars across the top half of the view, sampled in the middle of each.
        for (int i = 0; i < Bars.Length; i++)
        {
            // Sixteenths put the sample at a bar's centre: with w = 540, bar 0 is read at x + 33
            // and bar 7 at x + 506. Comparing hex text makes a mismatch readable as a colour.
            Assert.Equal(Bars[i].ToString("X6"), png.At(x + w * (2 * i + 1) / 16, y + h / 8).ToString("X6"));
        }
        // Below them the view's own colour, and black outside the view.
        Assert.Equal(ClearColour, png.At(x + w / 10, y + h * 3 / 4));
        // Side bars exist only when the window is wider than the view: (800 - 540) / 2 = 130. The
        // samples fall at x = 65 and x = 734, both outside the view's 130 to 669.
        if (x > 0)
        {
            Assert.Equal(Black, png.At(x / 2, h / 2));
            Assert.Equal(Black, png.At(png.Width - 1 - x / 2, h / 2));
        }
        // The same for a tall window: (1200 - 960) / 2 = 120, sampled at y = 60 and y = 1139. The
        // 540x960 case enters neither branch.
        if (y > 0)
        {
            Assert.Equal(Black, png.At(w / 2, y / 2));
            Assert.Equal(Black, png.At(w / 2, png.Height - 1 - y / 2));
        }
        Assert.Contains(run.LogLines(), l => l.Contains("Chinese from content/Fonts/DroidSansFallbackFull.ttf"));
        Assert.Contains(run.LogLines(), l => l.Contains("Ended after 5 frames."));
    }

    [SkippableFact]
    public void The_game_registers_its_scenes_and_the_window_presents_the_first()
    {
        DesktopApp.SkipWithoutDisplay();
        (AppRun run, Png png) = Shot("--frames", "3");
        Assert.Equal((540, 960), (png.Width, png.Height));
        string[] log = run.LogLines();
        Assert.DoesNotContain(log, l => l.Contains("No scene is registered"));
        Assert.Contains(log, l => l.Contains("First frame presented"));
        Assert.True(File.Exists(Path.Combine(run.DataDir, "prefs.db")), "the settings store is in the data folder");
    }

    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("720x1280")]
    public void The_first_frame_on_screen_is_the_whole_logo_scene(string window)
    {
        DesktopApp.SkipWithoutDisplay();
        (_, Png first) = Shot("--frames", "1", "--window", window);
        (_, Png later) = Shot("--frames", "3", "--window", window);
        Assert.Equal(window, first.Width + "x" + first.Height);
        // The window's first drawable was smaller than the window: what lay beyond it stayed black.
        int black = 0;
        // Every fourth pixel both ways is enough to show a black strip, and reads a sixteenth of
        // the picture.
        for (int y = 0; y < first.Height; y += 4)
        {
            for (int x = 0; x < first.Width; x += 4)
            {
                black += first.At(x, y) == Black ? 1 : 0;
            }
        }
        // Allows under one percent of the samples: 540 × 960 / 16 / 100 = 324 out of 32400. A few
        // black pixels in the artwork pass, an undrawn edge does not.
        Assert.True(black < first.Width * first.Height / 16 / 100, black + " sampled pixels of the first frame are black");
        Assert.InRange(first.Difference(later, (0, 0, first.Width, first.Height)), 0.0, 1.0);
    }

    [SkippableFact]
    public void Frames_follow_the_rate_the_engine_asks_for()
    {
        DesktopApp.SkipWithoutDisplay();
        // The test pattern asks for 30 frames a second, as the game does: frames 2 to 31 take a second, less
        // what the first frame spent drawing after its turn began. Unpaced, they take a fraction of that.
        AppRun run = _app.Run(new[] { "--test-pattern", "--frames", "31", "--fixed-dt" });
        Assert.True(run.ExitCode == 0, run.Output);
        // The file is read directly for the time that opens a line; its first twelve characters
        // must parse as a TimeSpan.
        string[] raw = File.ReadAllLines(run.LogFile);
        TimeSpan first = TimeSpan.Parse(raw.First(l => l.Contains("First frame presented"))[..12], System.Globalization.CultureInfo.InvariantCulture);
        TimeSpan end = TimeSpan.Parse(raw.First(l => l.Contains("Ended after"))[..12], System.Globalization.CultureInfo.InvariantCulture);
        // Thirty intervals of 1/30 s make one second, and 0.8 leaves room for the slow first
        // frame. The wide upper limit tolerates a slow machine.
        Assert.InRange((end - first).TotalSeconds, 0.8, 30.0);
    }

    [SkippableFact]
    public void Shots_are_written_every_n_frames()
    {
        DesktopApp.SkipWithoutDisplay();
        string dir = Path.Combine(_app.NewFolder(), "shots");
        AppRun run = _app.Run(new[] { "--test-pattern", "--frames", "12", "--fixed-dt", "--shots", dir, "--shot-every", "5" });
        Assert.True(run.ExitCode == 0, run.Output);
        // Twelve frames at every fifth give 5 and 10, since 15 is never reached. GetFiles promises
        // no order, hence the sort.
        Assert.Equal(new[] { "frame_00005.png", "frame_00010.png" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Png png = Png.Load(Path.Combine(dir, "frame_00010.png"));
        Assert.Equal(Bars[0], png.At(10, 10));
    }
}
