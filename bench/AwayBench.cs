using System.Diagnostics;
using Starhold.Engine;
using Starhold.Engine.Testing;
using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Helpers;
using Starhold.Game.Scenes;
using Starhold.Game.Stats;

namespace Starhold.Bench;

/// <summary>
/// A return after two hours away, on the real tables and a settings store file: the pay-out (buildings, the
/// patrol minute by minute, one commit), its first call cold as at start-up and then warm, and opening the
/// welcome-back page from its preloaded template. Fails when a warm pay-out takes 5 ms or more, or the cold
/// one (once a start, while the scene loads: the session's first store of the counters and of the player's
/// record is most of it) more than a frame.
/// </summary>
public static class AwayBench
{
    public static int Run(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "starhold-away-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new TestHost();
            SettingsStore.Open(Path.Combine(dir, "prefs.db"));
            // As the game starts: the pay-out's warm-up runs on a worker while the logo shows, then the scene loads.
            long w0 = Stopwatch.GetTimestamp();
            PayoutWarmup.Start().Wait();
            Console.WriteLine($"away: the pay-out's warm-up on a worker while the logo shows: {Stopwatch.GetElapsedTime(w0).TotalMilliseconds:F2} ms");
            DataCfg.instance.init();
            DataDnc.instance.Init();
            const double output = 1.5e6;
            DateTime now = WallClock.UtcNow;

            long t0 = Stopwatch.GetTimestamp();
            AwayReport first = AwayPayout.Pay(AwayRules.Measure(now.AddHours(-2), now), output, now);
            double coldMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Console.WriteLine($"away: first pay-out of 2 h (cold, as at start-up, while the scene loads): {coldMs:F2} ms; {first.Patrol.Ships} ships, level {first.LevelBefore} to {first.LevelAfter}");

            List<double> warm = Stats.Sample(20, 200, () =>
            {
                DateTime n = WallClock.UtcNow;
                AwayPayout.Pay(AwayRules.Measure(n.AddHours(-2), n), output, n);
            });
            Stats.Report("away: pay-out of 2 h (warm)", warm);
            List<double> patrol = Stats.Sample(20, 500, () => Patrol.Run(7200, 10, 0, DataCfg.instance.cfbt_PlayerLevelLis));
            Stats.Report("away: the patrol's share of 2 h alone", patrol);

            Canvas canvas = UiFactory.CreateCanvas("Canvas");
            UiRoot.CreatePageContainer(canvas.transform);
            TemplatesAway.Register();
            Resources.Load<GameObject>(WelcomeBack.PagePath);
            host.Step();
            long p0 = Stopwatch.GetTimestamp();
            WelcomeBack.Offer(first);
            double openMs = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
            long s0 = Stopwatch.GetTimestamp();
            host.Step();
            double frameMs = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
            Console.WriteLine($"away: opening the report page {openMs:F2} ms, its first frame {frameMs:F2} ms (headless, no drawing)");
            SettingsStore.UseMemory();
            return Stats.Median(warm) < 5000 && coldMs < 33 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
