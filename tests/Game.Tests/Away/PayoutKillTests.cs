/*
 * Checks that away pay-outs are stored whole or not at all when the paying process dies at an
 * arbitrary moment. The test seeds a settings file, then 20 times starts a child process that pays
 * out into that file, kills it, and loads the file into a fresh host. The number of pay-outs is
 * derived from the stored last tick, and golds, statistics and experience must all agree with it.
 * The file carries the state from one run to the next, so the totals are compared with the values
 * at the very start.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Starhold.Engine.Testing;
using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Stats;
using Xunit.Abstractions;

namespace Starhold.Game.Tests.Away;

public sealed class PayoutKillTests : IDisposable
{
    /// <summary>
    /// A random part in the name keeps test runs from sharing a database.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "starhold-away-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly ITestOutputHelper _output;

    public PayoutKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_process_killed_during_pay_outs_never_pays_twice_and_never_loses_one()
    {
        string file = Path.Combine(_dir, "prefs.db");
        double startGolds;
        double startExperience;
        using (var host = new TestHost())
        {
            SettingsStore.Open(file);
            DataCfg.instance.init();
            DataDnc.instance.Init();
            // The last tick is the clock of the whole test: each stored pay-out moves it on from
            // Start by AwaySeconds.
            SettingsStore.SetString(AwayRules.LastTickKey, AwayRules.Format(Start));
            startGolds = DataDnc.instance.Golds;
            startExperience = TotalExperience();
        }
        // A fixed seed repeats the same wanted counts, 1 to 29 per run. The exact moment of the
        // kill still varies.
        var rng = new System.Random(7);
        int reported = 0;
        for (int run = 0; run < 20; run++)
        {
            // The child's count starts anew in each run, so it is added to the total found in the
            // store after the run before.
            reported += PayUntilKilled(file, rng.Next(1, 30));

            using var host = new TestHost();
            SettingsStore.Open(file);
            DataCfg.instance.init();
            DataDnc.instance.Init();
            Assert.Empty(host.Lines(LogLevel.Error));
            StatisticsRecord stats = Statistics.instance.Record;
            AwayRules.TryParse(SettingsStore.GetString(AwayRules.LastTickKey), out DateTime last);
            double paid = (last - Start).TotalSeconds;
            // The cast drops any remainder, and the check that multiplies back catches a last tick
            // that is not a whole number of pay-outs. Three pay-outs, for instance, must come with
            // 600 ships and 1800 experience.
            int payouts = (int)(paid / ChildEntry.AwaySeconds);
            string at = $"run {run}, after {payouts} pay-outs";
            // Never lost: every reported pay-out is in the store (the child may have committed more unreported).
            Assert.True(payouts >= reported, at + ": the child had reported " + reported);
            Assert.Equal(payouts * ChildEntry.AwaySeconds, paid);
            // Never paid twice, never half: the time, the golds, the statistics and the patrol's levels agree.
            Assert.True(payouts * ChildEntry.AwaySeconds == stats.secondsAway, at + ": away seconds in the statistics " + stats.secondsAway);
            Assert.True(startGolds + stats.goldsFromAway == DataDnc.instance.Golds, at + ": golds " + DataDnc.instance.Golds);
            Assert.True(stats.goldsFromAway >= payouts * ChildEntry.GoldsPerSecond * ChildEntry.AwaySeconds, at + ": away golds " + stats.goldsFromAway);
            // Two hours of patrol meet 200 ships of 3 experience each.
            Assert.Equal((long)payouts * 200, stats.patrolShips);
            Assert.True(startExperience + payouts * 600.0 == TotalExperience(), at + ": experience " + TotalExperience());
            // Takes over the stored count, not the reported one. If 12 were reported and 13
            // stored, the next run has to build on 13.
            reported = payouts;
            // Takes this process off the file before the next child opens it, and before Dispose
            // deletes the folder.
            SettingsStore.UseMemory();
        }
        // If the child never started or never paid, the checks above would all pass with zero
        // pay-outs, so a minimum is asked for.
        Assert.True(reported >= 20, "the child paid out " + reported + " times in all");
        _output.WriteLine("20 kills, " + reported + " pay-outs stored, each whole");
    }

    /// <summary>Experience of every level reached plus what is held in the current one.</summary>
    private static double TotalExperience()
    {
        List<cfbt_PlayerLevel> table = DataCfg.instance.cfbt_PlayerLevelLis;
        double sum = DataDnc.instance.Experience;
        // Row l - 1 holds the experience needed to leave level l. At level 3 with 50 held, the sum
        // is 50 plus the first two rows, so a level-up does not lower the total.
        for (int l = 1; l < DataDnc.instance.Level; l++)
        {
            sum += table[l - 1].experience;
        }
        return sum;
    }

    private static int PayUntilKilled(string file, int wantPayouts)
    {
        // Runs this test assembly itself as a program, with away-payer choosing the child's job
        // and the database path as its argument.
        var psi = new ProcessStartInfo("dotnet", new[] { "exec", typeof(ChildEntry).Assembly.Location, "away-payer", file })
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using Process child = Process.Start(psi)!;
        int last = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(20) && last < wantPayouts)
        {
            string? line = child.StandardOutput.ReadLine();
            // The output ended, so the child is gone. The last number read still counts as
            // reported.
            if (line == null)
            {
                break;
            }
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }
        child.Kill();
        // The child must be gone before the caller opens the same file. It may have stored more
        // pay-outs than the number returned here, which is why the caller accepts a larger stored
        // count.
        child.WaitForExit();
        return last;
    }
}
