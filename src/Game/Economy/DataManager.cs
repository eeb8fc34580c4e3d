using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Stats;

namespace Starhold.Game.Economy;

/// <summary>
/// Owns the running economy of the battle scene: reads the tables and the save when created, works out every
/// building's output once, pays the time away, then pays all planets' golds every second of game time. Each
/// tick stores the calendar time it ran at; a tick that finds a longer gap behind it (the game was frozen by a
/// page or a lost focus) pays that gap by the rules of time away.
/// </summary>
public sealed class DataManager : Behaviour
{
    public static DataManager? instance;

    static DataManager() => EngineRuntime.OnReset(() => instance = null);

    private Dictionary<int, PlanetInfo> planetInfos = new();
    private DateTime _lastTick;
    private AwayReport? _startReport;

    public override void Awake()
    {
        instance = this;
        DataCfg.instance.init();
        DataDnc.instance.Init();
        // Paid while the scene is still loading, behind its bar, before any page can show.
        _startReport = PayTimeAway(GoldsPerSecond(Calculate()));
    }

    public override void Start()
    {
        planetInfos = Calculate();
        if (_startReport != null)
        {
            WelcomeBack.Offer(_startReport);
            _startReport = null;
        }
        InvokeRepeating(nameof(_calculation), 0f, 1f);
    }

    private static Dictionary<int, PlanetInfo> Calculate()
    {
        var planets = new Dictionary<int, PlanetInfo>();
        foreach (cfbt_Planet planet in DataCfg.instance.cfbt_PlanetLis)
        {
            var infos = new Dictionary<int, BuildingInfo>();
            foreach (Building building in BuildingDataManage.GetBuildings(planet.id))
            {
                infos.Add(building.cfg.id, _calculationBuildingInfo(planet.id, building));
            }
            planets.Add(planet.id, _calculationPlanetInfo(infos));
        }
        return planets;
    }

    /// <summary>At start: the time since the last tick of the previous session.</summary>
    private AwayReport PayTimeAway(double goldsPerSecond)
    {
        Application.Quitting -= Statistics.FlushOnQuit;
        Application.Quitting += Statistics.FlushOnQuit;
        DateTime now = WallClock.UtcNow;
        string? stored = SettingsStore.HasKey(AwayRules.LastTickKey) ? SettingsStore.GetString(AwayRules.LastTickKey) : null;
        Statistics.instance.AddSession();
        AwayReport report = AwayPayout.Pay(AwayRules.Measure(stored, now), goldsPerSecond, now);
        _lastTick = now;
        return report;
    }

    /// <summary>The golds all planets pay in a second.</summary>
    public double GoldsPerSecond() => GoldsPerSecond(planetInfos);

    private static double GoldsPerSecond(Dictionary<int, PlanetInfo> planets)
    {
        double gold = 0;
        foreach (PlanetInfo info in planets.Values)
        {
            if (info.isAutoCollect)
            {
                gold += info.unitTotalOutput;
            }
        }
        return gold;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public PlanetInfo GetPlanetInfo(int planetId) => planetInfos[planetId];

    public void GetBuildingUnitOutput(int planetId, int id, out ProduceType type, out double output)
    {
        BuildingInfo info = planetInfos[planetId].buildingInfos[id];
        type = info.type;
        output = info.unitOutput;
    }

    /// <summary>Recomputes one building after a purchase or upgrade, and its planet's totals.</summary>
    public void ModifyBuildingInfo(int planetId, Building building)
    {
        BuildingInfo info = _calculationBuildingInfo(planetId, building);
        if (!planetInfos.TryGetValue(planetId, out PlanetInfo? planet))
        {
            Debug.LogError(string.Format("没有找到id={0}的行星，所以修改建筑信息失败！", planetId));
            return;
        }
        if (!planet.buildingInfos.ContainsKey(building.cfg.id))
        {
            Debug.LogError(string.Format("在id={0}的行星上，没有找到id={1}的建筑数据，所以修改建筑信息失败！", planetId, building.cfg.id));
            return;
        }
        planet.buildingInfos[building.cfg.id] = info;
        planetInfos[planetId] = _calculationPlanetInfo(planet.buildingInfos);
    }

    /// <summary>One production tick: every planet's golds to the player, population set to the planets' sum.</summary>
    private void _calculation()
    {
        double population = 0;
        double gold = 0;
        foreach (PlanetInfo info in planetInfos.Values)
        {
            population += info.population;
            if (info.isAutoCollect)
            {
                gold += info.unitTotalOutput;
            }
            else
            {
                info.noCollectOutput += info.unitTotalOutput;
            }
        }
        DataDnc dnc = DataDnc.instance;
        DateTime now = WallClock.UtcNow;
        AwayReport? frozen = null;
        // Golds, counters and the tick's time in one commit: the store never holds golds paid for a tick it
        // does not know ran.
        using (SettingsStore.Together())
        {
            if ((now - _lastTick).TotalSeconds > AwayRules.FrozenGapSeconds)
            {
                // This tick pays its own second; the rest of the gap was frozen.
                frozen = AwayPayout.Pay(AwayRules.Measure(_lastTick.AddSeconds(1), now), gold, now);
            }
            dnc.Golds = gold + dnc.Golds;
            if (dnc.Population != population)
            {
                dnc.Population = population;
            }
            Statistics.instance.AddTick(1, gold, gold);
            Statistics.instance.Flush();
            SettingsStore.SetString(AwayRules.LastTickKey, AwayRules.Format(now));
        }
        _lastTick = now;
        if (frozen != null)
        {
            WelcomeBack.Offer(frozen);
        }
    }

    private static PlanetInfo _calculationPlanetInfo(Dictionary<int, BuildingInfo> infos)
    {
        double gold = 0;
        double population = 0;
        foreach (BuildingInfo info in infos.Values)
        {
            if (info.type == ProduceType.Gold)
            {
                gold += info.unitOutput;
            }
            else
            {
                population += info.unitOutput;
            }
        }
        return new PlanetInfo { isAutoCollect = true, unitTotalOutput = gold, population = population, noCollectOutput = 0, buildingInfos = infos };
    }

    private static BuildingInfo _calculationBuildingInfo(int planetId, Building building) =>
        new() { type = building.cfg.produceType, unitOutput = Output(planetId, building) };

    /// <summary>All units times every bought level's factor; a related building multiplies by its own count.</summary>
    internal static double Output(int planetId, Building building)
    {
        if (!building.isBuilt)
        {
            return 0;
        }
        double output = building.cfg.baseOutput * building.builtNum;
        foreach (BuildingLevel level in building.levels)
        {
            if (!level.isUpgraded)
            {
                continue;
            }
            double factor = level.cfg.outputCoefficient;
            if (level.cfg.relationBuilding != -1)
            {
                BuildingData? related = BuildingDataManage.GetDnc(planetId, level.cfg.relationBuilding);
                if (related != null)
                {
                    factor *= related.builtNum;
                }
            }
            output *= factor;
        }
        return Math.Round(output, MidpointRounding.ToEven);
    }
}
