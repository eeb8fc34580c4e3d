using Starhold.Game.Hangar;

namespace Starhold.Game.Away;

/// <summary>
/// The income of a pilot who keeps flying and fighting, from the battle's rules: ship waves of 2 to 6 that
/// come 20 s after the last ship of a wave is gone, about 4 s of fighting per ship and 3 experience for it, the
/// four kinds alike;
/// asteroid waves of 2 to 4 every 10 s, half of them shot down; one star per ship and per asteroid, worth
/// 1 + level × (1..10) golds, 80 % of them collected. The balance simulator flies by it, the patrol earns by it.
/// </summary>
public static class FlightRates
{
    public const double SecondsPerShip = 4.0;
    public const double WaveGapSeconds = 20;
    public const int MinWave = 2;
    public const int MaxWave = 6;
    public const double AsteroidWaveSeconds = 10;
    public const int MinAsteroids = 2;
    public const int MaxAsteroids = 4;
    public const double AsteroidShare = 0.5;
    public const double StarPickup = 0.8;
    public const int StarMin = 1;
    public const int StarMax = 10;

    /// <summary>
    /// What the pacing of the tables was tuned with. The kinds give 2 to 5 (3.5 on average), a little more than
    /// this; the model keeps the figure its targets were met with.
    /// </summary>
    public const int ExperiencePerShip = 3;

    /// <summary>The ship kinds (dart, saucer, gunship, stinger), met alike often.</summary>
    public const int Kinds = 4;

    private const double AverageWave = (MinWave + MaxWave) / 2.0;

    /// <summary>Ships destroyed per second: a wave's ships, over its fight and the wait for the next wave.</summary>
    public const double ShipsPerSecond = AverageWave / (AverageWave * SecondsPerShip + WaveGapSeconds);

    public const double AsteroidsPerSecond = (MinAsteroids + MaxAsteroids) / 2.0 * AsteroidShare / AsteroidWaveSeconds;

    /// <summary>Golds a kill's star is worth on average at <paramref name="level"/>, counting the ones left behind.</summary>
    public static double StarGolds(int level) => StarPickup * (1 + level * (StarMin + StarMax) / 2.0);

    // The same three rates for a ship the hangar has fitted; the plain ship gets the figures above.

    public static double ShipsPerSecondOf(ShipValues ship) =>
        AverageWave / (AverageWave * SecondsPerShip * ShipPace.FightFactor(ship) + WaveGapSeconds);

    public static double AsteroidsPerSecondOf(ShipValues ship) =>
        (MinAsteroids + MaxAsteroids) / 2.0 * ShipPace.AsteroidShare(ship, AsteroidShare) / AsteroidWaveSeconds;

    public static double StarGoldsOf(int level, ShipValues ship) =>
        ShipPace.StarPickup(ship, StarPickup) * (1 + level * (StarMin + StarMax) / 2.0);
}
