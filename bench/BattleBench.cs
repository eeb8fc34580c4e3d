using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Engine.Testing;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Pools;
using Starhold.Game.Scenes;

namespace Starhold.Bench;

/// <summary>
/// The battle scene at five times its heaviest load: 250 asteroids, 15 enemy ships, 80 bullets of each kind
/// kept in flight, the 144 map tiles and every marker. Enemies and the ship cannot die here, so the frame
/// stays steady: what is measured is simulation, steering, firing, rays and contacts.
/// </summary>
public static class BattleBench
{
    private const int Asteroids = 250;
    private const int Ships = 15;
    private const int BulletsInFlight = 80;
    private const int Frames = 1000;

    public static int Run(string[] args)
    {
        using var host = new TestHost(seed: 3);
        DataCfg.instance.init();
        DataDnc.instance.Init();
        BattleScene.Register();
        SceneManager.LoadScene(BattleScene.Name);
        host.Step();
        BattleSceneObjects s = BattleScene.Last!;
        s.ship.GetComponentInChildren<EnemySpawn>()!.enabled = false;
        // The economy's one-second tick writes the save record (its own cost, measured by its own case).
        EngineObject.Destroy(GameObject.Find("DataManager"));
        s.player.iMaxLife = 1e9f;
        s.player.iCurrentHealth = 1e9f;

        for (int i = 0; i < Asteroids; i++)
        {
            int type = 7 + i % 5;
            Spawn("Prefabs/Asteroid_a" + type, Random.Range(-15f, 15f), Random.Range(-15f, 15f), s.asteroidContainer.transform);
        }
        for (int i = 0; i < Ships; i++)
        {
            float a = i * MathF.Tau / Ships;
            Spawn("Prefabs/Enemy" + (1 + i % 4), MathF.Cos(a) * 6f, MathF.Sin(a) * 6f, s.enemyContainer.transform);
        }
        host.Step();
        foreach (Enemy e in World.Current.FindObjectsOfType<Enemy>())
        {
            e.iMaxLife = 1e9f;
            e.iCurrentHealth = 1e9f;
            // Rammers hold their ring, so none is lost to the ship during the run.
            if (e.GetComponent<EnemyMovement>() is { } m)
            {
                m.speed = 0f;
            }
        }
        ObjectPool player = PoolManager.poolManagerDic["PlayerBullet1"];
        ObjectPool enemy = PoolManager.poolManagerDic["EnemyBullet1"];
        // Pools grown once to what the load needs, as a long battle would have grown them.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            TopUp(player, enemy);
        }

        List<double> us = Stats.Sample(0, Frames, () =>
        {
            TopUp(player, enemy);
            World.Current.Step(1f / 30f);
        });
        Stats.Report($"Battle frame: {Asteroids} asteroids, {Ships} ships, {BulletsInFlight}+{BulletsInFlight} bullets, 144 map tiles", us);

        long allocated = Stats.Allocated(Frames, () =>
        {
            TopUp(player, enemy);
            World.Current.Step(1f / 30f);
        });
        Console.WriteLine($"Allocated over {Frames} steady battle frames: {allocated} B ({allocated / (double)Frames:F1} B a frame)");
        Console.WriteLine($"Exceptions logged: {host.Exceptions.Count()}");
        bool ok = Stats.Median(us) < 1000 && allocated == 0 && !host.Exceptions.Any();
        return ok ? 0 : 1;
    }

    private static void Spawn(string path, float x, float y, Transform parent) =>
        EngineObject.Instantiate(Resources.Load<GameObject>(path)!, new Vector3(x, y, 0f), 0f, parent);

    /// <summary>Keeps the in-flight count at the target: new shots near the ship, aimed anywhere.</summary>
    private static void TopUp(ObjectPool player, ObjectPool enemy)
    {
        int p = Active(player);
        for (; p < BulletsInFlight; p++)
        {
            GameObject? b = player.GetPooledObject();
            if (b == null)
            {
                break;
            }
            Global.gAngle = Random.Range(0f, 360f);
            b.transform.position = new Vector3(Random.Range(-4f, 4f), Random.Range(-7f, 7f), 0f);
            b.SetActive(true);
        }
        int e = Active(enemy);
        for (; e < BulletsInFlight; e++)
        {
            GameObject? b = enemy.GetPooledObject();
            if (b == null)
            {
                break;
            }
            b.SetActive(true);
            b.transform.position = new Vector3(Random.Range(-4f, 4f), Random.Range(-7f, 7f), 0f);
            b.GetComponent<EnemyBullet>()!.StartShootByRotation(Random.Range(0f, 360f));
        }
    }

    private static int Active(ObjectPool pool)
    {
        int n = 0;
        List<GameObject> all = pool.GetAllPooledObjects();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].activeSelf)
            {
                n++;
            }
        }
        return n;
    }
}
