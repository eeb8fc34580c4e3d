using System.Globalization;
using System.Numerics;
using Assets.Scripts.Core;

namespace Starhold.Game.Battle;

/// <summary>
/// Keeps the open field populated outside boss wars: a wave of ships once the previous ships are all gone,
/// and waves of asteroids at a steady rhythm up to a cap, in a ring around the spawner's own position.
/// </summary>
public sealed class EnemySpawn : Behaviour
{
    public const string EnemyPathPrefix = "Prefabs/Enemy";
    public const string AsteroidPathPrefix = "Prefabs/Asteroid_a";

    // Type numbers 1..4 and 7..11, so no path text is made per spawn.
    private static readonly string[] EnemyPaths = MakePaths(EnemyPathPrefix, 0, 4);
    private static readonly string[] AsteroidPaths = MakePaths(AsteroidPathPrefix, 0, 11);

    public bool spawn;
    public float timer;
    public int enemyType;
    public float positionX;
    public float positionY;
    public int summonNum = 3;
    public float summonInterval = 20f;
    public int mMaxSpawnAsteroid = 50;
    public Transform? tAllEnemyGameObject;
    public Transform? allSummonAsteroid;
    public float summonAsteroidInterval = 10f;
    public float summonAsteroidTimer = 5f;

    /// <summary>Fresh draws a ship's or an asteroid's spot gets before it takes the first clear spot of the ring.</summary>
    public const int Redraws = 20;

    private static readonly Vector2[] RingSpots = MakeRingSpots();

    [NonSerialized] private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    // The spots given this frame: the ship wave's, then the asteroid wave's.
    [NonSerialized] private readonly List<Vector2> _placed = new();

    private static string[] MakePaths(string prefix, int from, int to)
    {
        var paths = new string[to + 1];
        for (int i = from; i <= to; i++)
        {
            paths[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return paths;
    }

    public override void Update()
    {
        if (Global.gIsBossWaring)
        {
            return;
        }
        float dt = Time.deltaTime;
        _placed.Clear();
        if (spawn)
        {
            timer += dt;
            if (timer >= summonInterval)
            {
                spawn = false;
                timer = 0f;
                summonNum = Random.Range(2, 7);
                for (int i = 0; i < summonNum; i++)
                {
                    SummonType("plane");
                }
            }
        }
        else if (tAllEnemyGameObject != null && tAllEnemyGameObject.childCount == 0)
        {
            spawn = true;
        }

        summonAsteroidTimer += dt;
        if (summonAsteroidTimer > summonAsteroidInterval)
        {
            summonAsteroidTimer = 0f;
            summonNum = Random.Range(2, 5);
            if (allSummonAsteroid != null)
            {
                int c = allSummonAsteroid.childCount;
                int excess = c + summonNum - mMaxSpawnAsteroid;
                for (int i = 0; i < excess && i < c; i++)
                {
                    Destroy(allSummonAsteroid.GetChild(i).gameObject, 0.1f);
                }
            }
            for (int i = 0; i < summonNum; i++)
            {
                SummonType("asteroid");
            }
        }
    }

    private void SummonType(string type)
    {
        Vector3 s = transform.position;
        positionX = Draw(s.X);
        positionY = Draw(s.Y);
        string path;
        Transform? parent;
        if (type == "plane")
        {
            PlaceClear(s, rock: false);
            enemyType = Random.Range(1, 5);
            path = EnemyPaths[enemyType];
            parent = tAllEnemyGameObject;
        }
        else
        {
            PlaceClear(s, rock: true);
            enemyType = Random.Range(7, 12);
            path = AsteroidPaths[enemyType];
            parent = allSummonAsteroid;
        }
        GameObject? template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            // Said once per path: the wave goes on without it.
            if (_missingReported.Add(path))
            {
                Debug.LogWarning("No template at " + path + "; the spawner skips it.");
            }
            return;
        }
        Instantiate(template, new Vector3(positionX, positionY, 0f), 0f, parent);
    }

    /// <summary>
    /// Moves the drawn spot of a ship off every other ship, or of an asteroid off every ship and asteroid, of
    /// this frame's waves or already out: a few fresh draws, then the first clear corner or middle of the ring's
    /// four squares. Near the origin the draw has only one 2×2 square to give, too small for six ships by drawing
    /// alone. A spot clear at once costs no draw more than before.
    /// </summary>
    private void PlaceClear(Vector3 s, bool rock)
    {
        for (int i = 0; i < Redraws && !SpawnSpacing.IsClear(positionX, positionY, _placed, rock); i++)
        {
            positionX = Draw(s.X);
            positionY = Draw(s.Y);
        }
        if (!SpawnSpacing.IsClear(positionX, positionY, _placed, rock))
        {
            foreach (Vector2 spot in RingSpots)
            {
                if (SpawnSpacing.IsClear(s.X + spot.X, s.Y + spot.Y, _placed, rock))
                {
                    positionX = s.X + spot.X;
                    positionY = s.Y + spot.Y;
                    break;
                }
            }
        }
        _placed.Add(new Vector2(positionX, positionY));
    }

    private static Vector2[] MakeRingSpots()
    {
        // Corners and middles of the squares 4 to 6 away on both axes: 20 spots at least 1.41 apart.
        var spots = new List<Vector2>();
        foreach (float sx in new[] { 1f, -1f })
        {
            foreach (float sy in new[] { 1f, -1f })
            {
                foreach (Vector2 at in new Vector2[] { new(4f, 4f), new(6f, 4f), new(4f, 6f), new(6f, 6f), new(5f, 5f) })
                {
                    spots.Add(new Vector2(sx * at.X, sy * at.Y));
                }
            }
        }
        return spots.ToArray();
    }

    /// <summary>A coordinate within 6 of <paramref name="centre"/> whose size differs from the centre's by at least 4.</summary>
    private static float Draw(float centre)
    {
        float v;
        do
        {
            v = Random.Range(centre - 6f, centre + 6f);
        }
        while (MathF.Abs(MathF.Abs(v) - MathF.Abs(centre)) < 4f);
        return v;
    }
}
