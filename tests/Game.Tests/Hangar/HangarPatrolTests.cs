/*
 * Checks that a ship's hangar upgrades change what a patrol brings home. The first test calls
 * Patrol.Run directly and compares results by ship values; the second goes through ShipHangar.Buy
 * and AwayPayout.Pay, so it also covers the path from a bought level to the payout.
 */
using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Hangar;

public class HangarPatrolTests
{
    private static readonly List<cfbt_PlayerLevel> Levels = Enumerable.Range(1, 10).Select(i => new cfbt_PlayerLevel { id = i, experience = 100f * i }).ToList();

    [Fact]
    public void The_patrol_flies_with_the_hangar_and_the_plain_ship_patrols_as_before()
    {
        PatrolResult before = Patrol.Run(7200, 3, 0f, Levels);
        // The overload without ship values must match one given ShipValues.Base in all three
        // totals.
        PatrolResult plain = Patrol.Run(7200, 3, 0f, Levels, ShipValues.Base);
        Assert.Equal((before.Ships, before.Asteroids, before.Golds), (plain.Ships, plain.Asteroids, plain.Golds));

        ShipValues fitted = ShipValues.Base with { Damage = 2f, CollectorRadius = 5f };
        PatrolResult upgraded = Patrol.Run(7200, 3, 0f, Levels, fitted);
        Assert.True(upgraded.Ships > plain.Ships, "no more kills with twice the damage");
        Assert.True(upgraded.Asteroids > plain.Asteroids, "no more asteroids with twice the damage");
        Assert.True(upgraded.Golds > plain.Golds * 1.2, "golds " + upgraded.Golds + " against " + plain.Golds);
    }

    [Fact]
    public void Time_away_pays_the_patrol_of_the_fitted_ship()
    {
        // A fresh TableFixture per call keeps the levels bought in one run out of the other. The
        // one table row lifts Damage to 3.
        double Paid(int damageLevels)
        {
            using var f = new TableFixture(hangar: "[{\"id\":1,\"upgrade\":\"Damage\",\"level\":1,\"price\":10,\"value\":3}]");
            for (int i = 0; i < damageLevels; i++)
            {
                ShipHangar.Buy(HangarUpgrade.Damage);
            }
            return AwayPayout.Pay(new AwayTime(7200, 7200, null), 0, DateTime.UtcNow).Patrol.Golds;
        }
        Assert.True(Paid(1) > Paid(0) * 1.2, "the patrol did not fly with the bought guns");
    }
}
