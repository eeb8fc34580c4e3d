using System.Diagnostics;
using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;

namespace Starhold.Bench;

/// <summary>
/// Rotating backups of a full late-game save: `dotnet run -c Release --project bench -- backup`. What a frame
/// pays when a backup falls due (the schedule's tick, which hands the copy to a worker) must stay under 5 ms;
/// the worker's own time and a store write while a copy runs are shown beside it.
/// </summary>
public static class BackupBench
{
    private const int Backups = 100;
    private const double FrameLimitMs = 5.0;

    public static int Run(string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("starhold-backup-bench-").FullName;
        try
        {
            using var host = new TestHost(frameTime: 1f);
            string store = Path.Combine(dir, "prefs.db");
            SettingsStore.Open(store);
            FillLateGame(host);
            Console.WriteLine($"store {new FileInfo(store).Length / 1024} KB, WAL {new FileInfo(store + "-wal").Length / 1024} KB");

            var backups = new StoreBackups(store);
            backups.Arm();
            var frame = new List<double>();
            var worker = new List<double>();
            var writeDuring = new List<double>();
            for (int i = 0; i < Backups; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                backups.Tick(StoreBackups.Interval.TotalSeconds);
                frame.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // Play goes on while the copy runs: a store write per frame.
                long w0 = Stopwatch.GetTimestamp();
                DataDnc.instance.Golds += 1;
                writeDuring.Add(Stopwatch.GetElapsedTime(w0).TotalMilliseconds);
                backups.WaitForRunning();
                long s0 = Stopwatch.GetTimestamp();
                backups.TakeNow();
                worker.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
            }
            Report("main thread per backup (schedule tick)", frame);
            Report("store write while a backup runs", writeDuring);
            Report("the backup itself, on its worker", worker);
            Console.WriteLine($"backups kept: {backups.List().Count}, each {new FileInfo(backups.List()[0].File).Length / 1024} KB");
            bool ok = frame.Max() < FrameLimitMs;
            Console.WriteLine(ok ? "backup: within limits" : "backup: LIMIT MISSED (" + FrameLimitMs + " ms)");
            return ok ? 0 : 1;
        }
        finally
        {
            SettingsStore.UseMemory();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Every building of every planet bought a thousand times over with all its levels, the guide done.</summary>
    private static void FillLateGame(TestHost host)
    {
        DataManager manager = new GameObject("DataManager").AddComponent<DataManager>();
        host.Step();
        var levels = DataCfg.instance.cfbt_BuildingLevelLis;
        var rows = new List<BuildingData>();
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            foreach (Building b in BuildingDataManage.GetBuildings(p.id))
            {
                rows.Add(new BuildingData
                {
                    id = b.cfg.id,
                    planetId = p.id,
                    builtNum = 1000,
                    builtLevels = levels.Where(l => l.buildingId == b.cfg.id).Select(l => l.level).ToList(),
                });
            }
        }
        DataDnc.instance.Save(rows);
        DataDnc.instance.Save(DataCfg.instance.cfbt_PlanetLis.Select(p => new PlanetData { id = p.id }).ToList());
        DataDnc.instance.Golds = 4.2e48;
        for (int g = 1; g <= 10; g++)
        {
            SettingsStore.SetInt("guideId" + g, 1);
        }
        manager.enabled = false;
    }

    private static void Report(string what, List<double> ms) =>
        Console.WriteLine($"{what,-42} median {Stats.Median(ms):F3} ms  p95 {Stats.Percentile(ms, 0.95):F3} ms  worst {ms.Max():F3} ms");
}
