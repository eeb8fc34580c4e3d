/*
 * Checks what the game pays for time its ticker missed, between two sessions and while the time
 * scale stands at zero. A test stores a last tick time or freezes the game, lets DataManager step,
 * then reads the golds, the statistics record and the log. The fixture has to come first, since it
 * supplies the tables and the building, and the old time has to be stored before the step in which
 * DataManager pays it.
 */
using Starhold.Engine;
using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Notifications;
using Starhold.Game.Stats;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Away;

public class TimeAwayTests
{
    // One building of 10 golds a second; levels of 100, 200 and 300 experience.
    private static TableFixture Fixture()
    {
        var f = new TableFixture(
            buildings: "[{\"id\":1,\"produceType\":1,\"baseOutput\":10}]",
            planets: "[{\"id\":1,\"buildings\":\"1\"}]");
        BuildingDataManage.Build(1, 1, 0, 1);
        return f;
    }

    private const double StartGolds = 1000;
    /// <summary>
    /// One second of the single building's output; the first step pays it on top of whatever the
    /// time away brings.
    /// </summary>
    private const double Tick = 10;

    /// <summary>
    /// A numeric stored value is an age in seconds, so "-600" becomes a time ten minutes ahead;
    /// other text is stored as it stands and null stores nothing. Building golds are seconds times
    /// 10, with 9 h cut to 8 x 3600 x 10 = 288,000. An hour is reported and 59 s is not.
    /// </summary>
    public static TheoryData<string, string?, double, bool, string?> Cases => new()
    {
        { "0 s", "0", 0, false, null },
        { "59 s", "59", 590, false, null },
        { "1 h", "3600", 36_000, true, null },
        { "9 h, capped at 8", "32400", 288_000, true, null },
        { "future time", "-600", 0, false, "the clock went back" },
        { "31 days", "2678400", 0, false, "more than 30 days ago" },
        { "unreadable", "yesterday at noon", 0, false, "cannot be read" },
        { "never stored", null, 0, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Start_pays_the_buildings_for_the_time_away_by_the_rules(string name, string? stored, double buildingGolds, bool report, string? fault)
    {
        using var f = Fixture();
        DateTime now = WallClock.UtcNow;
        if (stored != null)
        {
            SettingsStore.SetString(AwayRules.LastTickKey, double.TryParse(stored, out double ago) ? AwayRules.Format(now.AddSeconds(-ago)) : stored);
        }
        new GameObject("DataManager").AddComponent<DataManager>();
        f.Host.Step();

        StatisticsRecord stats = Statistics.instance.Record;
        // The patrol's share is whatever the record holds beyond the buildings' golds. Only its
        // sign is checked, because the sum below comes down to start golds plus goldsFromAway plus
        // one tick.
        double patrolGolds = stats.goldsFromAway - buildingGolds;
        Assert.True(buildingGolds == 0 ? stats.goldsFromAway == 0 : patrolGolds > 0, name + ": the patrol pays with the buildings, and only then");
        Assert.Equal(StartGolds + buildingGolds + patrolGolds + Tick, DataDnc.instance.Golds);
        Assert.Equal(report, f.Host.Logged("Welcome back"));
        string[] warnings = f.Host.Lines(LogLevel.Warning).Where(l => l.StartsWith("Time away not paid", StringComparison.Ordinal)).ToArray();
        if (fault == null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(fault, Assert.Single(warnings), StringComparison.Ordinal);
        }
        // Whatever the old value, the stored time is now the last tick's.
        Assert.True(AwayRules.TryParse(SettingsStore.GetString(AwayRules.LastTickKey), out DateTime last));
        // The clock moves on between reading now and the tick, so up to a second is allowed.
        Assert.InRange((last - now).TotalSeconds, -0.01, 1);
    }

    [Fact]
    public void An_hour_of_patrol_is_a_quarter_of_flight_and_its_levels_come_as_in_play()
    {
        using var f = Fixture();
        var levels = new List<int>();
        // The listener must be in place before DataManager steps, because the patrol's levels are
        // announced during that step.
        NtftCenter.Add(NtftName.LEVEL, (_, p) => levels.Add(((LevelParam)p!).level));
        SettingsStore.SetString(AwayRules.LastTickKey, AwayRules.Format(WallClock.UtcNow.AddHours(-1)));
        new GameObject("DataManager").AddComponent<DataManager>();
        f.Host.Step();

        StatisticsRecord stats = Statistics.instance.Record;
        // Flight kills a ship every 9 s and an asteroid every 6.7 s; a quarter of an hour's worth is 100 and 135.
        Assert.Equal((100, 135), (stats.patrolShips, stats.patrolAsteroids));
        Assert.Contains("(100 ships, 135 asteroids)", f.Host.Lines(LogLevel.Info).Single(l => l.StartsWith("Welcome back", StringComparison.Ordinal)), StringComparison.Ordinal);
        // 3 experience a ship: 300 from level 1, 100 and 200 to level 3.
        Assert.Equal((3, 0f), (DataDnc.instance.Level, DataDnc.instance.Experience));
        Assert.Equal(3, levels.Last());
        Assert.Equal(1, stats.sessions);
    }

    [Fact]
    public void Frozen_time_is_paid_when_the_ticker_runs_again_and_a_long_freeze_is_reported()
    {
        using var f = Fixture();
        new GameObject("DataManager").AddComponent<DataManager>();
        f.Host.Step();
        double golds = DataDnc.instance.Golds;

        Time.timeScale = 0f;
        f.Host.StepSeconds(30);
        Time.timeScale = 1f;
        f.Host.StepSeconds(1);
        // The tick pays its own second and, silently, the 30 frozen ones with the patrol's share.
        StatisticsRecord stats = Statistics.instance.Record;
        Assert.Equal(30, stats.secondsAway, 1);
        Assert.Equal(golds + Tick + stats.goldsFromAway, DataDnc.instance.Golds);
        // Frozen seconds bring 30 x 10 = 300 from the building, which leaves at most 10 for the
        // patrol.
        Assert.InRange(stats.goldsFromAway, 300, 310);
        Assert.False(f.Host.Logged("Welcome back"));

        Time.timeScale = 0f;
        f.Host.StepSeconds(120);
        Time.timeScale = 1f;
        f.Host.StepSeconds(1);
        // The text stops after the first digit of the seconds, as the steps around the freeze may
        // add a few to the 120.
        Assert.True(f.Host.Logged("Welcome back: away 2 min 0"));
    }
}
