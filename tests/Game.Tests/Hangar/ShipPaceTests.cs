/*
 * Checks how ShipPace turns ship values into patrol figures: fight length, share of asteroids shot
 * down and stars picked up.
 */
using Starhold.Game.Data;
using Starhold.Game.Hangar;

namespace Starhold.Game.Tests.Hangar;

public class ShipPaceTests
{
    [Fact]
    public void The_plain_ship_keeps_the_tuned_pace()
    {
        Assert.Equal(1.0, ShipPace.FightFactor(ShipValues.Base));
        Assert.Equal(0.5, ShipPace.AsteroidShare(ShipValues.Base, 0.5));
        Assert.Equal(0.8, ShipPace.StarPickup(ShipValues.Base, 0.8), 12);
    }

    /// <summary>
    /// The factors fit a fight that is 0.625 firing and 0.375 closing in: halving the first gives
    /// 0.3125 + 0.375 = 0.6875, halving the second 0.625 + 0.1875 = 0.8125.
    /// </summary>
    [Theory]
    [InlineData(HangarUpgrade.Damage, 2f, 0.6875, 1.0)]          // firing half as long
    [InlineData(HangarUpgrade.FireInterval, 0.125f, 0.6875, 1.0)]
    [InlineData(HangarUpgrade.Engine, 4f, 0.8125, 0.5)]          // closing in half as long; no more asteroids
    [InlineData(HangarUpgrade.Hull, 20f, 0.95, 0.5)]             // half the hurt time given back
    public void A_better_ship_fights_shorter_and_shoots_down_more(HangarUpgrade upgrade, float value, double fight, double asteroids)
    {
        ShipValues v = ShipValues.Base.With(upgrade, value);
        Assert.Equal(fight, ShipPace.FightFactor(v), 6);
        // Doubled firepower would make the share 1.0, but it is capped at 0.9.
        Assert.Equal(Math.Min(0.9, asteroids), ShipPace.AsteroidShare(v, 0.5), 6);
    }

    [Fact]
    public void Twice_the_collector_radius_misses_a_quarter_of_the_stars_it_missed()
    {
        ShipValues v = ShipValues.Base.With(HangarUpgrade.Collector, 5f);
        // The plain ship misses 0.2; a quarter of that is 0.05, leaving 0.95.
        Assert.Equal(0.95, ShipPace.StarPickup(v, 0.8), 6);
    }
}
