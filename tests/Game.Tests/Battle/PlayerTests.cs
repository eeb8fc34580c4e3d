/*
 * Checks the player's ship: movement by the stick, easing of the heading, locking on to a target,
 * firing, and death with its return. Most tests build a BattleWorld, set the ship, the stick or an
 * enemy, step frames and read the ship's public state. The death tests remove the scene's
 * GameManager, and one puts a FakeManager in its place, so the ship's request for a transition can
 * be read without the transition running.
 */
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Battle;

namespace Starhold.Game.Tests.Battle;

public class PlayerTests
{
    /// <summary>
    /// One frame moves the ship 0.04, which is 2 units a second at speed 1. At 204.8 a push to the
    /// right is refused, at -204.8 a push to the left ends 0.02 further out, and during a boss war
    /// the edge does not hold.
    /// </summary>
    [Theory]
    // start x, stick x, boss war, expected x after one 0.02 s frame at speed 1
    [InlineData(0f, 1f, false, 0.04f)]
    [InlineData(204.8f, 1f, false, 204.8f)]
    [InlineData(-204.8f, -1f, false, -204.82f)]
    [InlineData(204.8f, 1f, true, 204.84f)]
    [InlineData(3f, 0f, false, 3f)]
    public void Ship_moves_by_the_stick_within_the_field(float startX, float stickX, bool bossWar, float expectedX)
    {
        using var w = new BattleWorld();
        w.Host.FrameTime = 0.02f;
        w.Ship.iSpeed = 1f;
        w.PlaceShip(new Vector3(startX, 0f, 0f));
        Global.gIsBossWaring = bossWar;
        BattleWorld.Stick(stickX, 0f);
        w.Host.Step();
        Assert.Equal(expectedX, w.S.ship.transform.position.X, 4);
    }

    /// <summary>
    /// The result is a plus the shortest turn times t, with t held to 1, and it is not wrapped.
    /// From 350 to 10 the turn is +20, so half gives 360; from 10 to 350 it is -20, giving -10; t =
    /// 2 still stops at 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 1f, -10f)]
    [InlineData(0f, 180f, 2f, 180f)]
    public void Heading_eases_the_short_way_round(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Player.AngleEase(a, b, t), 3);

    [Fact]
    public void Lock_takes_the_first_accepted_ray_and_the_marker_aims_then_idles()
    {
        using var w = new BattleWorld();
        // Nose up: the +30 ray points up-left.
        Global.gAngle = 180f;
        float a = 30f * MathF.PI / 180f;
        // 3 units along the ray, about (-1.5, 2.6). The other enemy is nearer, at 2 straight
        // ahead, so the lock shows that the order of the rays decides and not the distance.
        GameObject onRay = w.SpawnEnemy(3, new Vector3(-MathF.Sin(a) * 3f, MathF.Cos(a) * 3f, 0f));
        GameObject ahead = w.SpawnEnemy(3, new Vector3(0f, 2f, 0f));
        w.Host.Step(3);
        Assert.Same(onRay, w.Ship.mAttackingGameObect);
        Assert.NotSame(ahead, w.Ship.mAttackingGameObect);
        GameObject marker = w.Ship.targetLocking!;
        Assert.Same(onRay.transform, marker.transform.parent);
        Assert.True(marker.activeInHierarchy);
        SkeletonAnimation anim = marker.GetComponent<SkeletonAnimation>()!;
        Assert.Equal("aiming", anim.AnimationState.GetCurrent(0)!.Animation.name);
        w.Host.StepSeconds(0.5f);
        Assert.Equal("idle", anim.AnimationState.GetCurrent(0)!.Animation.name);
    }

    [Fact]
    public void A_target_beyond_reach_is_let_go_and_the_marker_comes_home()
    {
        using var w = new BattleWorld();
        GameObject e = w.SpawnEnemy(3, new Vector3(0f, -3f, 0f));
        w.Host.StepUntil(() => w.Ship.mAttackingGameObect != null, 120);
        Assert.Same(e, w.Ship.mAttackingGameObect);
        // Past reach, and far enough that the rays no longer touch its circle either.
        e.transform.position = new Vector3(0f, -4.6f, 0f);
        // Switched off so that its own update cannot act on the enemy in the frame that tests the
        // distance.
        e.GetComponent<enemyShipRotation>()!.enabled = false;
        w.Host.Step();
        Assert.Null(w.Ship.mAttackingGameObect);
        Assert.Same(w.S.ship.transform, w.Ship.targetLocking!.transform.parent);
        Assert.False(w.Ship.targetLocking.activeSelf);
    }

    [Fact]
    public void Without_a_fight_the_guns_stay_cold_and_the_timer_keeps_its_value()
    {
        using var w = new BattleWorld();
        w.Host.Step(30);
        // With no enemy about, thirty frames must leave the timer untouched instead of counting it
        // on or firing.
        Assert.Equal(0.3f, w.Ship.shootTimer, 4);
        Assert.Equal(0, w.Count("player_shot"));
        Assert.False(PlayerInfo.instance!.InCombat);

        // A far enemy starts the fight: pairs come and the shot sound plays once per pair.
        w.SpawnEnemy(3, new Vector3(10f, 10f, 0f));
        w.Host.StepSeconds(1f);
        Assert.True(PlayerInfo.instance.InCombat);
        int shots = w.Count("player_shot");
        Assert.InRange(shots, 3, 5);
    }

    [Fact]
    public void Death_explodes_hides_the_picture_and_asks_the_manager_for_the_return()
    {
        using var w = new BattleWorld();
        // Removed at once, not at the end of the frame, so that the fake is the only manager on
        // the canvas when the ship looks for one.
        EngineObject.DestroyImmediate(w.S.canvas.GetComponent<GameManager>()!);
        var manager = w.S.canvas.AddComponent<FakeManager>();
        w.Ship.ModifyHealth(-100f);
        Assert.True(PlayerInfo.instance!.Dead);
        Assert.False(w.Ship.mSpriteTransform!.gameObject.activeSelf);
        Assert.True(w.Ship.boomEff!.gameObject.activeSelf);
        // Dead: no second death, and the stick does nothing.
        w.Ship.ModifyHealth(-1f);
        BattleWorld.Stick(1f, 0f);
        Vector3 at = w.S.ship.transform.position;
        // The request comes about 1 s after death: nothing at 0.9 s, made by 1.1 s.
        w.Host.StepSeconds(0.9f);
        Assert.Equal(at, w.S.ship.transform.position);
        Assert.Null(manager.Called);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(("3", "PlayerResurrection", 0.5f), manager.Called);

        // The fake only records the request, so the test makes the return call itself.
        w.Ship.InitPlayer();
        Assert.False(PlayerInfo.instance.Dead);
        Assert.Equal(w.Ship.iMaxLife, w.Ship.iCurrentHealth);
        Assert.True(w.Ship.mSpriteTransform.gameObject.activeSelf);
        Assert.False(w.Ship.boomEff.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_scene_manager_the_ship_comes_back_in_place_and_says_so()
    {
        using var w = new BattleWorld();
        EngineObject.DestroyImmediate(w.S.canvas.GetComponent<GameManager>()!);
        w.Ship.ModifyHealth(-100f);
        // With nobody to play the transition, the extra 0.5 s wait falls away and the ship is back
        // just after the first second.
        w.Host.StepSeconds(1.1f);
        Assert.False(PlayerInfo.instance!.Dead);
        Assert.True(w.Host.Logged("No battle scene manager"));
        Assert.Empty(w.Host.Exceptions);
    }

    private sealed class FakeManager : Behaviour, IBattleTransitions
    {
        /// <summary>
        /// Stays null until the first request, which lets a test tell "not asked yet" from any
        /// recorded values.
        /// </summary>
        public (string, string, float)? Called;

        public void PlayTransitionSceneAndWait(string animatorName, string callbackName, float time) =>
            Called = (animatorName, callbackName, time);
    }
}
