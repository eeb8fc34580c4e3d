/*
 * Checks how enemies steer and how bullets fly, hit and return to their pools, by running a
 * simulated battle frame by frame. A test builds a BattleWorld first, spawns enemies through it or
 * takes bullets from the static PoolManager, then sets fields on the components and advances the
 * host. Results are read back from transforms, rigid body velocities, animation tracks, ship
 * health and the audio record. Frame length matters: tests that compare distances set FrameTime
 * themselves, so that speed times time gives an exact figure.
 */
using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Pools;

namespace Starhold.Game.Tests.Battle;

public class SteeringAndBulletTests
{
    private static List<GameObject> ActiveEnemyBullets()
    {
        var list = new List<GameObject>();
        // The pool hands back its idle objects as well, so the active state is what separates
        // bullets in flight from those waiting for reuse.
        foreach (GameObject b in PoolManager.poolManagerDic["EnemyBullet1"].GetAllPooledObjects())
        {
            if (b.activeInHierarchy)
            {
                list.Add(b);
            }
        }
        return list;
    }

    [Fact]
    public void Approach_moves_at_its_speed_and_a_rammer_ends_on_the_ship()
    {
        using var w = new BattleWorld();
        w.Host.FrameTime = 0.5f;
        EnemyAI_1 ai = w.SpawnEnemy(2, new Vector3(0f, 10f, 0f)).GetComponent<EnemyAI_1>()!;
        EnemyMovement dart = w.SpawnEnemy(1, new Vector3(1f, 0f, 0f)).GetComponent<EnemyMovement>()!;
        ai.moveSpeed = 1f;
        dart.speed = 3f;
        // A short frame runs before the measured one, so the start position is sampled after the
        // enemy's first update and the difference covers exactly one 0.5 s frame.
        w.Host.FrameTime = 1f / 30f;
        w.Host.Step();
        Vector3 before = ai.transform.position;
        w.Host.FrameTime = 0.5f;
        w.Host.Step();
        // Speed 1 over a 0.5 s frame gives 0.5 units straight down towards the ship.
        Assert.Equal(before.Y - 0.5f, ai.transform.position.Y, 3);
        // At speed 3 the half-second frame allows 1.5 units, more than the 1 unit the dart started
        // from. Exact equality shows that it stops on the ship instead of passing it.
        Assert.Equal(w.S.ship.transform.position, dart.transform.position);
    }

    [Fact]
    public void A_stay_begins_at_exactly_the_range_and_shoots_on_the_gathered_timer()
    {
        using var w = new BattleWorld();
        EnemyAI_1 ai = w.SpawnEnemy(2, new Vector3(0f, 4f, 0f)).GetComponent<EnemyAI_1>()!;
        ai.iBulletRate = 2f;
        // The timer starts at 1.5 against a rate of 2, so roughly half a second is left before the
        // shot.
        ai.shootTimer = 1.5f;
        w.Host.Step();
        w.Host.Step();
        Assert.Equal(ai.stayTime, ai.moveInterval);
        // The height is still 4, so the enemy counted as in range where it spawned and did not
        // step closer first.
        Assert.Equal(4f, ai.transform.position.Y, 3);
        w.Host.StepSeconds(0.45f);
        // 1.5 + 0.45 is about 1.95, still short of 2; the further 0.1 s below carries the timer
        // past it and releases one bullet.
        Assert.Empty(ActiveEnemyBullets());
        w.Host.StepSeconds(0.1f);
        GameObject shot = Assert.Single(ActiveEnemyBullets());
        // Aimed at the ship below: straight down the screen.
        Vector2 v = shot.GetComponent<Rigidbody2D>()!.velocity;
        Assert.Equal(-EnemyBullet.Speed, v.Y, 2);
    }

    [Fact]
    public void Circling_turns_about_the_ship_at_constant_distance()
    {
        using var w = new BattleWorld();
        EnemyAI_1 ai = w.SpawnEnemy(2, new Vector3(0f, 3f, 0f)).GetComponent<EnemyAI_1>()!;
        ai.iBulletRate = 0f;
        ai.moveSpeed = 1f;
        w.Host.Step();
        // The move is set up by hand after a first frame has run, so the values below are the ones
        // in force when the measured second begins.
        ai.startMoveToNextPos = true;
        ai.endPos = new Vector3(0f, 0f, 5f);
        ai.moveInterval = 3f;
        w.Host.FrameTime = 0.25f;
        // Four frames of 0.25 s make one second, well inside the interval of 3.
        w.Host.Step(4);
        Vector3 p = ai.transform.position;
        Assert.Equal(3f, p.Length(), 3);
        // Negating X makes a counter-clockwise turn from straight up positive. Starting at (0, 3),
        // 30 degrees lands near (-1.5, 2.6), which is still 3 units from the centre.
        Assert.Equal(30f, MathF.Atan2(-p.X, p.Y) * 180f / MathF.PI, 1);
        // The flag is a one-time request: it is cleared once the move has started.
        Assert.False(ai.startMoveToNextPos);
    }

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -30f, 0f, 30f })]
    [InlineData(0, new float[0])]
    public void A_turret_fires_fans_centred_on_its_aim(int k, float[] offsets)
    {
        using var w = new BattleWorld();
        enemyShipRotation t = w.SpawnEnemy(3, new Vector3(0f, 5f, 0f)).GetComponent<enemyShipRotation>()!;
        t.bulletAccurate = k;
        t.iBulletRate = 1f;
        // At a rate of 1, this time passes the threshold once, so the bullets counted below belong
        // to a single volley. In the cases given, 0 fires nothing, 1 fires one bullet and 2 fires
        // three.
        w.Host.StepSeconds(1.05f);
        List<GameObject> shots = ActiveEnemyBullets();
        Assert.Equal(offsets.Length, shots.Count);
        // The aim is straight down (180 degrees); each bullet flies at its offset from it.
        float[] angles = shots.Select(b => MathF.Round(b.transform.eulerAngles.Z - 180f)).OrderBy(a => a).ToArray();
        Assert.Equal(offsets, angles);
    }

    [Fact]
    public void Enemy_bullets_fly_at_five_hurt_the_ship_and_die_on_player_bullets()
    {
        using var w = new BattleWorld();
        GameObject b = PoolManager.poolManagerDic["EnemyBullet1"].GetPooledObject()!;
        b.SetActive(true);
        b.transform.position = new Vector3(3f, 0f, 0f);
        // An enemy bullet gets its velocity from this call, made after activation. Angles run
        // counter-clockwise from up, so 90 sends it towards negative X, from (3, 0) to the ship.
        b.GetComponent<EnemyBullet>()!.StartShootByRotation(90f);
        Vector2 v = b.GetComponent<Rigidbody2D>()!.velocity;
        Assert.Equal(-5f, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
        w.Host.StepUntil(() => w.Ship.iCurrentHealth < w.Ship.iMaxLife, 60);
        Assert.Equal(w.Ship.iMaxLife - 1f, w.Ship.iCurrentHealth);
        // The bullet stays active while its hit animation plays, so the damage comes before the
        // return to the pool, which is checked half a second later.
        Assert.Equal("hit", b.GetComponent<SkeletonAnimation>()!.AnimationState.GetCurrent(0)!.Animation.name);
        w.Host.StepSeconds(0.5f);
        Assert.False(b.activeSelf);
        // Only one hurt, though it drifted on through the ship.
        Assert.Equal(w.Ship.iMaxLife - 1f, w.Ship.iCurrentHealth);
    }

    [Fact]
    public void A_player_bullet_flies_along_the_heading_and_a_bullet_off_screen_returns_silently()
    {
        using var w = new BattleWorld();
        // The heading is static and is read when the bullet is activated, so it has to be set
        // before SetActive. Here 180 means up the screen, whereas the same number sends an enemy
        // bullet down.
        Assets.Scripts.Core.Global.gAngle = 180f;
        GameObject b = PoolManager.poolManagerDic["PlayerBullet1"].GetPooledObject()!;
        b.transform.position = new Vector3(0f, 1f, 0f);
        b.SetActive(true);
        PlayerBullet pb = b.GetComponent<PlayerBullet>()!;
        Vector2 v = pb.rb!.velocity;
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(4f * pb.iSpeed, v.Y, 3);
        // Sounds recorded up to the launch are dropped, so the last check concerns only the flight
        // and the return.
        w.Audio.Clear();
        w.Host.StepUntil(() => !b.activeSelf, 120);
        Assert.False(b.activeSelf);
        Assert.DoesNotContain("bullet_hit", w.Audio.Started);
    }

    [Fact]
    public void Player_and_enemy_bullets_cancel_each_other()
    {
        using var w = new BattleWorld();
        Assets.Scripts.Core.Global.gAngle = 180f;
        GameObject pb = PoolManager.poolManagerDic["PlayerBullet1"].GetPooledObject()!;
        pb.transform.position = new Vector3(0f, 2f, 0f);
        pb.SetActive(true);
        GameObject eb = PoolManager.poolManagerDic["EnemyBullet1"].GetPooledObject()!;
        eb.SetActive(true);
        // The bullets start 2 units apart on one vertical line and fly towards each other, so they
        // meet above the ship, whose health must stay full.
        eb.transform.position = new Vector3(0f, 4f, 0f);
        eb.GetComponent<EnemyBullet>()!.StartShootByRotation(180f);
        w.Host.StepUntil(() => w.Count("bullet_hit") > 0, 60);
        Assert.Equal("hit", pb.GetComponent<SkeletonAnimation>()!.AnimationState.GetCurrent(0)!.Animation.name);
        Assert.Equal("hit", eb.GetComponent<SkeletonAnimation>()!.AnimationState.GetCurrent(0)!.Animation.name);
        Assert.Equal(w.Ship.iMaxLife, w.Ship.iCurrentHealth);
    }
}
