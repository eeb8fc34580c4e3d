using System.Numerics;
using Starhold.Game.Battle;
using static Starhold.Game.Scenes.TemplateKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The asteroids a7 to a11. a7 breaks into three of a9 and a10, a8 into two of a10 and a11; the small ones
/// burst and leave a star. They are easy first targets: they never shoot, and only hurt a ship that rams them.
/// </summary>
public static class TemplatesAsteroids
{
    private readonly record struct Rock(int Type, float Radius, float Health, float RamDamage, int SplitCount, int[] Pieces, bool Bar);

    private static readonly Rock[] Rocks =
    {
        new(7, 0.72f, 6f, 3f, 3, new[] { 9, 10 }, true),
        new(8, 0.6f, 5f, 2f, 2, new[] { 10, 11 }, true),
        new(9, 0.47f, 3f, 2f, 0, Array.Empty<int>(), false),
        new(10, 0.29f, 2f, 1f, 0, Array.Empty<int>(), false),
        new(11, 0.22f, 1f, 1f, 0, Array.Empty<int>(), false),
    };

    public static string PathOf(int type) => EnemySpawnPaths.Asteroid(type);

    public static void Register()
    {
        foreach (Rock r in Rocks)
        {
            Rock rock = r;
            Resources.RegisterTemplate(PathOf(rock.Type), () => Build(rock));
        }
    }

    private static GameObject Build(Rock r)
    {
        var go = new GameObject("Asteroid_a" + r.Type) { layer = BattleLayers.EnemyLayer };
        AddCircle(go, r.Radius);
        AsteroidSplit a = go.AddComponent<AsteroidSplit>();
        a.iMaxLife = r.Health;
        a.iDamage = r.RamDamage;
        a.splitCount = r.SplitCount;
        foreach (int piece in r.Pieces)
        {
            GameObject? t = Resources.Load<GameObject>(PathOf(piece));
            if (t != null)
            {
                a.splitList.Add(t);
            }
        }
        GameObject pic = Child(go, "Sprite", Vector3.Zero);
        AddSprite(pic, "Space/asteroid_a" + r.Type, TemplateOrder.Asteroid);
        if (r.Bar)
        {
            a.mHealthSpriteRenderer = AddHealthBar(go, r.Radius + 0.2f, 0.9f);
        }
        return go;
    }
}

/// <summary>Template paths of the spawned objects by type number.</summary>
public static class EnemySpawnPaths
{
    public static string Enemy(int type) => EnemySpawn.EnemyPathPrefix + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Asteroid(int type) => EnemySpawn.AsteroidPathPrefix + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
