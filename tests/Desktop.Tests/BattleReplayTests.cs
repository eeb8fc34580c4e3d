using System.Text.Json;
using SQLite;
using Xunit.Abstractions;

namespace Starhold.Desktop.Tests;

/// <summary>
/// A new player's first battle, replayed through the built game: fly, lock on, kill, collect the star, burn
/// in a fixed star until the ship is destroyed, and come back at the station. Sound goes to the wave writer.
/// </summary>
public sealed class BattleReplayTests : IDisposable
{
    // The replay's moments (host frames), with room for a frame or two either way.
    private const int Frames = 800;
    private const int ShotEvery = 10;
    private static readonly (string moment, int frame)[] Moments =
    {
        ("flying", 200), ("lock", 450), ("kill", 460), ("pickup", 490), ("burning", 600),
        ("death", 720), ("transition", 750), ("return", 790),
    };

    private readonly DesktopApp _app = new();
    private readonly ITestOutputHelper _out;

    public BattleReplayTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _app.Dispose();

    private sealed class Pref
    {
        [PrimaryKey] public string Key { get; set; } = "";
        public string Value { get; set; } = "";
    }

    private static string ReplayFile => Path.Combine(AppContext.BaseDirectory, "Replays", "battle_flight.txt");

    [SkippableFact]
    public void A_first_battle_flies_fights_earns_dies_and_returns_with_its_sounds()
    {
        DesktopApp.SkipWithoutDisplay();
        string dir = _app.NewFolder();
        string shots = Path.Combine(dir, "shots");
        string wav = Path.Combine(dir, "out.wav");
        string conf = Path.Combine(dir, "alsoft.conf");
        // One rate for the device and the clips, so a clip is found sample for sample.
        File.WriteAllText(conf, "[general]\ndrivers=wave\nfrequency=44100\n[wave]\nfile=" + wav + "\n");
        AppRun run = _app.Run(
            new[] { "--seed", "1", "--fixed-dt", "--frames", Frames.ToString(), "--replay", ReplayFile, "--shots", shots, "--shot-every", ShotEvery.ToString() },
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf });
        Assert.True(run.ExitCode == 0, run.Output);
        KeepShots(shots);

        string[] log = run.LogLines();
        Assert.DoesNotContain(log, l => l.Contains("[EXCEPTION]"));
        Assert.DoesNotContain(log, l => l.Contains("[ERROR]"));
        Assert.Contains(log, l => l.Contains("Starting scene LogoScene."));
        Assert.Contains(log, l => l.Contains("Ended after " + Frames + " frames."));

        // The saved record: the star of a kill was collected (a fresh save starts with 20 golds, no experience).
        JsonElement user = SavedUser(run.DataDir);
        Assert.True(user.GetProperty("golds").GetDouble() > 20, "golds did not grow: " + user);
        Assert.True(user.GetProperty("experience").GetDouble() > 0 || user.GetProperty("level").GetInt32() > 1, "nothing was killed: " + user);
        StatisticsMatchTheSave(run.DataDir, user);

        foreach ((string moment, int frame) in Moments)
        {
            Assert.True(File.Exists(Path.Combine(shots, "frame_" + frame.ToString("D5") + ".png")), "no screenshot of the " + moment);
        }

        BattleWave wave = BattleWave.Read(wav);
        string audio = Path.Combine(DesktopApp.OutputFolder, "content", "Audio");
        double Score(string clip, double seconds = double.MaxValue)
        {
            double[] c = BattleWave.Clip(Path.Combine(audio, clip + ".wav"), wave.Rate);
            return wave.Find(c.Length > seconds * wave.Rate ? c[..(int)(seconds * wave.Rate)] : c).score;
        }
        // A clip the battle never plays shows what chance alone scores against this mix.
        double chance = Score("sound_009");
        var found = new Dictionary<string, double>
        {
            // The battle's music, started by the loading scene, still playing eight to thirteen seconds on.
            ["music_001"] = MusicScore(wave, audio),
            ["player_shot"] = Score("player_shot"),
            ["bullet_hit"] = Score("bullet_hit"),
            // The explosion's first 0.6 s, before the shots that go on around it blur its tail.
            ["sound_003 (ship explosion)"] = Score("sound_003", 0.6),
        };
        string table = "chance " + chance.ToString("0.00") + "; " + string.Join(", ", found.Select(f => f.Key + " " + f.Value.ToString("0.00")));
        _out.WriteLine("Clip scores: " + table);
        Assert.True(chance < 0.35, table);
        foreach ((string clip, double score) in found)
        {
            Assert.True(score > 0.6 && score > chance + 0.25, clip + " was not written: " + table);
        }
    }

    /// <summary>
    /// How surely the music still plays once the battle is on: its opening is found first, then one-second
    /// pieces from later in it must sound exactly that much later. The pieces fall in the quiet flight before
    /// the first wave, where the effects do not cover the music; the best of them counts.
    /// </summary>
    private double MusicScore(BattleWave wave, string audio)
    {
        double[] music = BattleWave.Clip(Path.Combine(audio, "music_001.ogg"), wave.Rate);
        double[] Piece(double t) => music[(int)(t * wave.Rate)..(int)((t + 1) * wave.Rate)];
        (double startScore, double start) = wave.Find(Piece(0));
        Assert.True(startScore > 0.6, "the music's opening was not found: " + startScore.ToString("0.00"));
        double best = 0;
        foreach (double t in new[] { 8.0, 10.0, 12.0 })
        {
            double from = start + t - 1;
            (double score, double at) = wave.Slice(from, from + 3).Find(Piece(t));
            if (Math.Abs(from + at - (start + t)) < 0.05)
            {
                best = Math.Max(best, score);
            }
        }
        _out.WriteLine("Music starts at " + start.ToString("0.00") + " s of the wave");
        return best;
    }

    /// <summary>
    /// The statistics counted what the replay did, as the save's own record tells it: the kills by kind are
    /// worth the experience gained, the golds counted by source add up to the golds held, the ship died once.
    /// </summary>
    private static void StatisticsMatchTheSave(string dataDir, JsonElement user)
    {
        using JsonDocument doc = JsonDocument.Parse(EconomySave.Read(dataDir, "Statistics")!);
        JsonElement s = doc.RootElement;
        int[] kills = s.GetProperty("enemiesDestroyed").EnumerateArray().Select(k => k.GetInt32()).ToArray();
        int[] experienceOf = { 2, 3, 5, 4 };
        Assert.True(user.GetProperty("level").GetInt32() == 1, "the first battle left level 1: " + user);
        Assert.Equal(user.GetProperty("experience").GetDouble(), kills.Select((n, k) => n * experienceOf[k]).Sum());
        Assert.True(kills.Sum() > 0, "no kill was counted: " + s);
        double held = user.GetProperty("golds").GetDouble();
        double counted = 20 + s.GetProperty("goldsFromFlight").GetDouble() + s.GetProperty("goldsFromBuildings").GetDouble()
            + s.GetProperty("goldsFromAway").GetDouble() - s.GetProperty("goldsSpent").GetDouble();
        Assert.Equal(held, counted);
        long stars = s.GetProperty("starsCollected").GetInt64();
        Assert.True(stars > 0 && s.GetProperty("goldsFromFlight").GetDouble() >= 2 * stars, "stars: " + s);
        Assert.Equal(1, s.GetProperty("deaths").GetInt32());
        Assert.Equal(1, s.GetProperty("sessions").GetInt32());
    }

    private static JsonElement SavedUser(string dataDir)
    {
        using var db = new SQLiteConnection(Path.Combine(dataDir, "prefs.db"), SQLiteOpenFlags.ReadOnly);
        Pref? row = db.Query<Pref>("SELECT Key, Value FROM Pref WHERE Key = ?", "MyUser").FirstOrDefault();
        Assert.True(row != null, "the save has no MyUser record");
        return JsonDocument.Parse(row!.Value).RootElement[0].Clone();
    }

    /// <summary>With STARHOLD_E2E_SHOTS set, the screenshots are kept there to be looked at.</summary>
    private static void KeepShots(string shots)
    {
        string? keep = Environment.GetEnvironmentVariable("STARHOLD_E2E_SHOTS");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(shots))
        {
            return;
        }
        string to = Path.Combine(keep, "battle");
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(shots))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
        }
    }
}
