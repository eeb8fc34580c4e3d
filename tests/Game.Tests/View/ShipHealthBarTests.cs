/*
 * Follows the health bar through a death and a return: 100 damage wrecks the ship and hides the
 * bar, the return shows it again, and the ship's picture blinks before it settles at plain white.
 */
using Starhold.Game.Battle;
using Starhold.Game.Tests.Battle;
using Starhold.Game.View;

namespace Starhold.Game.Tests.View;

public class ShipHealthBarTests
{
    [Fact]
    public void The_bar_goes_with_the_wreck_and_the_returned_ship_blinks_then_settles()
    {
        using var w = new BattleWorld();
        GameObject bar = w.S.ship.transform.Find("HealthBar")!.gameObject;
        SkeletonAnimation picture = w.Ship.mSpriteTransform!.GetComponent<SkeletonAnimation>()!;
        w.Ship.ModifyHealth(-100f);
        w.Host.Step();
        Assert.False(bar.activeSelf);

        // Death, then the transition's half second, then the return at the station.
        w.Host.StepUntil(() => !PlayerInfo.instance!.Dead);
        w.Host.Step();
        Assert.True(bar.activeSelf);
        bool faint = false;
        // The picture is faint only at moments, so 30 frames are sampled and a single one with
        // alpha below 1 is enough.
        for (int i = 0; i < 30; i++)
        {
            faint |= picture.color.a < 1f;
            w.Host.Step();
        }
        Assert.True(faint, "the returned ship did not blink");
        w.Host.StepSeconds(ShipHealthBar.ReturnBlinkSeconds);
        Assert.Equal(Color.white, picture.color);
        Assert.Empty(w.Host.Exceptions);
    }
}
