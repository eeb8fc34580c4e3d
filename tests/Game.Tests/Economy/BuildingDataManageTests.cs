/*
 * Checks buying against small tables: what a batch of units costs, how many units the golds cover,
 * what Build and Upgrade write to the save record, and how planets list and unlock their
 * buildings. Each test that goes through BuildingDataManage opens its own fixture for fresh tables
 * and a fresh record. Golds and built units are set before a price is asked for, because
 * GetBuildPrice takes both from the record and not from its arguments.
 */
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Economy;

public class BuildingDataManageTests
{
    /// <summary>
    /// Coefficient and base price are spliced in as text, so a test controls the exact JSON number.
    /// Building 2's level row sits between those of building 1, so the join has to filter by
    /// buildingId. The list "1| 2" parses despite its space; "1||2" has an empty piece that does
    /// not.
    /// </summary>
    private static TableFixture Fixture(string coefficient = "1.15", string basePrice = "100") => new(
        buildings: "[{\"id\":1,\"produceType\":1,\"baseOutput\":10,\"buildBasePrice\":" + basePrice + ",\"buildPriceCoefficient\":" + coefficient + "}," +
                   "{\"id\":2,\"produceType\":1,\"buildBasePrice\":2.5,\"buildPriceCoefficient\":1}]",
        levels: "[{\"id\":1,\"buildingId\":1,\"level\":1,\"relationBuilding\":-1},{\"id\":9,\"buildingId\":2,\"level\":1},{\"id\":2,\"buildingId\":1,\"level\":2,\"relationBuilding\":-1}]",
        planets: "[{\"id\":1,\"buildings\":\"1| 2\",\"LevelCondition\":2,\"populationCondition\":50},{\"id\":2,\"buildings\":\"1||2\"}]");

    private static void SetBuilt(int num) => BuildingDataManage.Build(1, 1, 0, num);

    /// <summary>
    /// Each unit is rounded by itself: 100 + 115 + 132 + 152 + 175 + 201 = 875 for six, and a
    /// seventh at 231 would pass 1000. Max counts by unrounded prices: 1.15 held as a float is
    /// slightly low, so two units total about 214.9999976 and golds of 214.999999 cover them,
    /// though the price shown is 215.
    /// </summary>
    [Theory]
    [InlineData(MaxType.One, 0, 0, 1, 100)]
    [InlineData(MaxType.ten, 0, 0, 10, 2030)]
    [InlineData(MaxType.Fifty, 0, 0, 50, 0)]
    [InlineData(MaxType.One, 3, 0, 1, 152)]
    [InlineData((MaxType)9, 3, 0, 1, 152)]
    [InlineData(MaxType.Max, 0, 0, 1, 100)]
    [InlineData(MaxType.Max, 0, 99, 1, 100)]
    [InlineData(MaxType.Max, 0, 100, 1, 100)]
    [InlineData(MaxType.Max, 0, 215, 2, 215)]
    [InlineData(MaxType.Max, 0, 214.999999, 2, 215)]
    [InlineData(MaxType.Max, 0, 1000, 6, 875)]
    [InlineData(MaxType.Max, 0, -5, 1, 100)]
    [InlineData(MaxType.Max, 0, double.NaN, 1, 100)]
    public void Prices_round_each_unit_and_Max_counts_what_the_golds_cover(MaxType type, int built, double golds, int num, double price)
    {
        using var f = Fixture();
        if (built > 0)
        {
            SetBuilt(built);
        }
        DataDnc.instance.Golds = golds;
        double p = BuildingDataManage.GetBuildPrice(1, type, 1, 100, out int n);
        Assert.Equal(num, n);
        // A price of 0 in a row means that only the count is checked.
        if (price > 0)
        {
            Assert.Equal(price, p);
        }
    }

    /// <summary>
    /// Midpoints go to the even number: 2.5 becomes 2, so ten units cost 20, while 3.5 becomes 4
    /// and they cost 40.
    /// </summary>
    [Theory]
    [InlineData(2.5, 20)]
    [InlineData(3.5, 40)]
    public void A_coefficient_of_one_rounds_every_unit_alike(double basePrice, double price)
    {
        using var f = Fixture();
        Assert.Equal(price, BuildingDataManage.GetBuildPrice(1, MaxType.ten, 2, basePrice, out _));
    }

    [Fact]
    public void Max_matches_the_unit_by_unit_count_for_ordinary_tables()
    {
        using var f = Fixture("1.07");
        foreach (double golds in new[] { 1e3, 123456.0, 1e9, 1e15 })
        {
            DataDnc.instance.Golds = golds;
            double price = BuildingDataManage.GetBuildPrice(1, MaxType.Max, 1, 100, out int n);
            // Widened from a float to equal the table's value; the double 1.07 would drift away in
            // the higher powers.
            double c = 1.07f;
            double total = 0;
            int loop = 0;
            while (golds >= total)
            {
                total += Math.Pow(c, loop) * 100;
                loop++;
            }
            // The loop ends on the first unit that overshoots the golds, so the affordable count
            // is one less.
            Assert.Equal(loop - 1, n);
            double rounded = 0;
            for (int k = 0; k < n; k++)
            {
                rounded += Math.Round(Math.Pow(c, k) * 100, MidpointRounding.ToEven);
            }
            Assert.Equal(rounded, price);
        }
    }

    /// <summary>
    /// At 0.5 the total approaches 200, so 1e6 golds buy up to the int.MaxValue cap, 175 buys
    /// exactly 100 + 50 + 25, and 149 misses the second unit. A zero or negative base price gives
    /// one unit. An expected -1 selects the range check below.
    /// </summary>
    [Theory]
    // Tables the game must survive without a long or endless count.
    [InlineData("1", "100", 1e12, int.MaxValue)]
    [InlineData("1", "100", 12345, 123)]
    [InlineData("0.5", "100", 1e6, int.MaxValue)]
    [InlineData("0.5", "100", 149, 1)]
    [InlineData("0.5", "100", 175, 3)]
    [InlineData("1.07", "0", 1e6, 1)]
    [InlineData("1.07", "-10", 1e6, 1)]
    [InlineData("1.07", "100", 1e300, -1)]
    [InlineData("1.0000001", "1", 1e300, int.MaxValue)]
    public void Max_is_bounded_for_pathological_tables(string coefficient, string basePrice, double golds, int expected)
    {
        using var f = Fixture(coefficient, basePrice);
        DataDnc.instance.Golds = golds;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        BuildingDataManage.GetBuildPrice(1, MaxType.Max, 1, double.Parse(basePrice, System.Globalization.CultureInfo.InvariantCulture), out int n);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), "counting took " + clock.Elapsed);
        if (expected >= 0)
        {
            Assert.Equal(expected, n);
        }
        else
        {
            Assert.InRange(n, 9_000, 11_000);
        }
    }

    /// <summary>
    /// A NaN coefficient falls back to one unit, infinite golds stop where the total would outgrow
    /// a double, and a built count one below int.MaxValue leaves room for a single unit.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 1e6, 0, 1)]
    [InlineData(1.07, double.PositiveInfinity, 0, 10_383)]
    [InlineData(1.07, 1e6, int.MaxValue - 1, 1)]
    public void Max_stays_in_range_for_unusable_arithmetic(double c, double golds, int built, int expected) =>
        Assert.Equal(expected, BuildPricing.MaxCount(golds, c, built, 100));

    [Fact]
    public void Build_takes_the_price_and_adds_units()
    {
        using var f = Fixture();
        BuildingDataManage.Build(1, 1, 300, 10);
        BuildingDataManage.Build(1, 1, 50, 1);
        Assert.Equal(650, DataDnc.instance.Golds);
        BuildingData row = BuildingDataManage.GetDnc(1, 1)!;
        Assert.Equal((11, 1), (row.builtNum, row.planetId));
        Assert.Empty(row.builtLevels);
        Assert.Null(BuildingDataManage.GetDnc(2, 1));
    }

    [Fact]
    public void Upgrade_charges_only_for_a_level_it_adds()
    {
        using var f = Fixture();
        // With no unit built there is no saved row, so Upgrade neither charges nor creates one.
        BuildingDataManage.Upgrade(1, 1, 1, 100);
        Assert.Equal(1000, DataDnc.instance.Golds);
        Assert.Null(BuildingDataManage.GetDnc(1, 1));

        SetBuilt(1);
        BuildingDataManage.Upgrade(1, 1, 2, 100);
        BuildingDataManage.Upgrade(1, 1, 1, 100);
        // Level 2 is already owned, so this third call is free: 1000 - 2 * 100 = 800. The levels
        // stay in the order bought.
        BuildingDataManage.Upgrade(1, 1, 2, 100);
        Assert.Equal(800, DataDnc.instance.Golds);
        Assert.Equal(new[] { 2, 1 }, BuildingDataManage.GetDnc(1, 1)!.builtLevels);
    }

    [Fact]
    public void GetBuildings_joins_tables_and_saved_rows()
    {
        using var f = Fixture();
        SetBuilt(4);
        BuildingDataManage.Upgrade(1, 1, 2, 0);
        List<Building> list = BuildingDataManage.GetBuildings(1);
        Assert.Equal(new[] { 1, 2 }, list.Select(b => b.cfg.id));
        Assert.Equal((true, 4), (list[0].isBuilt, list[0].builtNum));
        Assert.Equal(new[] { (1, false), (2, true) }, list[0].levels.Select(l => (l.cfg.level, l.isUpgraded)));
        Assert.False(list[1].isBuilt);
        Assert.Throws<FormatException>(() => BuildingDataManage.GetBuildingsId(2));
        Assert.Throws<InvalidDataException>(() => BuildingDataManage.GetBuildingsId(7));
    }

    /// <summary>
    /// Both conditions are inclusive, and an id absent from the table, such as 42, counts as open.
    /// </summary>
    [Theory]
    [InlineData(2, 50, true)]
    [InlineData(1, 50, false)]
    [InlineData(2, 49, false)]
    public void A_planet_opens_at_its_level_and_population(int level, double population, bool open)
    {
        using var f = Fixture();
        DataDnc.instance.user.level = level;
        DataDnc.instance.user.population = population;
        Assert.Equal(open, BuildingDataManage.IsPlanetSatisfied(1));
        Assert.True(BuildingDataManage.IsPlanetSatisfied(42));
    }
}
