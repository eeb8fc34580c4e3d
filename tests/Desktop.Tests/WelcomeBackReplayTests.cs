using System.Globalization;
using System.Text.Json;

namespace Starhold.Desktop.Tests;

/// <summary>A player back after two hours: paid at start, told so on the welcome-back page, back in the battle after COLLECT.</summary>
public sealed class WelcomeBackReplayTests : IDisposable
{
    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>The page's COLLECT button is drawn in the lower middle of the 540×960 window.</summary>
    private static bool CollectShown(string shots, int frame)
    {
        Png png = Png.Load(Path.Combine(shots, $"frame_{frame:D5}.png"));
        int c = png.At(png.Width / 2 - 70, png.Height * 745 / 960);
        return (c & 0xFF) > 200 && ((c >> 8) & 0xFF) > 100 && (c >> 16) < 120;
    }

    [SkippableFact]
    public void A_save_stored_two_hours_ago_is_paid_at_start_and_the_report_shows_until_collected()
    {
        DesktopApp.SkipWithoutDisplay();
        string data = _app.NewFolder();
        string shots = _app.NewFolder();
        string away = DateTime.UtcNow.AddHours(-2).ToString("O", CultureInfo.InvariantCulture);
        EconomySave.Write(data, new Dictionary<string, string>
        {
            ["FixVersion"] = "1",
            ["guideId1"] = "1",
            ["guideId2"] = "1",
            ["guideId3"] = "1",
            ["PlanetData"] = """[{"id":1}]""",
            ["BuildingData"] = """[{"planetId":1,"builtLevels":[],"builtNum":5,"id":101}]""",
            ["MyUser"] = """[{"population":0,"golds":1000,"diamonds":0,"level":3,"experience":0,"lastDeliveryPlanet":1,"id":1}]""",
            ["LastTickUtc"] = away,
        });
        AppRun run = _app.Run(new[]
        {
            "--seed", "1", "--fixed-dt", "--frames", "240", "--mute", "--shots", shots, "--shot-every", "30",
            "--replay", Path.Combine(AppContext.BaseDirectory, "Replays", "welcome_back.txt"),
        }, dataDir: data);
        Assert.True(run.ExitCode == 0, run.Output);
        string[] log = run.LogLines();
        Assert.DoesNotContain(log, l => l.Contains("[EXCEPTION]") || l.Contains("[ERROR]"));

        Assert.Single(log, l => l.Contains("Welcome back: away 2 h 00 min,"));
        // The battle's interface and the report open with their glyphs already rasterised behind the loading bar.
        Assert.DoesNotContain(log, l => l.Contains("Text drawn before its glyphs were warmed"));
        Assert.True(CollectShown(shots, 150), "No welcome-back report after two hours away");
        Assert.False(CollectShown(shots, 210), "The tap on COLLECT left the report open");

        // Five of the first building make 5 golds a second: two hours of them, the patrol's share on top.
        JsonElement user = EconomySave.User(data);
        Assert.InRange(user.GetProperty("golds").GetDouble(), 1000 + 5 * 7200 + 1, 1e6);
        Assert.True(user.GetProperty("level").GetInt32() > 3, "the patrol's experience raised no level: " + user);
        using JsonDocument stats = JsonDocument.Parse(EconomySave.Read(data, "Statistics")!);
        // Two hours, the seconds the game took to start, and the report's own frozen second or two.
        Assert.InRange(stats.RootElement.GetProperty("secondsAway").GetDouble(), 7200, 7260);
        Assert.Equal(1, stats.RootElement.GetProperty("sessions").GetInt32());
    }
}
