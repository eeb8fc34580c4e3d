using Starhold.Game.Away;
using Starhold.Game.Hangar;

namespace Starhold.BalanceSim;

/// <summary>
/// A pilot who keeps flying and fighting, drawn second by second from the game's own flight rates
/// (<see cref="FlightRates"/>, the same the ship's patrol earns a share of while the player is away), with the
/// pace of the ship the hangar has fitted.
/// </summary>
public sealed class FlightModel
{
    /// <summary>The ship flown: the plain one until the hangar fits it.</summary>
    public ShipValues Ship { get; set; } = ShipValues.Base;

    private double SecondsPerShip => FlightRates.SecondsPerShip * ShipPace.FightFactor(Ship);

    /// <summary>
    /// Golds a second that a ship earns on average at a level: what the player weighs a hangar purchase by.
    /// </summary>
    public static double MeanGoldsPerSecond(ShipValues v, int level) =>
        FlightRates.StarGoldsOf(level, v) * (FlightRates.ShipsPerSecondOf(v) + FlightRates.AsteroidsPerSecondOf(v));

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
            _shipsLeft = _random.Next(FlightRates.MinWave, FlightRates.MaxWave + 1);
            _nextShipKill = t + SecondsPerShip;
        }
        while (_shipsLeft > 0 && t >= _nextShipKill)
        {
            _shipsLeft--;
            experience += FlightRates.ExperiencePerShip;
            golds += Star(level);
            _nextShipKill += SecondsPerShip;
            if (_shipsLeft == 0)
            {
                _nextWave = t + FlightRates.WaveGapSeconds;
            }
        }
        if (t > _nextAsteroidWave)
        {
            _nextAsteroidWave = t + FlightRates.AsteroidWaveSeconds;
            int wave = _random.Next(FlightRates.MinAsteroids, FlightRates.MaxAsteroids + 1);
            for (int i = 0; i < wave; i++)
            {
                if (_random.NextDouble() < ShipPace.AsteroidShare(Ship, FlightRates.AsteroidShare))
                {
                    golds += Star(level);
                }
            }
        }
        return (experience, golds);
    }

    private double Star(int level) =>
        _random.NextDouble() < ShipPace.StarPickup(Ship, FlightRates.StarPickup) ? 1 + level * _random.Next(FlightRates.StarMin, FlightRates.StarMax + 1) : 0;
}
