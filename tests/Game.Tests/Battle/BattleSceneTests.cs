/*
 * Checks the battle scene as it is built: the names, pools and templates that lookups rely on,
 * which layers may collide, two simulated minutes of play, and an asynchronous load held before
 * activation. The first three use BattleWorld, which loads the scene and steps it into life. The
 * last test repeats that preparation by hand, because it has to look at the scene between building
 * and activation, a moment BattleWorld steps past.
 */
using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Pools;
using Starhold.Game.Scenes;
using static Starhold.Game.Scenes.BattleLayers;

namespace Starhold.Game.Tests.Battle;

public class BattleSceneTests
{
    [Fact]
    public void The_scene_holds_what_other_parts_find_by_name()
    {
        using var w = new BattleWorld();
        Assert.Same(w.S.ship, GameObject.Find("Player"));
        Assert.Same(w.S.miniMapImage, GameObject.Find("Canvas/bg/Minimap"));
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            Assert.NotNull(GameObject.Find("BGManager/Planet_" + p.id));
        }
        Assert.True(PoolManager.poolManagerDic.ContainsKey("PlayerBullet1"));
        Assert.True(PoolManager.poolManagerDic.ContainsKey("EnemyBullet1"));
        Assert.Equal(144, GameObject.Find("MapManager")!.transform.childCount);
        for (int t = 1; t <= 4; t++)
        {
            // These templates are looked up by a path ending in a number, so a missing one would
            // only show when that type is asked for.
            Assert.NotNull(Resources.Load<GameObject>("Prefabs/Enemy" + t));
        }
        for (int t = 7; t <= 11; t++)
        {
            Assert.NotNull(Resources.Load<GameObject>("Prefabs/Asteroid_a" + t));
        }
        Assert.Empty(w.Host.Exceptions);
    }

    [Theory]
    [InlineData(PlayerLayer, EnemyLayer, true)]
    [InlineData(PlayerLayer, EnemyBulletLayer, true)]
    [InlineData(PlayerLayer, PickupLayer, true)]
    [InlineData(PlayerLayer, AreaLayer, true)]
    [InlineData(PlayerLayer, PlayerBulletLayer, false)]
    [InlineData(PlayerLayer, CollectorLayer, false)]
    [InlineData(PlayerBulletLayer, EnemyLayer, true)]
    [InlineData(PlayerBulletLayer, EnemyBulletLayer, true)]
    [InlineData(PlayerBulletLayer, PlayerBulletLayer, false)]
    [InlineData(PlayerBulletLayer, PickupLayer, false)]
    [InlineData(EnemyBulletLayer, EnemyLayer, false)]
    [InlineData(EnemyBulletLayer, EnemyBulletLayer, false)]
    [InlineData(EnemyLayer, EnemyLayer, false)]
    [InlineData(PickupLayer, CollectorLayer, true)]
    [InlineData(EnemyLayer, CollectorLayer, false)]
    [InlineData(AreaLayer, EnemyLayer, false)]
    public void The_matrix_lets_each_kind_meet_only_what_it_must(int a, int b, bool meet)
    {
        using var w = new BattleWorld();
        // The engine stores the pairs to ignore, so the expected value is the negation: a pair
        // that must meet reads false.
        Assert.Equal(!meet, Physics2D.GetIgnoreLayerCollision(a, b));
    }

    [Fact]
    public void Two_minutes_of_play_fly_fight_and_earn_without_an_exception()
    {
        // The fixed seed makes the waves repeat from run to run; the spawner has to be asked for,
        // since BattleWorld holds it back by default.
        using var w = new BattleWorld(spawner: true, seed: 7);
        double golds = DataDnc.instance.Golds;
        float exp = DataDnc.instance.Experience;
        int level = DataDnc.instance.Level;
        // A lazy circle: the stick turns once every 20 s.
        for (int i = 0; i < 30 * 120; i++)
        {
            // At 30 steps a second, 3600 steps make 120 s, or six turns. At i = 150, 5 s in, the
            // angle is a quarter turn and the stick stands at (0, 0.6).
            float a = i / 30f * MathF.PI / 10f;
            BattleWorld.Stick(MathF.Cos(a) * 0.6f, MathF.Sin(a) * 0.6f);
            w.Host.Step();
        }
        Assert.Empty(w.Host.Exceptions);
        // Either value may show the kill: experience alone is no proof once a level has been
        // gained, so any change in one of the two counts.
        Assert.True(DataDnc.instance.Experience != exp || DataDnc.instance.Level != level, "nothing was killed");
        Assert.True(DataDnc.instance.Golds > golds, "no star was collected");
        Assert.True(w.Count("player_shot") > 0);
        Assert.True(w.Count("bullet_hit") > 0);
        Assert.True(w.Count("sound_003") + w.Count("sound_004") > 0);
    }

    [Fact]
    public void The_builder_fills_the_pools_and_lays_the_map_and_the_arena_floor_before_the_scene_is_let_in()
    {
        using var host = new Starhold.Engine.Testing.TestHost();
        for (int g = 1; g <= 3; g++)
        {
            // Marks the tutorial pages as seen before the scene is built, so that none freezes the
            // game.
            SettingsStore.SetInt("guideId" + g, 1);
        }
        DataCfg.instance.init();
        DataDnc.instance.Init();
        BattleScene.Register();
        AsyncOperation load = SceneManager.LoadSceneAsync(BattleScene.Name);
        // Has to be set before the first step, or the scene could be let in before the test has
        // looked at it.
        load.allowSceneActivation = false;
        Assert.True(host.StepUntil(() => load.progress >= 0.9f, 20));

        // Built and held: the copies are there already.
        List<GameObject> all = World.Current.AllObjects(includeInactive: true).ToList();
        Transform grid = all.Single(g => g.name == "BossArea").transform.Find("Grid")!;
        Transform map = all.Single(g => g.name == "MapManager").transform;
        Assert.Equal(144, map.childCount);
        // Both end columns are included, hence the + 1.
        Assert.Equal(BossAreaGridManager.Rows * (BossAreaGridManager.LastColumn - BossAreaGridManager.FirstColumn + 1), grid.childCount);
        Assert.Equal(2, PoolManager.poolManagerDic.Count);
        Assert.All(PoolManager.poolManagerDic.Values, p => Assert.Equal(16, p.pooledObjects.Count));

        load.allowSceneActivation = true;
        host.Step(2);

        // Let in: nothing is made a second time, and the pooled copies wait inactive.
        Assert.Equal(BattleScene.Name, SceneManager.GetActiveScene().name);
        // Reads the same map object as before activation, so children added by a second build
        // would raise the count above 144.
        Assert.Equal(144, map.childCount);
        Assert.Equal(BossAreaGridManager.Rows * (BossAreaGridManager.LastColumn - BossAreaGridManager.FirstColumn + 1), grid.childCount);
        Assert.All(PoolManager.poolManagerDic.Values, p =>
        {
            Assert.Equal(16, p.pooledObjects.Count);
            Assert.All(p.pooledObjects, c => Assert.False(c.activeInHierarchy));
        });
        Assert.Empty(host.Exceptions);
    }
}
