using System.Text.Json;

namespace Starhold.Desktop.Tests;

/// <summary>
/// The boss war played in the window from a level-4 save: the ship flies to the entrance, the war starts in
/// the arena, and it ends either with the ship shot down (called off, nothing paid) or, with a stronger ship
/// from the debug build's test setting, with the boss dead (experience paid, stars at the entry).
/// </summary>
public sealed class BossWarReplayTests : IDisposable
{
    // The flight to the entrance takes about 420 frames; the arena is on screen from about frame 560.
    private const int ArenaFrame = 600;
    private const string DamageVariable = "STARHOLD_TEST_SHIP_DAMAGE";

    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    private static string ReplayFile(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    // The tests beside a debug build run a debug host, which takes the test damage by design.
    private static bool ReleaseHost => new DirectoryInfo(DesktopApp.OutputFolder).Parent!.Name == "Release";

    private (AppRun run, string shots) Play(string replay, int frames, string? damage, string? executable = null)
    {
        string dir = _app.NewFolder();
        BossSave.Write(dir, level: 4);
        string shots = _app.NewFolder();
        AppRun run = _app.Run(
            new[] { "--seed", "1", "--fixed-dt", "--frames", frames.ToString(), "--mute", "--replay", ReplayFile(replay), "--shots", shots, "--shot-every", "60" },
            damage == null ? null : new Dictionary<string, string> { [DamageVariable] = damage }, dir, executable);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(run.LogLines(), l => l.Contains("[EXCEPTION]") || l.Contains("[ERROR]"));
        return (run, shots);
    }

    private static JsonElement User(AppRun run)
    {
        string json = BossSave.Read(run.DataDir, "MyUser") ?? throw new Xunit.Sdk.XunitException("The run saved no MyUser record.");
        return JsonDocument.Parse(json).RootElement[0];
    }

    /// <summary>Share of the lower view drawn in the arena floor's magenta lines (none in open space).</summary>
    private static double FloorShare(string shots, int frame)
    {
        Png png = Png.Load(Path.Combine(shots, $"frame_{frame:D5}.png"));
        int hits = 0, all = 0;
        for (int y = png.Height * 45 / 100; y < png.Height * 95 / 100; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                int c = png.At(x, y);
                int r = c >> 16, g = (c >> 8) & 0xFF, b = c & 0xFF;
                hits += r > 90 && g < 77 && b > 90 ? 1 : 0;
                all++;
            }
        }
        return (double)hits / all;
    }

    [SkippableFact]
    public void A_ship_shot_down_in_the_war_calls_it_off_and_the_boss_waits_at_its_place()
    {
        DesktopApp.SkipWithoutDisplay();
        // A release host is played with the test damage asked for: it must not take it.
        (AppRun run, string shots) = Play("boss_lost.txt", 840, ReleaseHost ? "150" : null);
        string[] log = run.LogLines();

        Assert.DoesNotContain(log, l => l.Contains("Test setting"));
        int begins = Array.FindIndex(log, l => l.Contains("Boss war begins"));
        int off = Array.FindIndex(log, l => l.Contains("Boss war called off"));
        Assert.True(begins >= 0 && off > begins, string.Join("\n", log));
        Assert.Contains("the boss waits at (-36, 36) again", log[off]);
        Assert.Contains(log, l => l.Contains("Boss war result: SHIP LOST: The boss waits at (-36, 36)."));
        Assert.DoesNotContain(log, l => l.Contains("Boss war won"));

        Assert.True(FloorShare(shots, ArenaFrame) > 0.01, "No arena floor on screen at frame " + ArenaFrame);
        Assert.True(FloorShare(shots, 840) < 0.002, "Still in the arena after the ship came back");

        JsonElement user = User(run);
        Assert.Equal(4, user.GetProperty("level").GetInt32());
        // The escorts and asteroids met on the way pay a little; the boss's 100 are not there.
        Assert.InRange(user.GetProperty("experience").GetDouble(), 0, 99);
    }

    [SkippableFact]
    public void A_stronger_ship_wins_the_war_for_experience_and_stars_at_the_entry()
    {
        DesktopApp.SkipWithoutDisplay();
        (AppRun run, string shots) = Play("boss_won.txt", 720, "150", BossDebugBuild.Executable);
        string[] log = run.LogLines();

        Assert.Contains(log, l => l.Contains("Test setting: the ship's bullets do 150 damage."));
        int begins = Array.FindIndex(log, l => l.Contains("Boss war begins: the ship entered at "));
        int won = Array.FindIndex(log, l => l.Contains("Boss war won: "));
        Assert.True(begins >= 0 && won > begins, string.Join("\n", log));
        Assert.DoesNotContain(log, l => l.Contains("Boss war called off"));
        // 15 to 20 stars where the boss stood when the war began.
        Assert.Matches(@"Boss war won: (1[5-9]|20) stars at \(-36, 36\)\.", log[won]);
        Assert.Contains(log, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"Boss war result: BOSS DEFEATED: \+(1[5-9]|20) stars \+100 experience"));

        Assert.True(FloorShare(shots, ArenaFrame) > 0.01, "No arena floor on screen at frame " + ArenaFrame);
        Assert.True(FloorShare(shots, 720) < 0.002, "Still in the arena after the war was won");

        JsonElement user = User(run);
        Assert.Equal(4, user.GetProperty("level").GetInt32());
        Assert.InRange(user.GetProperty("experience").GetDouble(), 100, 199);
        // The stars fall on the ship's way back and are picked up at once.
        Assert.True(user.GetProperty("golds").GetDouble() > 200, "No stars picked up: " + user);
    }
}
