using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SQLite;
using Xunit.Abstractions;

namespace Starhold.Desktop.Tests;

/// <summary>
/// The real game, earning and buying from a replay, killed (SIGKILL) at random moments again and again on the
/// same data folders. After every kill the save must be whole: SQLite finds it sound, the golds never go back
/// by more than a second's production, a purchase is never kept without its price nor its price without it,
/// and the next start logs no error.
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private const int Loops = 3;
    private const int KillsPerLoop = 17;

    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    private sealed class Pref
    {
        public string Key { get; set; } = "";
        public string Value { get; set; } = "";
    }

    private sealed record Sample(long Ms, double Golds, Dictionary<int, int> Built);

    private sealed class Tally
    {
        public int Kills;
        public int Corruptions;
        public int Losses;
        public int HalfPurchases;
        public int PurchasesAtKill;
        public readonly List<string> Faults = new();
    }

    [SkippableFact]
    public void Killed_at_random_moments_the_save_stays_whole()
    {
        DesktopApp.SkipWithoutDisplay();
        var tallies = new Tally[Loops];
        var folders = new string[Loops];
        // A few folders side by side keep the run short; each game draws into a small window.
        Parallel.For(0, Loops, new ParallelOptions { MaxDegreeOfParallelism = Loops }, i =>
        {
            folders[i] = _app.NewFolder();
            EconomySave.Write(folders[i], EconomySave.TwoPlanets(golds: 1e9));
            tallies[i] = KillLoop(folders[i], new System.Random(1000 + i));
        });

        int kills = tallies.Sum(t => t.Kills);
        // Units bought over all runs: the prepared save starts with 8.
        int bought = folders.Sum(d => Read(d, 0)!.Built.Values.Sum(v => v / 100) - 8);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kills {kills}, units bought {bought}, purchases landing just before a kill {tallies.Sum(t => t.PurchasesAtKill)}, corruptions {tallies.Sum(t => t.Corruptions)}, losses {tallies.Sum(t => t.Losses)}, half-stored purchases {tallies.Sum(t => t.HalfPurchases)}"));
        List<string> faults = tallies.SelectMany(t => t.Faults).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(kills >= 50, "Only " + kills + " kills.");
        Assert.True(bought > 0, "Nothing was bought: the replay does not buy.");

        // Last, a start that runs to its end on each folder: clean exit, clean log.
        foreach (string dir in folders)
        {
            long from = new FileInfo(Path.Combine(dir, "log.txt")).Length;
            AppRun run = _app.Run(new[] { "--fixed-dt", "--mute", "--frames", "60", "--window", "270x480" }, dataDir: dir);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Empty(ErrorLines(dir, from));
        }
    }

    private Tally KillLoop(string dir, System.Random rng)
    {
        var tally = new Tally();
        string replay = Path.Combine(AppContext.BaseDirectory, "Replays", "kill_buying.txt");
        for (int k = 0; k < KillsPerLoop; k++)
        {
            string log = Path.Combine(dir, "log.txt");
            long logFrom = File.Exists(log) ? new FileInfo(log).Length : 0;
            ProcessStartInfo psi = DesktopApp.StartInfo(new[]
            {
                "--fixed-dt", "--mute", "--window", "270x480", "--seed", rng.Next(1, 1000).ToString(CultureInfo.InvariantCulture), "--replay", replay,
            }, null, dir);
            using Process game = Process.Start(psi)!;
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            // Most kills land while it buys; some during the start (store, backup, loading).
            int killAt = rng.Next(4) == 0 ? rng.Next(200, 3000) : rng.Next(3000, 14000);
            var clock = Stopwatch.StartNew();
            var samples = new List<Sample>();
            while (clock.ElapsedMilliseconds < killAt && !game.HasExited)
            {
                if (Read(dir, clock.ElapsedMilliseconds) is Sample s)
                {
                    samples.Add(s);
                }
                Thread.Sleep(40);
            }
            Sample? before = Read(dir, clock.ElapsedMilliseconds);
            game.Kill();
            game.WaitForExit();
            tally.Kills++;
            string at = "kill " + tally.Kills + " in " + dir + " at " + killAt + " ms";

            using (var db = new SQLiteConnection(EconomySave.FileIn(dir)))
            {
                string check = db.ExecuteScalar<string>("PRAGMA integrity_check");
                if (check != "ok")
                {
                    tally.Corruptions++;
                    tally.Faults.Add(at + ": integrity_check says " + check);
                    continue;
                }
            }
            tally.Faults.AddRange(ErrorLines(dir, logFrom).Select(l => at + ": the run logged " + l));
            Sample? after = Read(dir, 0);
            if (before == null || after == null)
            {
                tally.Faults.Add(at + ": the save has no player record");
                continue;
            }
            Judge(before, after, Production(samples), tally, at);
        }
        return tally;
    }

    /// <summary>The most the golds rose within about a second while nothing was bought: production plus stars.</summary>
    private static double Production(List<Sample> samples)
    {
        double most = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            for (int j = i + 1; j < samples.Count && samples[j].Ms - samples[i].Ms <= 1200; j++)
            {
                if (SameBuilt(samples[i], samples[j]))
                {
                    most = Math.Max(most, samples[j].Golds - samples[i].Golds);
                }
            }
        }
        return most;
    }

    private static void Judge(Sample before, Sample after, double production, Tally tally, string at)
    {
        if (before.Built.Any(b => after.Built.GetValueOrDefault(b.Key) < b.Value))
        {
            tally.HalfPurchases++;
            tally.Faults.Add(at + ": buildings went back");
        }
        else if (SameBuilt(before, after))
        {
            if (after.Golds < before.Golds - production)
            {
                tally.Losses++;
                tally.Faults.Add(string.Create(CultureInfo.InvariantCulture, $"{at}: golds went back from {before.Golds} to {after.Golds} (a second's production is {production})"));
            }
        }
        else
        {
            // A purchase landed between the last look and the kill: its price must have gone with it.
            tally.PurchasesAtKill++;
            if (after.Golds > before.Golds + production)
            {
                tally.HalfPurchases++;
                tally.Faults.Add(string.Create(CultureInfo.InvariantCulture, $"{at}: a purchase was kept without its price ({before.Golds} -> {after.Golds})"));
            }
        }
    }

    private static bool SameBuilt(Sample a, Sample b) =>
        a.Built.Count == b.Built.Count && a.Built.All(kv => b.Built.GetValueOrDefault(kv.Key) == kv.Value);

    private static Sample? Read(string dir, long ms)
    {
        try
        {
            using var db = new SQLiteConnection(EconomySave.FileIn(dir), SQLiteOpenFlags.ReadOnly);
            // One statement is one snapshot. Two reads let a purchase commit between them, and the sample then
            // pairs the golds before the price with the building after it: the next look sees a loss that never was.
            Dictionary<string, string> rows = db.Query<Pref>("SELECT Key, Value FROM Pref WHERE Key IN ('MyUser', 'BuildingData')")
                .ToDictionary(p => p.Key, p => p.Value);
            string? user = rows.GetValueOrDefault("MyUser");
            string? built = rows.GetValueOrDefault("BuildingData");
            if (user == null)
            {
                return null;
            }
            using JsonDocument u = JsonDocument.Parse(user);
            var counts = new Dictionary<int, int>();
            if (built != null)
            {
                using JsonDocument b = JsonDocument.Parse(built);
                foreach (JsonElement row in b.RootElement.EnumerateArray())
                {
                    counts[row.GetProperty("planetId").GetInt32() * 1000 + row.GetProperty("id").GetInt32()] =
                        row.GetProperty("builtNum").GetInt32() * 100 + row.GetProperty("builtLevels").GetArrayLength();
                }
            }
            return new Sample(ms, u.RootElement[0].GetProperty("golds").GetDouble(), counts);
        }
        catch (SQLiteException)
        {
            // Busy for a moment while the game checkpoints: the next look sees it.
            return null;
        }
    }

    private static List<string> ErrorLines(string dir, long from)
    {
        string log = Path.Combine(dir, "log.txt");
        if (!File.Exists(log))
        {
            return new List<string>();
        }
        using var fs = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        fs.Seek(Math.Min(from, fs.Length), SeekOrigin.Begin);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd().Split('\n').Where(l => l.Contains("[ERROR]", StringComparison.Ordinal) || l.Contains("[EXCEPTION]", StringComparison.Ordinal)).ToList();
    }
}
