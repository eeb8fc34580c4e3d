/*
 * Checks the JSON reader and writer of the statistics record: the text must equal what
 * reflection-based serialization gives, and short, long or broken input must be handled without an
 * exception. The first three tests pass strings straight to the reader and writer. The last one
 * goes through the settings store, where a new Statistics meets text that was put there before it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Starhold.Engine.Testing;
using Starhold.Game.Stats;

namespace Starhold.Game.Tests.Stats;

public class StatisticsJsonTests
{
    // How the counters were stored before they were written by hand: saves out there hold this text.
    private static readonly JsonSerializerOptions Reflected = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// Sets values that are easy to write differently: the fraction 0.1, the large 1.25e18,
    /// infinity and NaN, which need the named literals, and a kill count of 3,000,000,000, which is
    /// beyond a 32-bit int.
    /// </summary>
    private static StatisticsRecord Filled() => new()
    {
        secondsPlayed = 3725.5,
        sessions = 4,
        goldsFromFlight = 1.25e18,
        goldsFromBuildings = 0.1,
        goldsFromAway = 7,
        goldsSpent = 99.75,
        goldsSpentInHangar = 40.5,
        hangarLevelsBought = 3,
        buildingsBought = 31,
        upgradesBought = 12,
        highestOutputPerSecond = double.PositiveInfinity,
        enemiesDestroyed = [5, 0, 3_000_000_000, 1],
        asteroidsDestroyed = 17,
        starsCollected = 42,
        deaths = 2,
        bossWarsWon = 1,
        bossWarsLost = 3,
        fastestBossWarSeconds = double.NaN,
        furthestFromStation = 812.125,
        secondsAway = 28800,
        patrolShips = 800,
        patrolAsteroids = 1080,
    };

    [Fact]
    public void The_text_is_the_one_stored_before_and_reads_back_whole()
    {
        StatisticsRecord r = Filled();
        string text = StatisticsJson.Write(r);
        Assert.Equal(JsonSerializer.Serialize(r, Reflected), text);
        // Compares texts, so no field has to be listed: a counter lost in reading would fall back
        // to its default and, where Filled set another value, change the second text.
        Assert.Equal(text, StatisticsJson.Write(StatisticsJson.Read(text)!));
    }

    /// <summary>
    /// The kills are fitted to four entries: [1,2] is filled up to 1,2,0,0, six entries lose the
    /// last two, and null or a missing field gives four zeros. The deaths value shows that the rest
    /// of the record is still read.
    /// </summary>
    [Theory]
    [InlineData("""{"deaths":2,"enemiesDestroyed":[1,2]}""", "1,2,0,0")]
    [InlineData("""{"deaths":2,"enemiesDestroyed":[1,2,3,4,5,6],"aNewerCounter":9}""", "1,2,3,4")]
    [InlineData("""{"deaths":2,"enemiesDestroyed":null}""", "0,0,0,0")]
    [InlineData("""{"deaths":2}""", "0,0,0,0")]
    public void Kills_by_kind_fit_todays_kinds_and_unknown_fields_are_skipped(string json, string kinds)
    {
        StatisticsRecord r = StatisticsJson.Read(json)!;
        Assert.Equal(2, r.deaths);
        Assert.Equal(kinds, string.Join(",", r.enemiesDestroyed));
    }

    /// <summary>
    /// One field of the wrong type rejects the whole record, so 2.5 for a whole-number counter
    /// gives null and is not rounded.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"deaths":"two"}""")]
    [InlineData("""{"deaths":2.5}""")]
    [InlineData("""{"goldsSpent":"lots"}""")]
    [InlineData("""{"enemiesDestroyed":{"dart":1}}""")]
    public void Text_that_is_not_such_a_record_reads_as_none(string json) => Assert.Null(StatisticsJson.Read(json));

    [Fact]
    public void An_unreadable_stored_record_is_kept_aside_and_counting_starts_again()
    {
        using var host = new TestHost();
        // Stored before Statistics is created, so that it finds a text that breaks off after the
        // colon.
        SettingsStore.SetString(Statistics.Key, "{\"deaths\":");
        var s = new Statistics();
        Assert.Equal(0, s.Record.deaths);
        Assert.Equal("{\"deaths\":", SettingsStore.GetString(Statistics.Key + ".unreadable", ""));
        Assert.Single(host.Lines(LogLevel.Error));
    }
}
