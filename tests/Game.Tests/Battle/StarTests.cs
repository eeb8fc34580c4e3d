/*
 * Checks the stars that pay gold and the fixed stars that burn the ship. Gold stars are spawned at
 * chosen distances from the ship, and the tests compare the player's gold before and after. The
 * fixed star test moves the ship in and out of one star and follows its stay time through small
 * frames of 0.02 s.
 */
using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Data;

namespace Starhold.Game.Tests.Battle;

public class StarTests
{
    [Fact]
    public void A_star_is_worth_its_level_times_a_draw_and_is_drawn_in_and_collected()
    {
        using var w = new BattleWorld();
        int level = DataDnc.instance.Level;
        double golds = DataDnc.instance.Golds;
        GameObject go = w.Spawn("Prefabs/star", new Vector3(2.3f, 0f, 0f));
        w.Host.Step();
        starMovement star = go.GetComponent<starMovement>()!;
        // The value is 1 plus the level times a draw from 1 to 10, so level 1 gives 2 to 11.
        Assert.InRange(star.goldLastValue, 1 + level, 1 + level * 10);
        Assert.InRange(star.randomScale, 0.08f, 0.12f);
        // Inside the collector's 2.5: pulled in at 5 a second, then collected on touching the ship.
        w.Host.StepUntil(() => !go.IsAlive(), 30);
        Assert.False(go.IsAlive());
        Assert.Equal(golds + star.goldLastValue, DataDnc.instance.Golds);
        Assert.Equal(1, w.Count("sound_007"));
    }

    /// <summary>
    /// At exactly 20 the star stays and just beyond it is removed; the gold must not change in
    /// either row.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    public void A_star_left_far_behind_goes_without_paying(float distance, bool stays)
    {
        using var w = new BattleWorld();
        double golds = DataDnc.instance.Golds;
        GameObject go = w.Spawn("Prefabs/star", new Vector3(0f, distance, 0f));
        w.Host.Step(3);
        Assert.Equal(stays, go.IsAlive());
        Assert.Equal(golds, DataDnc.instance.Golds);
    }

    [Fact]
    public void A_star_whose_ship_is_gone_stays_put_without_errors()
    {
        using var w = new BattleWorld();
        // Within the 2.5 reach, so the star already has a ship to follow when that ship is
        // destroyed.
        GameObject go = w.Spawn("Prefabs/star", new Vector3(1.5f, 0f, 0f));
        w.Host.Step(2);
        EngineObject.Destroy(w.S.ship);
        w.Host.Step(10);
        Assert.True(go.IsAlive());
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void A_fixed_star_burns_on_its_rhythm_and_leaving_restarts_the_count()
    {
        using var w = new BattleWorld();
        FixedStar fs = w.S.fixedStars[0];
        fs.damage = 1f;
        fs.intervalTime = 2f;
        w.Host.FrameTime = 0.02f;
        w.PlaceShip(fs.transform.position);
        // Just short of the 2 s interval; the next 0.04 s crosses it and costs one point.
        w.Host.StepSeconds(1.99f);
        Assert.Equal(w.Ship.iMaxLife, w.Ship.iCurrentHealth);
        w.Host.StepSeconds(0.04f);
        Assert.Equal(w.Ship.iMaxLife - 1f, w.Ship.iCurrentHealth);
        w.Host.StepSeconds(1.5f);
        w.PlaceShip(fs.transform.position + new Vector3(10f, 0f, 0f));
        w.Host.Step(2);
        Assert.Equal(0f, fs.stayTime);
        w.PlaceShip(fs.transform.position);
        // About 1.5 s had built up before leaving. Had it been kept, 1.9 s more would pass 2 s and
        // burn again.
        w.Host.StepSeconds(1.9f);
        Assert.Equal(w.Ship.iMaxLife - 1f, w.Ship.iCurrentHealth);

        // An interval of 0 turns the burning off, rather than burning on every frame.
        fs.intervalTime = 0f;
        w.Host.StepSeconds(5f);
        Assert.Equal(w.Ship.iMaxLife - 1f, w.Ship.iCurrentHealth);
    }
}
