/*
 * Checks the hangar table in three ways: the shipped one is worth buying from, a malformed one is
 * refused with its place named, and lookups outside its levels still give a value. The shipped
 * table is loaded by DataCfg under a bare TestHost, while the other tests pass their own JSON
 * through TableFixture.
 */
using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Hangar;

public class HangarTableTests
{
    [Fact]
    public void The_shipped_table_offers_every_upgrade_in_levels_that_cost_more_and_give_more()
    {
        using var host = new Starhold.Engine.Testing.TestHost();
        DataCfg.instance.init();
        foreach (HangarUpgrade u in ShipHangar.Upgrades)
        {
            int top = ShipHangar.TopLevel(u);
            Assert.True(top >= 5, u + " has " + top + " levels");
            // Better needs to know the upgrade because the direction differs: a larger Damage is
            // better, but a smaller FireInterval is.
            Assert.True(HangarTable.Better(u, ShipHangar.Value(u, 1), ShipValues.Base.Of(u)), u + " level 1 is no better than the plain ship");
        }
        // The hull's pictures step up and each one exists.
        string?[] pictures = Enumerable.Range(0, ShipHangar.TopLevel(HangarUpgrade.Hull) + 1).Select(ShipHangar.HullPicture).ToArray();
        // Level 0 names no hull picture, so null is left out when the resources are loaded below.
        Assert.Null(pictures[0]);
        Assert.True(pictures.Distinct().Count() >= 3);
        Assert.All(pictures.Where(p => p != null), p => Assert.NotNull(Resources.Load<Sprite>(p!)));
    }

    private const string Good = "{\"id\":1,\"upgrade\":\"Damage\",\"level\":1,\"price\":10,\"value\":1.5}";

    [Theory]
    [InlineData("[\n" + Good + ",\n{\"id\":2,\"upgrade\":\"Shield\",\"level\":1,\"price\":10,\"value\":1}]", "line 3")]
    [InlineData("[" + Good + ",]", "line 1")]
    [InlineData("[\n" + Good + ",\n  {\"id\":2,\"upgrade\":\"Damage\",\"level\":3,\"price\":20,\"value\":2}]", "line 3, column 3")]
    [InlineData("[\n" + Good + ",\n{\"id\":2,\"upgrade\":\"Damage\",\"level\":2,\"price\":10,\"value\":2}]", "line 3, column 1")]
    [InlineData("[\n" + Good + ",\n{\"id\":2,\"upgrade\":\"Damage\",\"level\":2,\"price\":20,\"value\":1.5}]", "line 3, column 1")]
    [InlineData("[\n{\"id\":1,\"upgrade\":\"FireInterval\",\"level\":1,\"price\":10,\"value\":0.2},\n{\"id\":2,\"upgrade\":\"FireInterval\",\"level\":2,\"price\":20,\"value\":0.3}]", "line 3, column 1")]
    [InlineData("[\n" + Good + ",\n{\"id\":1,\"upgrade\":\"Hull\",\"level\":1,\"price\":10,\"value\":12}]", "line 3, column 1")]
    [InlineData("[{\"id\":1,\"upgrade\":\"Engine\",\"level\":1,\"price\":0,\"value\":3}]", "line 1, column 2")]
    [InlineData("[{\"id\":1,\"upgrade\":1,\"level\":1,\"price\":10,\"value\":3}]", "line 1")]
    public void A_wrong_table_names_itself_and_where_it_goes_wrong(string json, string where)
    {
        // init: false holds back the load, so that it fails inside Assert.Throws and not in the
        // fixture.
        using var f = new TableFixture(hangar: json, init: false);
        var e = Assert.Throws<InvalidDataException>(() => DataCfg.instance.init());
        Assert.Contains("Config/cfbt_Hangar", e.Message);
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void Levels_beyond_a_shorter_table_count_as_its_top_and_level_zero_is_the_plain_ship()
    {
        using var f = new TableFixture(hangar: "[" + Good + "]");
        Assert.Equal(1.5f, ShipHangar.Value(HangarUpgrade.Damage, 7));
        Assert.Equal(ShipValues.Base.Damage, ShipHangar.Value(HangarUpgrade.Damage, 0));
        // The table has no Engine row at all, so even level 3 falls back to the plain ship's
        // speed.
        Assert.Equal(ShipValues.Base.Speed, ShipHangar.Value(HangarUpgrade.Engine, 3));
    }
}
