using Starhold.Game.Away;

namespace Starhold.Game.Stats;

/// <summary>The counters of the player's whole career, as stored (JSON under <see cref="Statistics.Key"/>).</summary>
public sealed class StatisticsRecord
{
    public double secondsPlayed;
    public int sessions;
    public double goldsFromFlight;
    public double goldsFromBuildings;
    public double goldsFromAway;
    public double goldsSpent;
    /// <summary>Of <see cref="goldsSpent"/>, what went on the hangar's upgrades.</summary>
    public double goldsSpentInHangar;
    public long hangarLevelsBought;
    public long buildingsBought;
    public long upgradesBought;
    public double highestOutputPerSecond;
    /// <summary>Enemy ships destroyed in flight, by kind (index 0 is kind 1).</summary>
    public long[] enemiesDestroyed = new long[FlightRates.Kinds];
    public long asteroidsDestroyed;
    public long starsCollected;
    public int deaths;
    public int bossWarsWon;
    public int bossWarsLost;
    /// <summary>Seconds of the fastest boss war won; 0 while none is.</summary>
    public double fastestBossWarSeconds;
    public double furthestFromStation;
    public double secondsAway;
    public long patrolShips;
    public long patrolAsteroids;
}

/// <summary>
/// Counted as play happens, in memory; stored only with the production tick's own commit (once a second),
/// with the time-away pay-out and when the game quits, so counting never costs a frame a store write.
/// Other code adds to it through its methods.
/// </summary>
public sealed class Statistics
{
    public const string Key = "Statistics";

    public static Statistics instance { get; private set; } = new();

    static Statistics() => EngineRuntime.OnReset(() => instance = new Statistics());

    /// <summary>For <see cref="Application.Quitting"/>: what was counted since the last tick is kept.</summary>
    public static void FlushOnQuit() => instance.Flush();

    private StatisticsRecord? _record;
    private bool _dirty;

    public StatisticsRecord Record => _record ??= Load();

    /// <summary>Read again from the store on next use (a new session, an imported save).</summary>
    public void Reload()
    {
        _record = null;
        _dirty = false;
    }

    private static StatisticsRecord Load()
    {
        string raw = SettingsStore.GetString(Key, "");
        if (raw.Length == 0)
        {
            return new StatisticsRecord();
        }
        StatisticsRecord? r = StatisticsJson.Read(raw);
        if (r == null)
        {
            // Counters are not worth stopping for: keep the text for recovery, count on from zero.
            SettingsStore.SetString(Key + ".unreadable", raw);
            Debug.LogError("Stored \"" + Key + "\" cannot be read; it is kept under \"" + Key + ".unreadable\" and counting starts again.");
            return new StatisticsRecord();
        }
        return r;
    }

    /// <summary>Writes the counters if they changed; callers inside a commit scope store them with it.</summary>
    public void Flush()
    {
        if (_dirty && _record != null)
        {
            SettingsStore.SetString(Key, StatisticsJson.Write(_record));
            _dirty = false;
        }
    }

    private StatisticsRecord Change()
    {
        _dirty = true;
        return Record;
    }

    public void AddSession() => Change().sessions++;

    /// <summary>One production tick: a second of play, its golds and the output per second it paid.</summary>
    public void AddTick(double seconds, double golds, double outputPerSecond)
    {
        StatisticsRecord r = Change();
        r.secondsPlayed += seconds;
        r.goldsFromBuildings += golds;
        r.highestOutputPerSecond = Math.Max(r.highestOutputPerSecond, outputPerSecond);
    }

    public void AddAway(double seconds, double golds, PatrolResult patrol)
    {
        StatisticsRecord r = Change();
        r.secondsAway += seconds;
        r.goldsFromAway += golds;
        r.patrolShips += patrol.Ships;
        r.patrolAsteroids += patrol.Asteroids;
    }

    public void AddStar(double golds)
    {
        StatisticsRecord r = Change();
        r.starsCollected++;
        r.goldsFromFlight += golds;
    }

    /// <summary>A ship of kind 1 to 4 destroyed in flight; other kinds (the boss, a template without one) are not counted.</summary>
    public void AddKill(int kind)
    {
        if (kind >= 1 && kind <= FlightRates.Kinds)
        {
            Change().enemiesDestroyed[kind - 1]++;
        }
    }

    public void AddAsteroid() => Change().asteroidsDestroyed++;

    public void AddDeath() => Change().deaths++;

    public void AddPurchase(double price, int buildings, int upgrades)
    {
        StatisticsRecord r = Change();
        r.goldsSpent += price;
        r.buildingsBought += buildings;
        r.upgradesBought += upgrades;
    }

    /// <summary>A hangar level bought: its golds count as spent, and as spent in the hangar.</summary>
    public void AddHangarPurchase(double price)
    {
        StatisticsRecord r = Change();
        r.goldsSpent += price;
        r.goldsSpentInHangar += price;
        r.hangarLevelsBought++;
    }

    public void AddBossWar(bool won, double seconds)
    {
        StatisticsRecord r = Change();
        if (!won)
        {
            r.bossWarsLost++;
            return;
        }
        r.bossWarsWon++;
        if (r.fastestBossWarSeconds <= 0 || seconds < r.fastestBossWarSeconds)
        {
            r.fastestBossWarSeconds = seconds;
        }
    }

    /// <summary>Called every frame of flight: a compare, and a change only when the record is beaten.</summary>
    public void NoteDistance(double fromStation)
    {
        StatisticsRecord r = Record;
        if (fromStation > r.furthestFromStation)
        {
            r.furthestFromStation = fromStation;
            _dirty = true;
        }
    }
}
