/*
 * Checks the one-line hint of NextGoal.Describe against the shipped tables, with level, population
 * and golds set on the user after PanelWorld is built, since the text is worked out from that
 * state at the call.
 */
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
