using Starhold.Game.Data;
using Starhold.Game.Hangar;

namespace Starhold.Game.Away;

/// <summary>What the ship's patrol met while the player was away.</summary>
public sealed class PatrolResult
{
    /// <summary>Ships destroyed, by kind (index 0 is kind 1).</summary>
    public int[] Kills { get; } = new int[FlightRates.Kinds];
    public int Asteroids { get; set; }
    public double Golds { get; set; }
    public int Experience { get; set; }

    public int Ships
    {
        get
        {
            int n = 0;
            foreach (int k in Kills)
            {
                n += k;
            }
            return n;
        }
    }
}

/// <summary>
/// The ship's patrol while the player is away: a share of what active flight would bring in the same time,
/// worked out minute by minute so the stars grow in value as the patrol's experience raises the level.
/// </summary>
public static class Patrol
{
    /// <summary>The patrol's share of an active pilot's stars and experience.</summary>
    public const double Share = 0.25;

    private const double StepSeconds = 60;

    /// <param name="ship">The ship's hangar values; the plain ship when none are given.</param>
    public static PatrolResult Run(double seconds, int level, float experience, IReadOnlyList<cfbt_PlayerLevel> levels, ShipValues? ship = null)
    {
        ShipValues fitted = ship ?? ShipValues.Base;
        double shipsPerSecond = FlightRates.ShipsPerSecondOf(fitted);
        double asteroidsPerSecond = FlightRates.AsteroidsPerSecondOf(fitted);
        var result = new PatrolResult();
        int nextKind = 0;
        double held = experience;
        for (double done = 0; done < seconds; done += StepSeconds)
        {
            double elapsed = Math.Min(done + StepSeconds, seconds);
            double star = FlightRates.StarGoldsOf(level, fitted);
            // Whole kills due by the end of this minute, counted from the start so no rounding adds up.
            int ships = Due(shipsPerSecond, elapsed);
            while (result.Ships < ships)
            {
                result.Kills[nextKind]++;
                result.Experience += FlightRates.ExperiencePerShip;
                held += FlightRates.ExperiencePerShip;
                nextKind = (nextKind + 1) % FlightRates.Kinds;
                result.Golds += star;
            }
            int asteroids = Due(asteroidsPerSecond, elapsed);
            while (result.Asteroids < asteroids)
            {
                result.Asteroids++;
                result.Golds += star;
            }
            level = LevelAfter(level, ref held, levels);
        }
        result.Golds = Math.Round(result.Golds, MidpointRounding.ToEven);
        return result;
    }

    private static int Due(double perSecond, double seconds) => (int)Math.Floor(perSecond * Share * seconds + 1e-9);

    /// <summary>The level-up rule of the player's record, so stars are valued at the level the patrol has reached.</summary>
    private static int LevelAfter(int level, ref double held, IReadOnlyList<cfbt_PlayerLevel> levels)
    {
        int count = levels.Count;
        while (count > 0 && level < count)
        {
            float need = levels[Math.Clamp(level, 1, count) - 1].experience;
            if (need > held)
            {
                break;
            }
            level++;
            held -= need;
        }
        return level;
    }
}
