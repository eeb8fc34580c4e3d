using Starhold.Game.Hangar;

namespace Starhold.BalanceSim;

/// <summary>
/// Income of a player who keeps flying and fighting, from the battle rules: ship waves of 2 to 6 that come
/// 20 s after the last ship of a wave is gone, asteroid waves of 2 to 4 every 10 s, 3 experience per ship,
/// one star per ship and per small asteroid worth 1 + level × (1..10) golds; the hangar's ship changes the
/// pace as <see cref="ShipPace"/> says.
/// </summary>
public sealed class FlightModel
{
    /// <summary>Seconds of chase and fire per enemy ship, for the plain ship.</summary>
    public const double PlainSecondsPerShip = 4.0;
    /// <summary>Share of the asteroids of each wave the plain ship shoots down on the way.</summary>
    public const double PlainAsteroidShare = 0.5;
    /// <summary>Share of the stars the plain ship collects.</summary>
    public const double PlainStarPickup = 0.8;
    public const int ExperiencePerShip = 3;

    /// <summary>The ship flown: the plain one until the hangar fits it.</summary>
    public ShipValues Ship { get; set; } = ShipValues.Base;

    public double SecondsPerShip => SecondsPerShipOf(Ship);
    public double AsteroidShare => AsteroidShareOf(Ship);
    public double StarPickup => StarPickupOf(Ship);

    public static double SecondsPerShipOf(ShipValues v) => PlainSecondsPerShip * ShipPace.FightFactor(v);

    public static double AsteroidShareOf(ShipValues v) => ShipPace.AsteroidShare(v, PlainAsteroidShare);

    public static double StarPickupOf(ShipValues v) => ShipPace.StarPickup(v, PlainStarPickup);

    /// <summary>
    /// Golds a second that the ship earns on average at a level: waves of 4 ships on average, each fight
    /// followed by the 20 s pause, and 3 asteroids every 10 s. What the player weighs a hangar purchase by.
    /// </summary>
    public static double MeanGoldsPerSecond(ShipValues v, int level)
    {
        double star = StarPickupOf(v) * (1 + level * 5.5);
        double ships = 4.0 / (4.0 * SecondsPerShipOf(v) + 20.0);
        double rocks = 0.3 * AsteroidShareOf(v);
        return star * (ships + rocks);
    }

    private readonly System.Random _random;
    private double _nextWave;
    private int _shipsLeft;
    private double _nextShipKill;
    private double _nextAsteroidWave = 5;

    public FlightModel(int seed) => _random = new System.Random(seed);

    /// <summary>One second of flight at time <paramref name="t"/>: (experience, golds) earned.</summary>
    public (int experience, double golds) Second(double t, int level)
    {
        int experience = 0;
        double golds = 0;
        if (_shipsLeft == 0 && t >= _nextWave)
        {
            _shipsLeft = _random.Next(2, 7);
            _nextShipKill = t + SecondsPerShip;
        }
        while (_shipsLeft > 0 && t >= _nextShipKill)
        {
            _shipsLeft--;
            experience += ExperiencePerShip;
            golds += Star(level);
            _nextShipKill += SecondsPerShip;
            if (_shipsLeft == 0)
            {
                _nextWave = t + 20;
            }
        }
        if (t > _nextAsteroidWave)
        {
            _nextAsteroidWave = t + 10;
            int wave = _random.Next(2, 5);
            for (int i = 0; i < wave; i++)
            {
                if (_random.NextDouble() < AsteroidShare)
                {
                    golds += Star(level);
                }
            }
        }
        return (experience, golds);
    }

    private double Star(int level) => _random.NextDouble() < StarPickup ? 1 + level * _random.Next(1, 11) : 0;
}
