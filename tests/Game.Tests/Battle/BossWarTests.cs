/*
 * Plays the boss war in the real battle scene, from the locked boss to its return after a win or a
 * loss. Flying into the war trigger starts a transition, and about 1.5 s later
 * Global.gIsBossWaring turns true and both ships stand in the arena; a kill or the ship's death
 * ends the war and puts the boss back to waiting. Tests reach a given moment by writing health,
 * positions and timers directly and then stepping the host, so the order of writes and steps
 * matters. Many checks step to just before a deadline and then just past it, to pin the time from
 * both sides.
 */
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Pools;
using Starhold.Game.Scenes;
using Starhold.Game.View;

namespace Starhold.Game.Tests.Battle;

public class BossWarTests
{
    /// <summary>
    /// World position of the arena's centre, where the boss stands when a war begins; the other
    /// arena positions are offsets from it.
    /// </summary>
    private static readonly Vector3 Arena = new(-500f, 500f, 0f);

    /// <summary>
    /// Pooled bullets stay in the list when they are spent, so only the active ones are in flight.
    /// </summary>
    private static int FlyingEnemyBullets() =>
        PoolManager.GetPoolByName("EnemyBullet1").pooledObjects.Count(b => b.activeSelf);

    /// <summary>
    /// Counts free ships only: those under a parent, such as the enemy container, are left out. The
    /// prefix match lets a copy's name carry a suffix.
    /// </summary>
    private static int Escorts(string type) =>
        EngineObject.FindObjectsOfType<Enemy>().Count(e => e.name.StartsWith("Enemy" + type, StringComparison.Ordinal) && e.transform.parent == null);

    /// <summary>
    /// The waiting state: minimap sprite and war trigger on, the boss's own sprite hidden. All
    /// three must hold, so a boss in mid-war or still locked does not count.
    /// </summary>
    private static bool Waiting(SceneWorld w) =>
        w.Boss.goMiniSprite!.activeSelf && w.Boss.goBossWarManager!.activeSelf && !w.Boss.goSprite!.activeSelf;

    [Fact]
    public void Below_level_four_the_boss_is_locked_and_looks_again_every_minute()
    {
        using var w = new SceneWorld(level: 3, guidesSeen: false);
        // With the guides unseen, the first page has to be closed before game time can run for the
        // level check.
        w.Page("Teacher_1").GetComponent<GuideTeach>()!.SaveGuide();
        Assert.False(w.Boss.goMiniSprite!.activeSelf);
        Assert.False(w.Boss.goBossWarManager!.activeSelf);

        // The level rises at 59 s, just after the start of the last second. At 59.5 s the boss is
        // still locked and at 60.1 s it waits, so the change is noticed by the minute's check and
        // not at once.
        w.Host.StepSeconds(59f);
        DataDnc.instance.user.level = 4;
        w.Host.StepSeconds(0.5f);
        Assert.False(Waiting(w));
        w.Host.StepSeconds(0.6f);
        Assert.True(Waiting(w));
        Assert.Contains("Teacher_3(Clone)", w.Pages());
        // The boss's tutorial page has stopped the game clock.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(w.Boss.checkLevel);
    }

    [Fact]
    public void At_level_four_the_boss_waits_at_once_with_its_tutorial()
    {
        using var w = new SceneWorld(level: 4);
        Assert.True(Waiting(w));
        Assert.Equal(TemplatesBoss.BossHome, w.Boss.vBossPosition);
        Assert.Equal(w.Boss.iMaxLife, w.Boss.iCurrentHealth);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Entering_plays_the_war_music_and_transition_then_moves_both_into_the_arena_after_one_and_a_half_seconds()
    {
        using var w = new SceneWorld(level: 4);
        // Half a unit off the trigger's centre, so the later check on vPlayerPos proves that the
        // ship's own position was kept and not the trigger's.
        Vector3 entry = w.War.transform.position + new Vector3(0.5f, 0f, 0f);
        w.PlaceShip(entry);
        w.Host.Step(2);
        Assert.Equal(new[] { "music_002" }, w.Music);
        Assert.True(w.Transition.activeSelf);
        Assert.True(w.Manager.animator!.GetCurrentAnimatorStateInfo(0).IsName("1"));

        // Out of the vortex and back in before the war begins: nothing starts twice.
        w.PlaceShip(entry + new Vector3(5f, 0f, 0f));
        w.Host.Step(3);
        w.PlaceShip(entry);
        w.Host.Step(3);
        Assert.Single(w.Music);
        Assert.False(Global.gIsBossWaring);

        // The eight steps so far are about 0.27 s; with 1.3 s more the total is about 1.57 s, just
        // past the 1.5 s delay. Had the second entry restarted the delay, the war would not have
        // begun yet.
        w.Host.StepSeconds(1.3f);
        Assert.True(Global.gIsBossWaring);
        Assert.Equal(Arena, w.Boss.transform.position);
        Assert.True(w.Boss.goSprite!.activeSelf && w.Boss.goHealth!.activeSelf);
        // Eight units below the arena's centre: 500 - 8 = 492.
        Assert.Equal(new Vector3(-500f, 492f, 0f), w.S.ship.transform.position);
        Assert.Equal(entry, w.War.vPlayerPos);
        Assert.Equal(TemplatesBoss.BossHome, w.War.vBossPos);
        // The trigger is off during the war and the minimap marker can no longer be found; both
        // come back when the war ends.
        Assert.False(w.War.GetComponent<Collider2D>()!.enabled);
        Assert.Null(GameObject.Find(EnemyBoss.MiniMapPath));
        Assert.Single(w.Music);
        Assert.Empty(w.Host.Exceptions);
    }

    /// <summary>
    /// Each volley has three fans, of 1, 3 or 5 bullets by phase, which gives 3, 9 or 15. The rates
    /// sit near the borders: 0.6 is still phase one, while 0.5 is already phase two and 0.3 phase
    /// three.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1, 3)]
    [InlineData(0.6f, 1, 3)]
    [InlineData(0.5f, 2, 9)]
    [InlineData(0.3f, 3, 15)]
    [InlineData(0.1f, 3, 15)]
    public void A_volley_is_three_fans_sized_by_the_phase(float rate, int phase, int bullets)
    {
        using var w = new SceneWorld(level: 4);
        w.StartWar();
        // ModifyHealth takes a change, not a target, so the current health is subtracted. For a
        // boss at 120 of 120 and a rate of 0.5 that is 60 - 120 = -60.
        w.Boss.ModifyHealth(w.Boss.iMaxLife * rate - w.Boss.iCurrentHealth);
        // Park the ship to the side so no bullet reaches it, and start a fresh volley count.
        w.PlaceShip(Arena + new Vector3(0f, -9f, 0f));
        w.War.shootTimer = 0f;
        foreach (GameObject b in PoolManager.GetPoolByName("EnemyBullet1").pooledObjects)
        {
            b.SetActive(false);
        }
        // Nothing has been fired at 0.45 s and the whole volley is out at 0.55 s, which places the
        // shot between the two.
        w.Host.StepSeconds(0.45f);
        Assert.Equal(0, FlyingEnemyBullets());
        w.Host.StepSeconds(0.1f);
        Assert.Equal(phase, w.War.phaseBoss);
        Assert.Equal(bullets, FlyingEnemyBullets());
    }

    [Fact]
    public void The_first_wave_starts_a_charge_that_ends_at_the_arena_edge_and_slows_the_volleys()
    {
        using var w = new SceneWorld(level: 4);
        w.ToughShip();
        w.StartWar();
        w.PlaceShip(Arena + new Vector3(0f, -5f, 0f));
        // Puts the timer 0.05 s short of the wave; three steps add 0.1 s and carry it over.
        w.War.spawnTime1 = w.War.SUMMONTIME1 - 0.05f;
        w.Host.Step(3);
        Assert.True(w.War.bIsMoving);
        // Out of the boss's way: the charge keeps its line.
        w.PlaceShip(Arena + new Vector3(8f, -4f, 0f));
        Assert.Equal(8, Escorts("1"));
        Assert.Contains("sound_006", w.Effects);
        // The ship was straight below the boss when the charge began, so the line runs straight
        // down to a point 30 units away. The boss stops at the arena's edge long before reaching
        // it.
        Assert.Equal(Arena + new Vector3(0f, -30f, 0f), w.War.vMoveEndPos);

        // No volleys while charging; the boss passes the ship's place and stops 10 below the centre.
        int flying = FlyingEnemyBullets();
        w.Host.StepUntil(() => !w.War.bIsMoving, 30 * 6);
        Assert.True(w.Boss.transform.position.Y <= Arena.Y - 10f);
        // The boss moves in steps, so it may pass the edge by a little; up to 0.1 is accepted.
        Assert.InRange(w.Boss.transform.position.Y, Arena.Y - 10.1f, Arena.Y - 10f);
        Assert.Equal(w.War.SHOTBULLETRATE, w.War.iNormalBulletRate);
        // Bullets already in flight may end meanwhile, so the count may fall but must not grow.
        Assert.True(FlyingEnemyBullets() <= flying);
    }

    [Fact]
    public void The_second_wave_first_comes_after_fifteen_seconds_of_phase_two_and_after_a_reset_after_thirty()
    {
        using var w = new SceneWorld(level: 4);
        w.ToughShip();
        w.StartWar();
        // Half health is the upper end of phase two, where the second wave's timer starts to run.
        w.Boss.ModifyHealth(-w.Boss.iMaxLife * 0.5f);
        // Keep the first wave and its charge away to count the second wave's timer alone.
        w.War.SUMMONTIME1 = 1000f;
        w.PlaceShip(Arena + new Vector3(9f, -9f, 0f));
        // Stops at 14.9 s and then at 15.1 s, on both sides of the first deadline. After the reset
        // the same is done at 29.8 s and 30.1 s.
        w.Host.StepSeconds(14.9f);
        Assert.Equal(0, Waves(w));
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1, Waves(w));
        Assert.Equal(2, Escorts("4"));

        w.War.ResetAITimer();
        w.Host.StepSeconds(29.8f);
        Assert.Equal(1, Waves(w));
        w.Host.StepSeconds(0.3f);
        Assert.Equal(2, Waves(w));
    }

    /// <summary>
    /// The escorts of the last phase, both waves in one frame, beside a gunship on the dart line's second place:
    /// none starts within the gap of another ship, so none flies hidden under another with its bar merged.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Escorts_start_apart_from_each_other_and_from_ships_already_out(int seed)
    {
        using var w = new SceneWorld(level: 4, seed: seed);
        w.ToughShip();
        w.StartWar();
        // Leaves a fifth of the health, which is inside phase three.
        w.Boss.ModifyHealth(-w.Boss.iMaxLife * 0.8f);
        w.PlaceShip(Arena + new Vector3(0f, -8f, 0f));
        Vector3 own = w.War.transform.position;
        w.Spawn("Prefabs/Enemy3", own + new Vector3(-5f + SpawnSpacing.EscortStep, 0f, 0f));
        // Both timers are 0.01 s short and one step is about 0.033 s, so the two waves fall due in
        // the same frame.
        w.War.spawnTime1 = w.War.SUMMONTIME1 - 0.01f;
        w.War.spawnTime2 = w.War.SUMMONTIME2 - 0.01f;
        w.Host.Step();
        // The four ships of type 3 include the one placed above, so three come from the wave.
        Assert.Equal((8, 4), (Escorts("1"), Escorts("3")));
        List<Vector3> ships = EngineObject.FindObjectsOfType<Enemy>().Where(e => e.kind > 0 && e.transform.parent == null).Select(e => e.transform.position).ToList();
        for (int i = 0; i < ships.Count; i++)
        {
            for (int j = i + 1; j < ships.Count; j++)
            {
                // Starting j at i + 1 measures each pair once and never a ship against itself.
                float d = Vector3.Distance(ships[i], ships[j]);
                Assert.True(d >= SpawnSpacing.MinGap - 0.01f, $"seed {seed}: ships at {ships[i]} and {ships[j]} start {d:F2} apart");
            }
        }
    }

    // The ship shoots escorts down, so waves are counted by their horn.
    private static int Waves(SceneWorld w) => w.Effects.Count(e => e == "sound_006");

    [Fact]
    public void Touching_the_boss_destroys_the_ship_in_a_war_and_does_nothing_outside_one()
    {
        using var w = new SceneWorld(level: 4);
        // With the trigger off, the ship can touch the waiting boss without starting a war.
        w.Boss.goBossWarManager!.GetComponent<Collider2D>()!.enabled = false;
        w.PlaceShip(w.Boss.transform.position + new Vector3(0f, 1f, 0f));
        w.Host.Step(3);
        Assert.Equal(w.Ship.iMaxLife, w.Ship.iCurrentHealth);

        w.Boss.goBossWarManager!.GetComponent<Collider2D>()!.enabled = true;
        w.PlaceShip(w.War.transform.position);
        // Long enough for the 1.5 s transition, so the next contact happens inside a war.
        w.Host.StepSeconds(1.6f);
        w.PlaceShip(w.Boss.transform.position + new Vector3(0f, -1f, 0f));
        w.Host.Step(2);
        Assert.True(PlayerInfo.instance!.Dead);
    }

    [Fact]
    public void The_killed_boss_pays_and_sends_the_ship_back_with_stars_then_returns_two_minutes_later()
    {
        using var w = new SceneWorld(level: 4);
        Vector3 entry = w.War.transform.position + new Vector3(0.3f, 0.2f, 0f);
        w.PlaceShip(entry);
        w.Host.StepSeconds(1.6f);
        // Read before the kill, because the reward is checked against these values.
        float exp = DataDnc.instance.Experience;
        int level = DataDnc.instance.Level;
        w.PlaceShip(Arena + new Vector3(8f, -9f, 0f));
        w.Host.Step();
        int starsBefore = EngineObject.FindObjectsOfType<starMovement>().Length;

        w.Boss.ModifyHealth(-w.Boss.iMaxLife);
        Assert.Contains("sound_005", w.Effects);
        // A gained level may leave less experience showing than before, so it counts as payment
        // too; otherwise at least 100 must have been added, less a little for rounding.
        Assert.True(DataDnc.instance.Level > level || DataDnc.instance.Experience >= exp + 100f - 0.01f);
        Assert.False(w.Boss.goSprite!.activeSelf);
        Assert.True(w.Boss.boomEff!.gameObject.activeSelf);

        // While it explodes the wreck neither fires nor rams.
        foreach (GameObject b in PoolManager.GetPoolByName("EnemyBullet1").pooledObjects)
        {
            b.SetActive(false);
        }
        // The same contact destroys the ship while the boss lives, so surviving it shows that the
        // wreck is harmless.
        w.PlaceShip(w.Boss.transform.position);
        w.Host.Step(2);
        Assert.False(PlayerInfo.instance!.Dead);
        w.PlaceShip(Arena + new Vector3(8f, -9f, 0f));
        // With the two steps above, this is about 1.92 s after the kill; the next 0.1 s passes the
        // two-second mark at which the transition starts.
        w.Host.StepSeconds(1.85f);
        Assert.Equal(0, FlyingEnemyBullets());
        Assert.False(w.Transition.activeSelf);
        w.Host.StepSeconds(0.1f);
        Assert.True(w.Transition.activeSelf);
        // Leaving the arena plays state 3, where entering plays state 1.
        Assert.True(w.Manager.animator!.GetCurrentAnimatorStateInfo(0).IsName("3"));
        // Counted in the frame they fall, before the ship's collector draws any of them in.
        Assert.True(w.Host.StepUntil(() => !Global.gIsBossWaring, 20));
        Assert.Equal(entry, w.S.ship.transform.position);
        Assert.NotNull(GameObject.Find(EnemyBoss.MiniMapPath));
        Assert.Equal("music_001", w.Music[^1]);
        starMovement[] stars = EngineObject.FindObjectsOfType<starMovement>()
            .Where(s => s.transform.parent == null).ToArray();
        Assert.InRange(stars.Length - starsBefore, 15, 20);
        // The stars fall around the boss's home and not in the arena, where the ship could no
        // longer collect them.
        Assert.All(stars, s =>
        {
            Vector3 d = s.transform.position - TemplatesBoss.BossHome;
            Assert.True(MathF.Abs(d.X) <= 2.5f && MathF.Abs(d.Y) <= 2.5f, "star at " + s.transform.position);
        });

        Assert.False(Waiting(w));
        // The two minutes run from the kill. About 2 s passed before the transition and at most
        // 0.67 s until the war ended, so 117 s more stays under 120 s and the next 0.6 s passes
        // it.
        w.Host.StepSeconds(117f);
        Assert.False(Waiting(w));
        w.Host.StepSeconds(0.6f);
        Assert.True(Waiting(w));
        Assert.Equal(TemplatesBoss.BossHome, w.Boss.transform.position);
        Assert.Equal(w.Boss.iMaxLife, w.Boss.iCurrentHealth);
        Assert.True(w.War.GetComponent<Collider2D>()!.enabled);
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void A_ship_destroyed_in_the_war_calls_it_off_without_a_reward_and_the_boss_waits_again()
    {
        using var w = new SceneWorld(level: 4);
        w.StartWar();
        // Takes most of the boss's health first, so the full health checked later must have been
        // restored.
        w.Boss.ModifyHealth(-100f);
        w.Host.StepSeconds(3f);
        float exp = DataDnc.instance.Experience;

        w.Ship.ModifyHealth(-w.Ship.iMaxLife);
        w.Host.StepSeconds(1.6f);

        Assert.False(Global.gIsBossWaring);
        Assert.True(Waiting(w));
        Assert.Equal(TemplatesBoss.BossHome, w.Boss.transform.position);
        Assert.Equal(w.Boss.iMaxLife, w.Boss.iCurrentHealth);
        Assert.True(w.War.GetComponent<Collider2D>()!.enabled);
        // Timers and charge are cleared, so the next war does not start part way through a wave.
        Assert.Equal((0f, 0f, 0f, false), (w.War.shootTimer, w.War.spawnTime1, w.War.spawnTime2, w.War.bIsMoving));
        Assert.NotNull(GameObject.Find(EnemyBoss.MiniMapPath));
        // A lost ship goes to the space station and not to the point where it entered.
        Assert.Equal(w.S.spaceStation.transform.position, w.S.ship.transform.position);
        Assert.Equal(exp, DataDnc.instance.Experience);
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void The_arena_floor_is_forty_rows_of_thirty_cells()
    {
        using var w = new SceneWorld();
        Transform grid = GameObject.Find("BossArea/Grid")!.transform;
        Assert.Equal(1200, grid.childCount);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < grid.childCount; i++)
        {
            Vector3 p = grid.GetChild(i).localPosition;
            (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        }
        // Cells lie 0.96 apart. Columns run from -15 to 14, so x goes from -14.4 to 13.44, and
        // rows from -20 to 19, so y goes from -19.2 to 18.24; the grid is therefore half a cell
        // off centre.
        Assert.Equal((-14.4f, 13.44f, -19.2f, 18.24f), (minX, maxX, minY, maxY), new ToleranceComparer());
        Assert.Equal(Arena, grid.position);
    }

    /// <summary>
    /// Compares the four bounds within a thousandth, since float positions need not equal the
    /// written decimals exactly.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f
            && MathF.Abs(a.Item3 - b.Item3) < 1e-3f && MathF.Abs(a.Item4 - b.Item4) < 1e-3f;

        /// <summary>
        /// Two tuples within the tolerance count as equal and must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
