/*
 * Checks how DataCfg turns JSON tables into typed lists and what it does with a broken one. Most
 * tests put small tables in place through TableFixture, which also runs the initialisation unless
 * told not to. The last test reads the shipped tables instead and checks the references between
 * them. The lists live on the shared DataCfg.instance, so each test works inside its own fixture
 * or host.
 */
using Starhold.Game.Data;

namespace Starhold.Game.Tests.Data;

public class DataCfgTests
{
    [Fact]
    public void Rows_keep_file_order_extra_keys_are_ignored_and_absent_keys_are_zero()
    {
        using var f = new TableFixture(
            buildings: "[{\"id\":2,\"name\":\"B\",\"produceType\":2,\"extra\":[1,{\"x\":2}],\"buildPriceCoefficient\":1.15},{\"id\":1}]",
            constants: "[{\"id\":1,\"initGold\":5},{\"id\":2,\"initGold\":99}]");
        List<cfbt_Building> rows = DataCfg.instance.cfbt_BuildingLis;
        // The order is that of the file, 2 before 1, not sorted by id.
        Assert.Equal(new[] { 2, 1 }, rows.Select(r => r.id));
        Assert.Equal(ProduceType.Population, rows[0].produceType);
        Assert.Equal(1.15f, rows[0].buildPriceCoefficient);
        Assert.Equal(default(cfbt_Building) with { id = 1 }, rows[1]);
        // Two constant rows are given, and the starting golds come from the first.
        Assert.Equal(5, DataDnc.instance.Golds);
    }

    [Fact]
    public void Lists_are_empty_before_init()
    {
        using var f = new TableFixture(init: false);
        DataCfg c = DataCfg.instance;
        Assert.Empty(c.cfbt_BuildingLis);
        Assert.Empty(c.cfbt_PlayerLevelLis);
        Assert.Empty(c.cf_constLis);
    }

    [Theory]
    [InlineData("[{\"id\":1,}", "line 1")]
    [InlineData("[\n{\"id\":1},\n{\"id\":\"two\"}]", "line 3")]
    public void A_malformed_table_names_itself_and_the_position_and_keeps_later_lists(string json, string where)
    {
        // Initialisation is left to the test, so the exception can be caught and its text
        // examined.
        using var f = new TableFixture(planets: json, init: false);
        var e = Assert.Throws<InvalidDataException>(() => DataCfg.instance.init());
        Assert.Contains("Config/cfbt_Planet", e.Message);
        Assert.Contains(where, e.Message);
        // Loading stops at the failing table, so the player levels, which are read after the
        // planets, stay empty.
        Assert.Empty(DataCfg.instance.cfbt_PlayerLevelLis);
    }

    [Fact]
    public void The_shipped_tables_read_and_hold_together()
    {
        using var host = new Starhold.Engine.Testing.TestHost();
        DataCfg c = DataCfg.instance;
        c.init();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, c.cfbt_PlanetLis.Select(p => p.id));
        // Shared by all planets, so a building may belong to only one of them. The level check
        // further down uses it too and therefore has to follow this loop.
        var seen = new HashSet<int>();
        foreach (cfbt_Planet p in c.cfbt_PlanetLis)
        {
            // A planet holds its building ids in one string separated by '|', for example "1|2|3".
            int[] ids = p.buildings!.Split('|').Select(int.Parse).ToArray();
            Assert.InRange(ids.Length, 8, 12);
            Assert.Contains(ids, id => c.cfbt_BuildingLis.Single(b => b.id == id).produceType == ProduceType.Gold);
            Assert.Contains(ids, id => c.cfbt_BuildingLis.Single(b => b.id == id).produceType == ProduceType.Population);
            Assert.All(ids, id => Assert.True(seen.Add(id), "building " + id + " listed twice"));
        }
        foreach (cfbt_Building b in c.cfbt_BuildingLis)
        {
            Assert.True(b.buildBasePrice > 0 && b.buildPriceCoefficient >= 1, "price of " + b.id);
            Assert.False(string.IsNullOrEmpty(b.buildingIcon));
            List<cfbt_BuildingLevel> levels = c.cfbt_BuildingLevelLis.Where(l => l.buildingId == b.id).ToList();
            Assert.True(levels.Count >= 5, "levels of " + b.id);
            // -1 means no related building; any other value must be a building that some planet
            // lists.
            Assert.All(levels, l => Assert.True(l.relationBuilding == -1 || seen.Contains(l.relationBuilding)));
        }
        Assert.True(c.cfbt_PlayerLevelLis.Count >= 40);
        Assert.Single(c.cf_constLis);
    }
}
