using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>
/// Where a new ship may start: never within <see cref="MinGap"/> of another ship, of its own wave or already
/// out. Two ships started on one spot fly as one, their health bars merged, and ships that only ram never
/// drift apart again.
/// </summary>
public static class SpawnSpacing
{
    /// <summary>Closest two new ships start, centre to centre: their pictures and health bars stay apart.</summary>
    public const float MinGap = 1.2f;

    /// <summary>Distance between the places of the boss's escort line, and between its rows.</summary>
    public const float EscortStep = 1.25f;

    // The ships in play (asteroids are not ships), so a spawn needs no search of the world.
    private static readonly List<Enemy> Ships = new();

    static SpawnSpacing() => EngineRuntime.OnReset(Ships.Clear);

    internal static void Enter(Enemy ship) => Ships.Add(ship);

    internal static void Leave(Enemy ship) => Ships.Remove(ship);

    /// <summary>Whether a ship may start at (x, y): no ship in play and none of <paramref name="placed"/> is closer than <see cref="MinGap"/>.</summary>
    public static bool IsClear(float x, float y, List<Vector2> placed)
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
        return true;

        bool Near(float px, float py) => ((px - x) * (px - x)) + ((py - y) * (py - y)) < gap2;
    }
}
