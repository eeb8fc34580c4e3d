using Starhold.Game.Data;
using Starhold.Game.Economy;

namespace Starhold.Game.Tests.Economy.UI;

public class NextGoalTests
{
    [Theory]
    // The cheapest building the golds cover, on its planet.
    [InlineData(1, 0, 1000, "Next: buy Solar Farm on Verdance ($15)")]
    // Nothing affordable: the nearest lock and what opens it.
    [InlineData(1, 0, 3, "Next: Water Still on Verdance opens at level 2")]
    [InlineData(2, 10, 3, "Next: Water Still on Verdance opens at 63 population")]
    public void The_goal_is_the_nearest_thing_the_real_state_allows(int level, double population, double golds, string goal)
    {
        using var w = new PanelWorld(golds);
        DataDnc.instance.user.level = level;
        DataDnc.instance.user.population = population;
        Assert.Equal(goal, NextGoal.Describe(bossLevel: 4));
    }

    [Theory]
    // Each price is of the next unit after those built: 15 × 1.15^4 = 26.2 puts the dome (24.2) first, and a
    // second dome (27.8) gives the farm back; the save's other rows must not be taken for these.
    [InlineData(0, 0, "Next: buy Solar Farm on Verdance ($15)")]
    [InlineData(3, 0, "Next: buy Solar Farm on Verdance ($23)")]
    [InlineData(4, 0, "Next: buy Habitat Dome on Verdance ($24)")]
    [InlineData(4, 1, "Next: buy Solar Farm on Verdance ($26)")]
    public void The_goal_prices_the_next_unit_of_what_is_built(int farms, int domes, string goal)
    {
        using var w = new PanelWorld(golds: 1000);
        // Other rows of the save: a planet further out, and an upgrade bought on the drill.
        BuildingDataManage.Build(2, 201, 0, 40);
        BuildingDataManage.Build(1, 103, 0, 1);
        BuildingDataManage.Upgrade(1, 103, 1, 0);
        if (farms > 0)
        {
            BuildingDataManage.Build(1, 101, 0, farms);
        }
        if (domes > 0)
        {
            BuildingDataManage.Build(1, 102, 0, domes);
        }
        Assert.Equal(goal, NextGoal.Describe(bossLevel: 4));
    }

    [Fact]
    public void With_every_lock_open_and_nothing_affordable_the_boss_is_next()
    {
        using var w = new PanelWorld(golds: 0);
        DataDnc.instance.user.level = 99;
        // Level 99 and this population pass all the locks while 0 golds buy nothing, which leaves
        // neither a purchase nor a lock to name.
        DataDnc.instance.user.population = 1e300;
        Assert.Equal("Next: the boss waits; fly to its gate", NextGoal.Describe(bossLevel: 4));
    }
}
