/*
 * Times economy work in two parts: BenchmarkDotNet runs two bulk-price cases on a tiny registered
 * config, then a timed loop measures gold changes and production ticks against a database file in
 * a temporary directory. Both parts work through the shared DataCfg.instance and DataDnc.instance,
 * so the price cases depend on Setup having filled them first. Results are only printed; no limit
 * is checked.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;

namespace Starhold.Bench;

/// <summary>
/// Economy costs: `dotnet run -c Release --project bench -- economy` (BenchmarkDotNet for pricing; a timed loop
/// over a real SQLite settings store for the save writes).
/// </summary>
public static class EconomyBench
{
    public static void Run(string[] args)
    {
        // In process: the project's file name and its assembly name differ, which a generated project cannot follow.
        IConfig config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
        BenchmarkRunner.Run<EconomyPriceBench>(config, args);
        SaveWrites();
    }

    private static void SaveWrites()
    {
        string dir = Directory.CreateTempSubdirectory("starhold-bench-").FullName;
        try
        {
            // One step is a whole second of game time, so the once-a-second production tick falls
            // due on each step.
            using var host = new TestHost(frameTime: 1f);
            SettingsStore.Open(Path.Combine(dir, "prefs.db"));
            DataManager manager = new GameObject("DataManager").AddComponent<DataManager>();
            host.Step();
            // A save with every building of every planet bought, so the tick sums full planets.
            foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
            {
                foreach (Building b in BuildingDataManage.GetBuildings(p.id))
                {
                    BuildingDataManage.Build(p.id, b.cfg.id, 0, 3);
                    // Looked up again because b was read before the purchase; the building must
                    // still be in the planet's list, or Find gives null.
                    manager.ModifyBuildingInfo(p.id, BuildingDataManage.GetBuildings(p.id).Find(x => x.cfg.id == b.cfg.id)!);
                }
            }
            DataDnc dnc = DataDnc.instance;
            Stats.Report("Golds change (setter, notification, store write)", Stats.Sample(2_000, 20_000, () => dnc.Golds += 1));
            Stats.Report("production tick over 6 planets with its save write", Stats.Sample(2_000, 20_000, () => host.Step()));
        }
        finally
        {
            // Moves the store off the file before its directory is deleted, also after a failure.
            SettingsStore.UseMemory();
            Directory.Delete(dir, recursive: true);
        }
    }
}

[MemoryDiagnoser]
public class EconomyPriceBench
{
    private TestHost? _host;

    /// <summary>
    /// Runs before the timed iterations. The tables must be registered before init reads them; the
    /// two buildings differ only in price coefficient, 1.07 against 1.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        Register("Config/cfbt_Building",
            "[{\"id\":1,\"produceType\":1,\"baseOutput\":1,\"buildBasePrice\":100,\"buildPriceCoefficient\":1.07}," +
            "{\"id\":2,\"produceType\":1,\"baseOutput\":1,\"buildBasePrice\":100,\"buildPriceCoefficient\":1}]");
        Register("Config/cfbt_BuildingLevel", "[]");
        Register("Config/cfbt_Planet", "[{\"id\":1,\"buildings\":\"1|2\"}]");
        Register("Config/cfbt_PlayerLevel", "[{\"id\":1,\"experience\":100}]");
        Register("Config/cf_const", "[{\"id\":1,\"initLevel\":1}]");
        DataCfg.instance.init();
        DataDnc.instance.Init();
    }

    private static void Register(string path, string json) => Resources.Register(path, () => new TextAsset(path, json));

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>
    /// With each unit 1.07 times dearer than the last, starting at 100, 1e15 golds cover 403 units.
    /// Golds are set on the user record, not through the Golds property, which would add a
    /// notification and a store write to the timing.
    /// </summary>
    [Benchmark]
    public double MaxAt1e15Coefficient107()
    {
        DataDnc.instance.user.golds = 1e15;
        return BuildingDataManage.GetBuildPrice(1, MaxType.Max, 1, 100, out _);
    }

    /// <summary>
    /// The flat-price case: 1e12 golds at 100 each cover 1e10 units, and the geometric-sum formula
    /// would divide by zero at coefficient 1.
    /// </summary>
    [Benchmark]
    public double MaxAt1e12Coefficient1()
    {
        DataDnc.instance.user.golds = 1e12;
        return BuildingDataManage.GetBuildPrice(1, MaxType.Max, 2, 100, out _);
    }
}
