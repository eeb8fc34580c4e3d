/*
 * Checks how DataDnc keeps the user, planets and buildings in the settings store, and how it
 * announces changes through NtftCenter. Init loads or creates the rows, property setters change
 * the user and write it back, and Read returns what the store holds, which lets the tests tell
 * memory and storage apart. The second class covers saved values that parse but lie outside their
 * range. Tests with prepared saves write them first, then initialise DataCfg and after it DataDnc,
 * which takes starting values and level limits from the tables.
 */
using Starhold.Game.Data;
using Starhold.Game.Notifications;

namespace Starhold.Game.Tests.Data;

public class DataDncTests
{
    [Fact]
    public void First_run_stores_the_starting_user_and_planet_one_second_run_keeps_the_stored_user()
    {
        using var f = new TableFixture();
        MyUser u = DataDnc.instance.Read<MyUser>().Single();
        Assert.Equal((1, 7.0, 1000.0, 3.0, 1, 0f), (u.id, u.population, u.golds, u.diamonds, u.level, u.experience));
        Assert.Equal(1, DataDnc.instance.Read<PlanetData>().Single().id);

        // 12 differs from the starting 1000, so the value seen below can only be the stored one.
        DataDnc.instance.Golds = 12;
        TableFixture.Register("Config/cf_const", "[{\"id\":1,\"initGold\":555}]");
        // A fresh instance has nothing in memory and must load the user from the store. It must
        // not insert the starting planet again either.
        var second = new DataDnc();
        second.Init();
        Assert.Equal(12, second.Golds);
        Assert.Single(second.Read<PlanetData>());
    }

    [Fact]
    public void Setters_announce_then_store()
    {
        using var f = new TableFixture();
        var seen = new List<object?>();
        double storedAtNotice = -1;
        // The handler reads the store during the notice and still finds the old 1000. Listeners
        // therefore have to use the value passed to them, not read the stored user.
        NtftCenter.Add(NtftName.GOLDS, (s, p) => { seen.Add(p); storedAtNotice = DataDnc.instance.Read<MyUser>()[0].golds; });
        NtftCenter.Add(NtftName.POPULATION, (s, p) => seen.Add(p));
        NtftCenter.Add(NtftName.DIAMONDS, (s, p) => seen.Add(p));
        DataDnc d = DataDnc.instance;
        d.Golds = 50;
        d.Population = 60;
        d.Diamonds = 70;
        // This value is stored but announces nothing to the three listeners, so the list below has
        // three entries.
        d.LastDeliveryPlanet = 4;
        Assert.Equal(new object[] { new GoldsParam(50), new PopulationParam(60), new DiamondsParam(70) }, seen);
        Assert.Equal(1000, storedAtNotice);
        MyUser stored = d.Read<MyUser>().Single();
        Assert.Equal((50.0, 60.0, 70.0, 4), (stored.golds, stored.population, stored.diamonds, stored.lastDeliveryPlanet));
    }

    [Theory]
    [InlineData(1, 0f, 350f, 3, 300f, 50f)]
    [InlineData(1, 0f, 100f, 2, 200f, 0f)]
    [InlineData(1, 0f, 99f, 1, 100f, 99f)]
    [InlineData(3, 50f, 1000f, 3, 300f, 1050f)]
    // A stored level above a shortened table counts as the top level instead of failing.
    [InlineData(9, 0f, 10f, 9, 300f, 10f)]
    public void Experience_gains_raise_levels_as_far_as_they_reach(int level, float held, float gain, int toLevel, float target, float left)
    {
        using var f = new TableFixture();
        DataDnc d = DataDnc.instance;
        // Level and experience are set directly on the user in memory, so no level notice is sent
        // before the assignment under test.
        d.user.level = level;
        d.user.experience = held;
        LevelParam? sent = null;
        NtftCenter.Add(NtftName.LEVEL, (s, p) => sent = (LevelParam?)p);
        // Assigning adds to the experience held instead of replacing it: 50 held and 1000 gained
        // make 1050. Levels 1 to 3 need 100, 200 and 300, so 350 at level 1 pays 100 and then 200,
        // ending at level 3 with 50 left. Reaching a target exactly is enough, as 100 shows. At
        // the top level nothing is deducted and the rest piles up.
        d.Experience = gain;
        Assert.Equal(new LevelParam(toLevel, target, left), sent);
        Assert.Equal(toLevel, d.Read<MyUser>()[0].level);
    }

    [Fact]
    public void Update_matches_by_id_and_logs_when_missing()
    {
        using var f = new TableFixture();
        DataDnc d = DataDnc.instance;
        d.Insert(new BuildingData { id = 5, planetId = 1, builtNum = 1 });
        // Two rows share an id on purpose: the update below replaces the first match and leaves
        // the second alone.
        d.Insert(new BuildingData { id = 5, planetId = 2, builtNum = 2 });
        d.Update(new BuildingData { id = 5, planetId = 9, builtNum = 3 });
        Assert.Equal(new[] { (9, 3), (2, 2) }, d.Read<BuildingData>().Select(b => (b.planetId, b.builtNum)));
        d.Update(new BuildingData { id = 6 });
        Assert.True(f.Host.Logged("更新失败，数据不存在！"));
        // An update with an unknown id adds no row.
        Assert.Equal(2, d.Read<BuildingData>().Count);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[null]")]
    [InlineData("[{\"id\":1,\"golds\":\"lots\"}]")]
    public void An_unreadable_stored_user_is_kept_aside_and_a_new_one_starts(string raw)
    {
        using var f = new TableFixture(init: false);
        // The bad text has to be in the store before Init, which is where it is read.
        SettingsStore.SetString("MyUser", raw);
        DataCfg.instance.init();
        DataDnc.instance.Init();
        Assert.Equal(1000, DataDnc.instance.Golds);
        // The unreadable text is kept unchanged under a second key, so starting a new user does
        // not destroy it.
        Assert.Equal(raw, SettingsStore.GetString("MyUser" + DataDnc.BackupSuffix));
        Assert.Single(f.Host.Lines(LogLevel.Error), l => l.Contains("\"MyUser\""));
        Assert.Single(DataDnc.instance.Read<MyUser>());
    }

    [Fact]
    public void Infinite_golds_survive_a_store_round_trip()
    {
        using var f = new TableFixture();
        DataDnc.instance.Golds = double.PositiveInfinity;
        // Plain JSON numbers cannot express infinity, so this shows that storing and reading
        // handle it specially. Read returns it as it is; the limit to double.MaxValue is applied
        // by Init.
        Assert.Equal(double.PositiveInfinity, DataDnc.instance.Read<MyUser>()[0].golds);
    }

    [Fact]
    public void Using_the_user_before_init_fails()
    {
        using var f = new TableFixture(init: false);
        // There is no user until Init has run, and reading a property then throws instead of
        // returning zero.
        Assert.Throws<InvalidOperationException>(() => DataDnc.instance.Golds);
    }
}

/// <summary>
/// A save that parses is repaired field by field, unlike an unreadable one, which is replaced by a
/// new user: with a bad level the golds stay at 7.
/// </summary>
public class SaveSanityTests
{
    [Theory]
    [InlineData("[{\"id\":1,\"golds\":\"NaN\",\"level\":2}]", "golds = NaN", 0.0, 2)]
    [InlineData("[{\"id\":1,\"golds\":\"Infinity\",\"level\":2}]", "golds = Infinity", double.MaxValue, 2)]
    [InlineData("[{\"id\":1,\"golds\":-5,\"level\":2}]", "golds = -5", 0.0, 2)]
    [InlineData("[{\"id\":1,\"golds\":7,\"level\":0}]", "level = 0", 7.0, 1)]
    [InlineData("[{\"id\":1,\"golds\":7,\"level\":99}]", "level = 99", 7.0, 3)]
    public void Insane_stored_user_values_are_clamped_named_and_kept_raw(string raw, string named, double golds, int level)
    {
        using var f = new TableFixture(init: false);
        SettingsStore.SetString("MyUser", raw);
        DataCfg.instance.init();
        DataDnc.instance.Init();
        // NaN and negative golds become 0 and infinity becomes double.MaxValue. The level is held
        // between 1 and the table's top level, so 0 gives 1 and 99 gives 3.
        Assert.Equal((golds, level), (DataDnc.instance.Golds, DataDnc.instance.Level));
        Assert.Equal(raw, SettingsStore.GetString("MyUser" + DataDnc.BackupSuffix));
        Assert.Single(f.Host.Lines(LogLevel.Error), l => l.Contains("\"MyUser\"", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
        // The corrected values are written back to the store, not just held in memory.
        Assert.Equal((golds, level), (DataDnc.instance.Read<MyUser>()[0].golds, DataDnc.instance.Read<MyUser>()[0].level));
    }

    [Fact]
    public void A_negative_count_of_buildings_reads_as_none()
    {
        using var f = new TableFixture(init: false);
        SettingsStore.SetString("BuildingData", "[{\"id\":3,\"planetId\":1,\"builtNum\":-4,\"builtLevels\":[]},{\"id\":4,\"planetId\":1,\"builtNum\":2,\"builtLevels\":[]}]");
        DataCfg.instance.init();
        DataDnc.instance.Init();
        // Only the negative count changes, -4 to 0; the valid row beside it keeps its 2.
        Assert.Equal(new[] { 0, 2 }, DataDnc.instance.Read<BuildingData>().Select(b => b.builtNum));
        Assert.Single(f.Host.Lines(LogLevel.Error), l => l.Contains("builtNum of building 3 = -4", StringComparison.Ordinal));
    }
}
