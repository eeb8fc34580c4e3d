using System.Globalization;

namespace Starhold.Desktop.Tests;

/// <summary>
/// The pause page and the settings played in the window: Esc and the HUD's button open the pause page, a
/// volume and the number notation are changed, QUIT leaves; the next start keeps both and the HUD writes the
/// golds in letters.
/// </summary>
public sealed class PauseSettingsReplayTests : IDisposable
{
    // Window pixels at 540x960: the golds on the HUD, and the pause page's RESUME button.
    private static readonly (int x, int y, int w, int h) Golds = (380, 38, 125, 40);
    private static readonly (int x, int y, int w, int h) Resume = (125, 380, 290, 66);
    private static readonly (int x, int y, int w, int h) Whole = (0, 0, 540, 960);

    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>A returning player with 1,500 golds, so "$1500" and "$1.5K" differ, and nothing built.</summary>
    private string Save(string? notation = null)
    {
        string dir = _app.NewFolder();
        var values = new Dictionary<string, string>
        {
            ["FixVersion"] = "1",
            ["guideId1"] = "1",
            ["guideId2"] = "1",
            ["guideId3"] = "1",
            ["PlanetData"] = """[{"id":1}]""",
            ["MyUser"] = """[{"population":0,"golds":1500,"diamonds":0,"level":3,"experience":0,"lastDeliveryPlanet":1,"id":1}]""",
        };
        if (notation != null)
        {
            values["Notation"] = notation;
        }
        EconomySave.Write(dir, values);
        return dir;
    }

    private AppRun Run(string data, int frames, params string[] more)
    {
        var args = new List<string> { "--seed", "1", "--fixed-dt", "--mute", "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(more);
        AppRun run = _app.Run(args, dataDir: data);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(run.LogLines(), l => l.Contains("[EXCEPTION]") || l.Contains("[ERROR]"));
        return run;
    }

    [SkippableFact]
    public void Esc_and_the_button_pause_the_settings_hold_over_a_restart_and_the_HUD_shows_letters()
    {
        DesktopApp.SkipWithoutDisplay();
        string data = Save();
        string shots = _app.NewFolder();
        string replay = Path.Combine(AppContext.BaseDirectory, "Replays", "pause_settings.txt");
        AppRun played = Run(data, 600, "--replay", replay, "--shots", shots, "--shot-every", "5");

        // QUIT left through the normal path, long before the frame limit.
        Assert.Contains(played.LogLines(), l => l.Contains("Quit from the pause page."));
        Assert.Contains(played.LogLines(), l => l.Contains("Ended after 333 frames."));
        Assert.InRange(int.Parse(EconomySave.Read(data, "MusicVolume")!, CultureInfo.InvariantCulture), 45, 55);
        Assert.Equal("1", EconomySave.Read(data, "Notation"));
        // --mute silenced the run without touching the stored switch.
        Assert.Null(EconomySave.Read(data, "Muted"));

        // Open by Esc (frames 205, 210), closed again (225), open by the button (240), frozen while open.
        Png before = Png.Shot(shots, 195);
        Assert.True(Png.Shot(shots, 210).Difference(before, Resume) > 30, "Esc did not open the pause page.");
        Assert.True(Png.Shot(shots, 225).Difference(before, Resume) < 30, "Esc did not close the pause page.");
        Assert.True(Png.Shot(shots, 240).Difference(before, Resume) > 30, "The HUD's button did not open the pause page.");
        Assert.True(Png.Shot(shots, 205).Difference(Png.Shot(shots, 210), Whole) < 0.5, "The game moved behind the pause page.");

        // The next start: the golds as a run with letters stored shows them, unlike the default notation.
        string restart = _app.NewFolder();
        Run(data, 150, "--screenshot", Path.Combine(restart, "kept.png"));
        string letters = Save("1");
        Run(letters, 150, "--screenshot", Path.Combine(restart, "letters.png"));
        string scientific = Save();
        Run(scientific, 150, "--screenshot", Path.Combine(restart, "scientific.png"));
        Png kept = Png.Load(Path.Combine(restart, "kept.png"));
        Assert.True(kept.Difference(Png.Load(Path.Combine(restart, "letters.png")), Golds) < 2, "The HUD after the restart is not the one with letters.");
        Assert.True(kept.Difference(Png.Load(Path.Combine(restart, "scientific.png")), Golds) > 5, "The HUD writes the golds as before.");
    }
}
