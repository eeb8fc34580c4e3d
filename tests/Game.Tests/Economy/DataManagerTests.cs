/*
 * Checks how DataManager turns built units into income and how PlanetDataManage records visits.
 * Tests build units through BuildingDataManage, add a DataManager component and step the host, so
 * that its first tick computes each planet's output and updates golds and population in DataDnc.
 * Later changes to buildings reach the planet totals through ModifyBuildingInfo, which is why some
 * tests build again after that first tick.
 */
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Notifications;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Economy;

public class DataManagerTests
{
    // Building 1: gold, base 10, levels 1 (x2) and 2 (x1.5 per unit of building 2). Building 2: gold, base 2.5.
    // Building 3: produce type 3, counts as population.
    private static TableFixture Fixture() => new(
        buildings: "[{\"id\":1,\"produceType\":1,\"baseOutput\":10},{\"id\":2,\"produceType\":1,\"baseOutput\":2.5},{\"id\":3,\"produceType\":3,\"baseOutput\":4}]",
        levels: "[{\"buildingId\":1,\"level\":1,\"outputCoefficient\":2,\"relationBuilding\":-1},{\"buildingId\":1,\"level\":2,\"outputCoefficient\":1.5,\"relationBuilding\":2}]",
        planets: "[{\"id\":1,\"buildings\":\"1|2|3\"},{\"id\":2,\"buildings\":\"2\"}]");

    /// <summary>
    /// Assembles building 1 by hand with the same two levels as the fixture, so Output can be tried
    /// with any unit count and purchases without saving them. Only the related count still comes
    /// from the save record.
    /// </summary>
    private static Building Made(int num, bool level1, bool level2, double baseOutput = 10) => new()
    {
        cfg = new cfbt_Building { id = 1, baseOutput = baseOutput },
        isBuilt = num > 0,
        builtNum = num,
        levels =
        {
            new BuildingLevel { cfg = new cfbt_BuildingLevel { level = 1, outputCoefficient = 2, relationBuilding = -1 }, isUpgraded = level1 },
            new BuildingLevel { cfg = new cfbt_BuildingLevel { level = 2, outputCoefficient = 1.5, relationBuilding = 2 }, isUpgraded = level2 },
        },
    };

    /// <summary>
    /// The product is rounded once, midpoints to even: 2.5 gives 2 and 7.5 gives 8. With both
    /// levels and four related units it is 5 * 10 * 2 * (1.5 * 4) = 600. With no related unit the
    /// level keeps its plain factor: 5 * 10 * 2 * 1.5 = 150.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, 2.5, 0, 2)]
    [InlineData(3, false, false, 2.5, 0, 8)]
    [InlineData(5, true, true, 10, 4, 600)]
    [InlineData(5, true, true, 10, 0, 150)]
    [InlineData(5, false, false, 10, 4, 50)]
    [InlineData(0, true, true, 10, 4, 0)]
    public void Output_multiplies_units_by_bought_levels_and_related_counts(int num, bool l1, bool l2, double baseOutput, int related, double output)
    {
        using var f = Fixture();
        if (related > 0)
        {
            BuildingDataManage.Build(1, 2, 0, related);
        }
        Assert.Equal(output, DataManager.Output(1, Made(num, l1, l2, baseOutput)));
    }

    [Fact]
    public void Ticks_at_once_then_every_second_of_game_time_and_set_population_to_the_sum()
    {
        using var f = Fixture();
        BuildingDataManage.Build(1, 1, 0, 5);
        BuildingDataManage.Build(1, 3, 0, 2);
        BuildingDataManage.Build(2, 2, 0, 4);
        // Golds are reset before the handler is added, so this change is not counted in goldsSent.
        DataDnc.instance.Golds = 0;
        DataDnc.instance.Population = 1000;
        int goldsSent = 0;
        NtftCenter.Add(NtftName.GOLDS, (s, p) => goldsSent++);

        DataManager manager = new GameObject("DataManager").AddComponent<DataManager>();
        Assert.Same(manager, DataManager.instance);
        f.Host.Step();
        // Planet 1 earns 5 * 10 and planet 2 earns 4 * 2.5. Golds accumulate, but population is
        // replaced: 2 * 4 = 8, with the earlier 1000 gone.
        Assert.Equal(50 + 10, DataDnc.instance.Golds);
        Assert.Equal(8, DataDnc.instance.Population);
        Assert.Equal(new[] { 50.0, 8.0 }, new[] { manager.GetPlanetInfo(1).unitTotalOutput, manager.GetPlanetInfo(1).population });
        manager.GetBuildingUnitOutput(1, 3, out ProduceType type, out double output);
        Assert.Equal(((ProduceType)3, 8.0), (type, output));

        f.Host.StepSeconds(0.9f);
        Assert.Equal(1, goldsSent);
        // This brings the time since the first tick to about 1.1 seconds, enough for exactly one
        // more.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(2, goldsSent);
        Assert.Equal(120, DataDnc.instance.Golds);

        // The timer follows scaled time, so a stopped game earns nothing however long it is
        // stepped.
        Time.timeScale = 0;
        f.Host.StepSeconds(5);
        Assert.Equal(2, goldsSent);
    }

    [Fact]
    public void A_tick_with_nothing_built_still_announces_golds_and_clears_the_starting_population()
    {
        using var f = Fixture();
        var golds = new List<object?>();
        NtftCenter.Add(NtftName.GOLDS, (s, p) => golds.Add(p));
        new GameObject("DataManager").AddComponent<DataManager>();
        f.Host.Step();
        Assert.Equal(new object[] { new GoldsParam(1000) }, golds);
        // The record starts with a population of 7, and the empty sum overwrites it.
        Assert.Equal(0, DataDnc.instance.Population);
    }

    [Fact]
    public void ModifyBuildingInfo_recomputes_only_the_named_building()
    {
        using var f = Fixture();
        BuildingDataManage.Build(1, 1, 0, 5);
        BuildingDataManage.Upgrade(1, 1, 2, 0);
        DataManager manager = new GameObject("DataManager").AddComponent<DataManager>();
        f.Host.Step();
        // Five units at 10 with level 2 bought and no building 2 yet: 5 * 10 * 1.5 = 75.
        Assert.Equal(75, manager.GetPlanetInfo(1).unitTotalOutput);

        BuildingDataManage.Build(1, 2, 0, 4);
        Building related = BuildingDataManage.GetBuildings(1)[1];
        manager.ModifyBuildingInfo(1, related);
        // Building 1's level names building 2, but only building 2 was recomputed.
        Assert.Equal(75 + 10, manager.GetPlanetInfo(1).unitTotalOutput);
        // Recomputing building 1 now picks up the four related units: 5 * 10 * (1.5 * 4) = 300. A
        // caller must therefore pass each building whose output depends on the change.
        manager.ModifyBuildingInfo(1, BuildingDataManage.GetBuildings(1)[0]);
        Assert.Equal(300 + 10, manager.GetPlanetInfo(1).unitTotalOutput);
    }

    [Fact]
    public void ModifyBuildingInfo_for_an_unknown_planet_or_building_logs_and_changes_nothing()
    {
        using var f = Fixture();
        DataManager manager = new GameObject("DataManager").AddComponent<DataManager>();
        f.Host.Step();
        manager.ModifyBuildingInfo(9, Made(1, false, false));
        // Planet 2 exists but lists only building 2, so this call fails at the building lookup,
        // while the one above fails at the planet lookup.
        manager.ModifyBuildingInfo(2, Made(1, false, false));
        Assert.True(f.Host.Logged("没有找到id=9的行星，所以修改建筑信息失败！"));
        Assert.True(f.Host.Logged("在id=2的行星上，没有找到id=1的建筑数据，所以修改建筑信息失败！"));
        Assert.Equal(0, manager.GetPlanetInfo(2).unitTotalOutput);
    }

    [Fact]
    public void Planets_count_as_entered_once()
    {
        using var f = Fixture();
        PlanetDataManage.Enter(2);
        PlanetDataManage.Enter(2);
        PlanetDataManage.Enter(77);
        // Planet 1 already has a saved row without being entered here. Id 77 is saved too, but
        // GetPlanets returns only planets from the table.
        Assert.Equal(new[] { (1, true), (2, true) }, PlanetDataManage.GetPlanets().Select(p => (p.id, p.isEntered)));
        Assert.Equal(new[] { 1, 2, 77 }, DataDnc.instance.Read<PlanetData>().Select(p => p.id));
    }
}
