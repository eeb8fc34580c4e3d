using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>
/// Where a new ship may start: never within <see cref="MinGap"/> of another ship, of its own wave or already
/// out. Two ships started on one spot fly as one, their health bars merged, and ships that only ram never
/// drift apart again. A new asteroid keeps the same gap from ships and from other asteroids: one started on
/// another hides it, or merges their health bars.
/// </summary>
public static class SpawnSpacing
{
    /// <summary>Closest two new ships start, centre to centre: their pictures and health bars stay apart.</summary>
    public const float MinGap = 1.2f;

    /// <summary>Distance between the places of the boss's escort line, and between its rows.</summary>
    public const float EscortStep = 1.25f;

    // The ships and the asteroids in play, apart, so a spawn needs no search of the world and ships (escorts
    // beside the boss included) look at ships only.
    private static readonly List<Enemy> Ships = new();
    private static readonly List<Enemy> Rocks = new();

    static SpawnSpacing() => EngineRuntime.OnReset(() =>
    {
        Ships.Clear();
        Rocks.Clear();
    });

    internal static void Enter(Enemy ship) => Ships.Add(ship);

    internal static void EnterRock(Enemy rock) => Rocks.Add(rock);

    internal static void Leave(Enemy e)
    {
        if (!Ships.Remove(e))
        {
            Rocks.Remove(e);
        }
    }

    /// <summary>
    /// Whether a ship, or with <paramref name="rock"/> an asteroid, may start at (x, y): none of
    /// <paramref name="placed"/>, no ship in play and, for an asteroid, no asteroid in play is closer than
    /// <see cref="MinGap"/>.
    /// </summary>
    public static bool IsClear(float x, float y, List<Vector2> placed, bool rock = false)
    {
        const float gap2 = MinGap * MinGap;
        foreach (Vector2 p in placed)
        {
            if (Near(p.X, p.Y))
            {
                return false;
            }
        }
        foreach (Enemy ship in Ships)
        {
            Vector3 p = ship.transform.position;
            if (Near(p.X, p.Y))
            {
                return false;
            }
        }
        if (rock)
        {
            foreach (Enemy other in Rocks)
            {
                Vector3 p = other.transform.position;
                if (Near(p.X, p.Y))
                {
                    return false;
                }
            }
        }
        return true;

        bool Near(float px, float py) => ((px - x) * (px - x)) + ((py - y) * (py - y)) < gap2;
    }
}
