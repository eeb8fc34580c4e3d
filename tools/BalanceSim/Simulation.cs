/*
 * Plays the game's own economy second by second on a test host and records how it unfolds. Run
 * advances the host one tick at a time, adds the golds and experience a FlightModel yields, and
 * spends on a single target that Choose picks from the candidates Options lists. Buy applies the
 * purchase through the game's managers, and the outcome collects in one SimResult. Level, golds
 * and population live in the game's singletons, not here. Use one Simulation per Run: the result
 * object is created with it, so a second run would add to the same lists.
 */
using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Hangar;
using Starhold.Game.Stats;

namespace Starhold.BalanceSim;

public sealed record Sample(double Seconds, double Golds, double GoldsPerSecond, double FlightPerSecond, double Population, int Level);

public sealed record Purchase(double Seconds, int PlanetId, int BuildingId, int Level, double Price);

public sealed record HangarPurchase(double Seconds, HangarUpgrade Upgrade, int Level, double Price, int PlayerLevel);

public sealed class SimResult
{
    public List<Sample> Samples { get; } = new();
    public List<Purchase> Purchases { get; } = new();
    public List<HangarPurchase> HangarPurchases { get; } = new();
    public bool Hangar { get; set; }
    public Dictionary<int, double> PlanetUnlocked { get; } = new();
    public Dictionary<int, double> BuildingUnlocked { get; } = new();
    public Dictionary<int, double> LevelReached { get; } = new();
    public Dictionary<int, string> BuildingNames { get; } = new();
    /// <summary>
    /// Play time simulated, hours away not included. Day divides such seconds by the hours played a
    /// day: at 2 hours, second 7199 is day 1 and second 7200 is day 2.
    /// </summary>
    public double Seconds { get; set; }
    /// <summary>Hours played each day; 0 for a player who never stops.</summary>
    public double HoursPerDay { get; set; }
    /// <summary>Golds the returns from time away paid, buildings and patrol together.</summary>
    public double AwayGolds { get; set; }

    /// <summary>The day (1 = the first) a moment of play falls on.</summary>
    public int Day(double playSeconds) => HoursPerDay > 0 ? (int)(playSeconds / (HoursPerDay * 3600)) + 1 : 1;
}

/// <summary>
/// A player who flies all the time (or for some hours a day, away for the rest, paid on return by the game's
/// own rules of time away) and, between fights, buys whatever pays back soonest (time to afford plus
/// price over added golds per second). Population buildings are bought when population is what keeps the next
/// planet or building locked, and are preferred when cheaper than the best gold purchase. Hangar upgrades
/// (unless left out) compete with the gold purchases by the same rule, their added golds a second being the
/// flight income the better ship earns.
/// </summary>
public sealed class Simulation
{
    private readonly TestHost _host;
    private readonly FlightModel _flight;
    private readonly SimResult _result = new();
    private DataManager _manager = null!;
    private double _flightRate;

    private readonly bool _hangar;

    /// <summary>
    /// Gold tells whether Gain counts golds a second or population. With Upgrade set this is a
    /// hangar purchase: PlanetId is 0 and Building is null. Otherwise Level 0 means build one more,
    /// and any other value names the building level to upgrade.
    /// </summary>
    private sealed record Option(int PlanetId, Building? Building, int Level, double Price, double Gain, bool Gold, HangarUpgrade? Upgrade = null);

    private readonly double _hoursPerDay;

    public Simulation(TestHost host, FlightModel flight, double hoursPerDay = 0, bool hangar = true)
    {
        _host = host;
        _flight = flight;
        _hoursPerDay = hoursPerDay;
        _result.HoursPerDay = hoursPerDay;
        _hangar = hangar;
        _result.Hangar = hangar;
    }

    /// <summary>
    /// The order within a pass matters: income arrives first, then levels and unlocks are noted,
    /// then golds are spent, and the sample comes last, so it shows the balance after spending.
    /// </summary>
    public SimResult Run(int seconds)
    {
        _manager = new GameObject("DataManager").AddComponent<DataManager>();
        foreach (cfbt_Building b in DataCfg.instance.cfbt_BuildingLis)
        {
            _result.BuildingNames[b.id] = b.name ?? b.id.ToString();
        }
        DataDnc dnc = DataDnc.instance;
        // The flight model earns with the ship it is given, so it needs the present one before the
        // first Second call and again after each hangar purchase.
        _flight.Ship = ShipHangar.Current();
        _result.LevelReached[dnc.Level] = 0;
        Option? target = null;
        bool dirty = true;
        int lastLevel = dnc.Level;
        double flightWindow = 0;
        // Zero hours gives a session of 0, which turns the daily break off and keeps the modulo
        // below from dividing by zero. Two hours gives 7200, so breaks fall at t = 7200, 14400 and
        // so on, each moving the clock on by 22 hours.
        int session = (int)(_hoursPerDay * 3600);
        for (int t = 0; t < seconds; t++)
        {
            if (session > 0 && t > 0 && t % session == 0)
            {
                // The game closes for the rest of the day; its next tick finds the gap and pays it as time away.
                double before = Statistics.instance.Record.goldsFromAway;
                WallClock.FollowFrames(WallClock.UtcNow.AddHours(24 - _hoursPerDay));
                _host.Step(1);
                _result.AwayGolds += Statistics.instance.Record.goldsFromAway - before;
            }
            else
            {
                // The engine's tick pays the planets' golds; the first one comes at once.
                _host.Step(1);
            }
            (int exp, double golds) = _flight.Second(t, dnc.Level);
            if (golds > 0)
            {
                dnc.Golds += golds;
            }
            if (exp > 0)
            {
                dnc.Experience = exp;
            }
            flightWindow += golds;
            if (dnc.Level != lastLevel)
            {
                // One second can bring several levels: going from 3 to 5 enters 4 and 5 with the
                // same time.
                for (int l = lastLevel + 1; l <= dnc.Level; l++)
                {
                    _result.LevelReached[l] = t;
                }
                lastLevel = dnc.Level;
                dirty = true;
            }
            NoteUnlocks(t);
            // Several purchases can fit in one second. The cap of 1000 ends a runaway loop; what
            // is left is taken up in the next second, as dirty is still set.
            for (int guard = 0; guard < 1000; guard++)
            {
                // The target is chosen anew only after a purchase or a level-up. In between the
                // player saves for it, even if income shifts.
                if (dirty)
                {
                    target = Choose();
                    dirty = false;
                }
                if (target == null || dnc.Golds < target.Price)
                {
                    break;
                }
                Buy(target, t);
                NoteUnlocks(t);
                dirty = true;
            }
            if (t % 10 == 0)
            {
                // The window holds the ten seconds up to t: at t = 20 it covers 11 to 20, and 500
                // golds in it give a rate of 50. Golds from time away are not in it.
                _flightRate = flightWindow / 10.0;
                flightWindow = 0;
                _result.Samples.Add(new Sample(t, dnc.Golds, TotalOutput(), _flightRate, dnc.Population, dnc.Level));
            }
        }
        _result.Seconds = seconds;
        return _result;
    }

    private double TotalOutput()
    {
        double sum = 0;
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            sum += _manager.GetPlanetInfo(p.id).unitTotalOutput;
        }
        return sum;
    }

    /// <summary>
    /// Enters first-time unlocks and leaves existing entries alone, so each keeps its earliest
    /// time. Planets go first because the building pass looks only at planets already entered,
    /// which lets a planet and its buildings share one time.
    /// </summary>
    private void NoteUnlocks(double t)
    {
        DataDnc dnc = DataDnc.instance;
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            if (_result.PlanetUnlocked.ContainsKey(p.id) || !BuildingDataManage.IsPlanetSatisfied(p.id))
            {
                continue;
            }
            _result.PlanetUnlocked[p.id] = t;
        }
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            if (!_result.PlanetUnlocked.ContainsKey(p.id))
            {
                continue;
            }
            foreach (int id in BuildingDataManage.GetBuildingsId(p.id))
            {
                if (_result.BuildingUnlocked.ContainsKey(id))
                {
                    continue;
                }
                cfbt_Building cfg = DataCfg.instance.cfbt_BuildingLis.Find(b => b.id == id);
                if (dnc.Level >= cfg.LevelCondition && dnc.Population >= cfg.populationCondition)
                {
                    _result.BuildingUnlocked[id] = t;
                }
            }
        }
    }

    /// <summary>
    /// Scores the options and keeps the lowest per group, gold and population; null when nothing
    /// qualifies. Ties go to the option listed first, which puts hangar upgrades ahead of
    /// buildings.
    /// </summary>
    private Option? Choose()
    {
        DataDnc dnc = DataDnc.instance;
        // The tiny floor prevents a division by zero before anything earns. An affordable option
        // then still scores normally, and one out of reach gets a huge waiting time.
        double income = Math.Max(1e-9, TotalOutput() + _flightRate);
        double deficit = PopulationDeficit();
        Option? bestGold = null;
        double bestGoldScore = double.MaxValue;
        Option? bestPop = null;
        double bestPopScore = double.MaxValue;
        foreach (Option o in Options())
        {
            if (o.Gain <= 0)
            {
                continue;
            }
            if (o.Gold)
            {
                // Waiting time plus payback time, in seconds. With 100 golds, an income of 50, a
                // price of 600 and a gain of 5 this is 10 + 120 = 130.
                double score = Math.Max(0, o.Price - dnc.Golds) / income + o.Price / o.Gain;
                if (score < bestGoldScore)
                {
                    bestGoldScore = score;
                    bestGold = o;
                }
            }
            else if (deficit > 0)
            {
                // Price per person that counts, people beyond the deficit being worth nothing.
                // With 10 missing, 200 golds for 50 people scores 20 and loses to 120 golds for 8
                // people at 15.
                double score = o.Price / Math.Min(o.Gain, deficit);
                if (score < bestPopScore)
                {
                    bestPopScore = score;
                    bestPop = o;
                }
            }
        }
        if (bestPop != null && (bestGold == null || bestPop.Price <= bestGold.Price))
        {
            return bestPop;
        }
        return bestGold;
    }

    /// <summary>Population still missing for the nearest planet or building whose level condition is met.</summary>
    private static double PopulationDeficit()
    {
        DataDnc dnc = DataDnc.instance;
        double nearest = double.MaxValue;
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            if (dnc.Level >= p.LevelCondition && dnc.Population < p.populationCondition)
            {
                nearest = Math.Min(nearest, p.populationCondition - dnc.Population);
            }
            if (!BuildingDataManage.IsPlanetSatisfied(p.id))
            {
                continue;
            }
            foreach (int id in BuildingDataManage.GetBuildingsId(p.id))
            {
                cfbt_Building cfg = DataCfg.instance.cfbt_BuildingLis.Find(b => b.id == id);
                if (dnc.Level >= cfg.LevelCondition && dnc.Population < cfg.populationCondition)
                {
                    nearest = Math.Min(nearest, cfg.populationCondition - dnc.Population);
                }
            }
        }
        // MaxValue left untouched means population blocks nothing, which becomes 0 and keeps
        // Choose from buying population. With 80 people and needs of 90 and 100 the result is 10,
        // the smaller gap.
        return nearest == double.MaxValue ? 0 : nearest;
    }

    /// <summary>
    /// Yields lazily from live game state, so nothing may be bought while it is being enumerated;
    /// Choose runs through it to the end before Run buys.
    /// </summary>
    private IEnumerable<Option> Options()
    {
        DataDnc dnc = DataDnc.instance;
        if (_hangar)
        {
            ShipValues ship = ShipHangar.Current();
            double now = FlightModel.MeanGoldsPerSecond(ship, dnc.Level);
            foreach (HangarUpgrade u in ShipHangar.Upgrades)
            {
                if (ShipHangar.Next(u) is cfbt_Hangar next)
                {
                    double better = FlightModel.MeanGoldsPerSecond(ship.With(u, next.value), dnc.Level);
                    yield return new Option(0, null, next.level, next.price, better - now, true, u);
                }
            }
        }
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            if (!BuildingDataManage.IsPlanetSatisfied(p.id))
            {
                continue;
            }
            foreach (Building b in BuildingDataManage.GetBuildings(p.id))
            {
                if (dnc.Level < b.cfg.LevelCondition || dnc.Population < b.cfg.populationCondition)
                {
                    continue;
                }
                bool gold = b.cfg.produceType == ProduceType.Gold;
                double now = DataManager.Output(p.id, b);
                double price = BuildingDataManage.GetBuildPrice(p.id, MaxType.One, b.cfg.id, b.cfg.buildBasePrice, out _);
                // A trial copy with one more unit, so the gain can be measured without touching
                // the real building. It shares the levels list with the original.
                var more = new Building { cfg = b.cfg, isBuilt = true, builtNum = b.builtNum + 1, levels = b.levels };
                yield return new Option(p.id, b, 0, price, DataManager.Output(p.id, more) - now, gold);
                if (!b.isBuilt)
                {
                    continue;
                }
                foreach (BuildingLevel level in b.levels)
                {
                    if (level.isUpgraded)
                    {
                        continue;
                    }
                    // Here the list is copied and the one level replaced by a new object, since
                    // setting isUpgraded on the shared one would upgrade the real building.
                    var levels = b.levels.Select(l => l == level ? new BuildingLevel { cfg = l.cfg, isUpgraded = true } : l).ToList();
                    var upgraded = new Building { cfg = b.cfg, isBuilt = true, builtNum = b.builtNum, levels = levels };
                    yield return new Option(p.id, b, level.cfg.level, level.cfg.upgradePrice, DataManager.Output(p.id, upgraded) - now, gold);
                }
            }
        }
    }

    /// <summary>Buys as the building panel does: the rule, then the panel's own copy patched, then the ticker told.</summary>
    private void Buy(Option o, double t)
    {
        // Funds are not checked here; Run compares golds with the price just before the call.
        if (o.Upgrade is HangarUpgrade u)
        {
            ShipHangar.Buy(u);
            _flight.Ship = ShipHangar.Current();
            _result.HangarPurchases.Add(new HangarPurchase(t, u, o.Level, o.Price, DataDnc.instance.Level));
            return;
        }
        PlanetDataManage.Enter(o.PlanetId);
        Building b = o.Building!;
        if (o.Level == 0)
        {
            BuildingDataManage.Build(o.PlanetId, b.cfg.id, o.Price, 1);
            b.isBuilt = true;
            b.builtNum += 1;
        }
        else
        {
            BuildingDataManage.Upgrade(o.PlanetId, b.cfg.id, o.Level, o.Price);
            foreach (BuildingLevel l in b.levels)
            {
                if (l.cfg.level == o.Level)
                {
                    l.isUpgraded = true;
                }
            }
        }
        // TotalOutput reads its figures from this manager, so the patched building has to be
        // handed over before the next Choose.
        _manager.ModifyBuildingInfo(o.PlanetId, b);
        _result.Purchases.Add(new Purchase(t, o.PlanetId, b.cfg.id, o.Level, o.Price));
    }
}
