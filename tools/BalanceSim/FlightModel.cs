namespace Starhold.BalanceSim;

/// <summary>
/// Income of a player who keeps flying and fighting, from the battle rules: ship waves of 2 to 6 that come
/// 20 s after the last ship of a wave is gone, asteroid waves of 2 to 4 every 10 s, 3 experience per ship,
/// one star per ship and per small asteroid worth 1 + level × (1..10) golds.
/// </summary>
public sealed class FlightModel
{
    /// <summary>Seconds of chase and fire per enemy ship.</summary>
    public double SecondsPerShip { get; set; } = 4.0;
    /// <summary>Share of the asteroids of each wave the player shoots down on the way.</summary>
    public double AsteroidShare { get; set; } = 0.5;
    /// <summary>Share of the stars the player collects.</summary>
    public double StarPickup { get; set; } = 0.8;
    public const int ExperiencePerShip = 3;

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
