using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Engine.Testing;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Scenes;

namespace Starhold.Bench;

/// <summary>
/// A boss war held in phase 3: both escort waves out (eight darts, three gunships), the boss firing its
/// fans of 15 at the war's opening rate of one volley every 0.5 s, the ship's guns on it, the arena's
/// 1,200 floor cells. Nothing can die, so the frame stays steady: what is measured is the war's own step,
/// steering, firing, rays and contacts.
/// </summary>
public static class BossBench
{
    private const int Frames = 1000;

    public static int Run(string[] args)
    {
        using var host = new TestHost(seed: 5);
        for (int g = 1; g <= 3; g++)
        {
            SettingsStore.SetInt("guideId" + g, 1);
        }
        DataCfg.instance.init();
        DataDnc.instance.Init();
        DataDnc.instance.user.level = 4;
        DataDnc.instance.Update(DataDnc.instance.user);
        BattleScene.Register();
        SceneManager.LoadScene(BattleScene.Name);
        host.Step();
        BattleSceneObjects s = BattleScene.Last!;
        s.ship.GetComponentInChildren<EnemySpawn>()!.enabled = false;
        EngineObject.Destroy(GameObject.Find("DataManager"));
        host.Step();
        GameManager gm = s.canvas.GetComponent<GameManager>()!;
        EnemyBoss boss = gm.enemyBoss!;
        BossWarManager war = boss.WarManager!;
        s.player.iMaxLife = 1e9f;
        s.player.iCurrentHealth = 1e9f;

        s.ship.transform.position = war.transform.position;
        host.StepSeconds(1.6f);
        if (!Global.gIsBossWaring)
        {
            Console.Error.WriteLine("The war did not start.");
            return 1;
        }
        boss.iMaxLife = 1e9f;
        boss.ModifyHealth(0.2e9f - boss.iCurrentHealth);
        // Both waves at once, then no more: the escorts stay for the whole run.
        war.spawnTime1 = war.SUMMONTIME1;
        war.spawnTime2 = war.SUMMONTIME2;
        host.Step();
        war.SUMMONTIME1 = 1e9f;
        war.SUMMONTIME2 = 1e9f;
        war.bIsMoving = false;
        war.iNormalBulletRate = 0.5f;
        boss.transform.position = new Vector3(war.bossAreaX, war.bossAreaY, 0f);
        s.ship.transform.position = new Vector3(war.bossAreaX, war.bossAreaY - 6f, 0f);
        host.Step();
        int escorts = 0;
        foreach (Enemy e in World.Current.FindObjectsOfType<Enemy>())
        {
            e.iMaxLife = 1e9f;
            e.iCurrentHealth = 1e9f;
            if (e.GetComponent<EnemyMovement>() is { } m)
            {
                m.speed = 0f;
            }
            escorts++;
        }

        // Pools and contact buffers grown to what the war needs, as a long war would have grown them: before
        // 100 s a new high of bullets in flight still grows a buffer now and then (64 B, a few times a minute).
        host.Step(3000);
        List<double> us = Stats.Sample(0, Frames, () =>
        {
            HoldShip(s, war);
            World.Current.Step(1f / 30f);
        });
        int flying = 0;
        foreach (GameObject b in Starhold.Game.Pools.PoolManager.GetPoolByName("EnemyBullet1").pooledObjects)
        {
            flying += b.activeSelf ? 1 : 0;
        }
        Stats.Report($"Boss war frame, phase {war.phaseBoss}: {escorts} escorts, {flying} enemy bullets in flight, 1200 floor cells", us);

        long allocated = Stats.Allocated(Frames, () =>
        {
            HoldShip(s, war);
            World.Current.Step(1f / 30f);
        });
        Console.WriteLine($"Allocated over {Frames} steady war frames: {allocated} B ({allocated / (double)Frames:F1} B a frame)");
        Console.WriteLine($"Exceptions logged: {host.Exceptions.Count()}; war still on: {Global.gIsBossWaring}");
        bool ok = Stats.Median(us) < 1000 && allocated == 0 && !host.Exceptions.Any() && Global.gIsBossWaring && war.phaseBoss == 3;
        return ok ? 0 : 1;
    }

    // The ship stays put 6 below the boss, in reach of its guns and out of reach of its hull.
    private static void HoldShip(BattleSceneObjects s, BossWarManager war) =>
        s.ship.transform.position = new Vector3(war.bossAreaX, war.bossAreaY - 6f, 0f);
}
