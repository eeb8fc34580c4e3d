/*
 * Checks when and where EnemySpawn places ships and asteroids, and what an AsteroidSplit leaves
 * behind when it is destroyed. Each test builds its own BattleWorld, sets the spawner's timers by
 * hand or places an asteroid directly, steps the host by frames or seconds, and then reads the
 * result from the children of the enemy and asteroid containers or from the world's object list. A
 * timer must be set before the step that is meant to trigger its wave, because the spawner acts
 * only while the host steps.
 */
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Battle;
using Starhold.Game.Scenes;

namespace Starhold.Game.Tests.Battle;

public class SpawnerAndAsteroidTests
{
    [Fact]
    public void During_a_boss_war_nothing_spawns_and_the_timers_stand()
    {
        using var w = new BattleWorld(spawner: true);
        Global.gIsBossWaring = true;
        EnemySpawn s = w.Spawner;
        float t = s.summonAsteroidTimer;
        // Thirty seconds is about three asteroid waves' worth of time, so a timer that still ran
        // would differ from the saved value or have left children in the containers.
        w.Host.StepSeconds(30f);
        Assert.Equal(t, s.summonAsteroidTimer);
        Assert.Equal(0, w.S.enemyContainer.transform.childCount);
        Assert.Equal(0, w.S.asteroidContainer.transform.childCount);
    }

    [Fact]
    public void Waves_come_on_their_rhythm_in_the_ring_round_the_spawner()
    {
        using var w = new BattleWorld(spawner: true);
        EnemySpawn s = w.Spawner;
        s.summonAsteroidTimer = 9.99f;
        s.timer = 0f;
        // The spawner sits under the ship, so moving the ship moves the centre of the ring that
        // InRing tests.
        w.PlaceShip(new Vector3(100f, 100f, 0f));
        w.Host.Step();
        // 9.99 + 1/30 passes 10: the asteroid wave is there.
        int asteroids = w.S.asteroidContainer.transform.childCount;
        Assert.InRange(asteroids, 2, 4);
        // At 1/30 s a frame, 400 frames allow about 13 s for the first ship wave. Stepping stops
        // on the frame it appears, before the ships have had time to fly far.
        w.Host.StepUntil(() => w.S.enemyContainer.transform.childCount > 0, 400);
        int ships = w.S.enemyContainer.transform.childCount;
        Assert.InRange(ships, 2, 6);
        foreach (Transform t in Children(w.S.enemyContainer.transform).Concat(Children(w.S.asteroidContainer.transform)))
        {
            Vector3 p = t.position;
            Assert.True(InRing(p.X) && InRing(p.Y), "spawned at " + p);
        }
        Assert.Empty(w.Host.Exceptions);

        // Each axis must lie 4 to 6 units from the ship's 100, with a hair for rounding. Both axes
        // must pass, so (95, 105) is accepted while (95, 100) is not.
        static bool InRing(float v) => (v >= 94f - 1e-3f && v <= 96f + 1e-3f) || (v >= 104f - 1e-3f && v <= 106f + 1e-3f);
    }

    /// <summary>
    /// 25 waves at each of five places of the spawner, for three seeds: no two ships of a wave start within
    /// the gap. At the origin and near it the ring round the spawner has one or two 2×2 squares, where six
    /// ships drawn at random nearly always meet. With asteroids, three frames in turn: a ship wave and an
    /// asteroid wave in one frame, then an asteroid wave beside those ships left out, then one beside those
    /// asteroids left out; no new asteroid starts within the gap of a ship or another asteroid.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(3f, 3f, false)]
    [InlineData(-2.5f, 0.5f, false)]
    [InlineData(40f, -4.5f, false)]
    [InlineData(100f, 100f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(3f, 3f, true)]
    [InlineData(40f, -4.5f, true)]
    public void What_a_wave_spawns_starts_apart(float x, float y, bool asteroids)
    {
        // Faults are gathered over all seeds and waves and asserted once at the end, so a failure
        // shows how widespread the crowding is and not just its first pair.
        var faults = new List<string>();
        for (int seed = 1; seed <= 3; seed++)
        {
            using var w = new BattleWorld(spawner: true, seed: seed);
            w.PlaceShip(new Vector3(x, y, 0f));
            EnemySpawn s = w.Spawner;
            Transform ships = w.S.enemyContainer.transform;
            Transform rocks = w.S.asteroidContainer.transform;
            // Adding a frame's time to so large a negative number never brings it to the interval,
            // so asteroids come only on frames where the timer is set below.
            s.summonAsteroidTimer = float.MinValue;
            for (int wave = 0; wave < 25; wave++)
            {
                int phase = asteroids ? wave % 3 : 0;
                IEnumerable<Transform> gone = phase switch
                {
                    1 => Children(rocks),
                    2 => Children(ships),
                    _ => Children(ships).Concat(Children(rocks)),
                };
                // Children walks the live child list lazily, so the list is copied before anything
                // in it is destroyed.
                foreach (Transform t in gone.ToList())
                {
                    EngineObject.Destroy(t.gameObject);
                }
                // This step clears the destroyed objects out of the containers before the
                // remaining rocks are recorded. The timers are set after it, so that the wave
                // falls in the next step.
                w.Host.Step();
                var before = Children(rocks).ToHashSet();
                if (phase == 0)
                {
                    s.spawn = true;
                    s.timer = s.summonInterval;
                }
                if (asteroids)
                {
                    s.summonAsteroidTimer = s.summonAsteroidInterval;
                }
                w.Host.Step();
                if (phase == 0)
                {
                    List<Vector3> at = Children(ships).Select(t => t.position).ToList();
                    // With ships alone, summonNum is the size of their wave, so spacing may not be
                    // achieved by dropping ships. An asteroid wave writes the same field, so the
                    // comparison is skipped when both spawn.
                    Assert.True(asteroids || s.summonNum == at.Count);
                    for (int i = 0; i < at.Count; i++)
                    {
                        for (int j = i + 1; j < at.Count; j++)
                        {
                            Check(at[i], at[j], "ships", 0f);
                        }
                    }
                }
                // A ship may have flown one frame since the asteroid was placed beside it.
                float flown = TemplatesEnemies.DartSpeed * Time.deltaTime;
                // Only rocks that appeared in this step are measured, against every ship and every
                // other rock, old or new. Two older rocks are not compared, as they may have
                // drifted since they were placed.
                foreach (Transform rock in Children(rocks).Where(r => !before.Contains(r)))
                {
                    foreach (Transform ship in Children(ships))
                    {
                        Check(rock.position, ship.position, "asteroid and ship", flown);
                    }
                    foreach (Transform other in Children(rocks).Where(o => o != rock))
                    {
                        Check(rock.position, other.position, "asteroids", 0f);
                    }
                }
            }
            Assert.Empty(w.Host.Exceptions);

            void Check(Vector3 a, Vector3 b, string what, float slack)
            {
                float d = Vector3.Distance(a, b);
                // The 0.01 absorbs rounding in the positions; slack further allows for movement
                // since placement.
                if (d < SpawnSpacing.MinGap - slack - 0.01f)
                {
                    faults.Add($"seed {seed} frame {Time.frameCount}: {what} at {a} and {b}, {d:F2} apart");
                }
            }
        }
        Assert.True(faults.Count == 0, faults.Count + " pairs too close:\n" + string.Join("\n", faults.Take(10)));
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            yield return t.GetChild(i);
        }
    }

    /// <summary>
    /// A wave adds 2 to 4 asteroids: 49 grow to at least 51, which is over the cap, while 45 reach
    /// 49 at most and all stay.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(45, false)]
    public void The_asteroid_cap_removes_the_oldest(int already, bool trims)
    {
        using var w = new BattleWorld(spawner: true);
        EnemySpawn s = w.Spawner;
        for (int i = 0; i < already; i++)
        {
            w.Spawn("Prefabs/Asteroid_a11", new Vector3(50f + i, 50f, 0f), w.S.asteroidContainer.transform);
        }
        // Children stand in the order they were added, so index 0 is the oldest. The reference is
        // kept to ask later whether it survived.
        Transform first = w.S.asteroidContainer.transform.GetChild(0);
        s.summonAsteroidTimer = 10.5f;
        w.Host.Step();
        // Read straight after the wave's own frame, while summonNum still holds that wave's size.
        int wave = s.summonNum;
        w.Host.StepSeconds(0.2f);
        int expected = trims ? s.mMaxSpawnAsteroid : already + wave;
        Assert.Equal(expected, w.S.asteroidContainer.transform.childCount);
        Assert.Equal(!trims, first.IsAlive());
    }

    [Fact]
    public void A_large_asteroid_breaks_into_pieces_without_star_or_experience()
    {
        using var w = new BattleWorld();
        float exp = Starhold.Game.Data.DataDnc.instance.Experience;
        GameObject a = w.Spawn("Prefabs/Asteroid_a7", new Vector3(5f, 5f, 0f));
        w.Host.Step();
        AsteroidSplit rock = a.GetComponent<AsteroidSplit>()!;
        rock.ModifyHealth(-100f);
        Assert.False(a.activeSelf);
        Assert.Equal(1, w.Count("sound_004"));
        // The broken asteroid is hidden at once but lives on for a moment: it must still exist
        // after 0.25 s and be gone by about 0.35 s.
        w.Host.StepSeconds(0.25f);
        Assert.True(a.IsAlive());
        w.Host.StepSeconds(0.1f);
        Assert.False(a.IsAlive());
        var pieces = World.Current.AllObjects(false).Where(o => o.name.StartsWith("Asteroid_a", StringComparison.Ordinal)).ToList();
        Assert.Equal(rock.splitCount, pieces.Count);
        foreach (GameObject p in pieces)
        {
            // Pieces must lie within 1.2 units of the parent's position on each axis.
            Assert.InRange(p.transform.position.X, 3.8f, 6.2f);
            Assert.InRange(p.transform.position.Y, 3.8f, 6.2f);
        }
        Assert.Null(GameObject.Find("star(Clone)"));
        Assert.Equal(exp, Starhold.Game.Data.DataDnc.instance.Experience);
    }

    [Fact]
    public void A_small_asteroid_bursts_with_its_sound_twice_and_leaves_one_star()
    {
        using var w = new BattleWorld();
        GameObject a = w.Spawn("Prefabs/Asteroid_a10", new Vector3(5f, 5f, 0f));
        w.Host.Step();
        a.GetComponent<AsteroidSplit>()!.ModifyHealth(-100f);
        // Unlike the large asteroid, which is switched off at once, this one carries its explosion
        // as a child, so the effect must be looked for before the asteroid is removed.
        Assert.NotNull(a.transform.Find("Boom3(Clone)"));
        w.Host.StepUntil(() => !a.IsAlive(), 120);
        // Counted only once the asteroid is gone, so both plays are included whenever they occur
        // during the burst.
        Assert.Equal(2, w.Count("sound_004"));
        Assert.Single(World.Current.AllObjects(false), o => o.name == "star(Clone)");
    }
}
