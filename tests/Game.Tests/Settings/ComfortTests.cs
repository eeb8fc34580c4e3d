/*
 * Plays one hit and then a fatal one on a ship in a BattleWorld, with ReduceFlashes off and on,
 * and compares the colours of the ship's picture and of its death blast with the ones that setting
 * calls for.
 */
using Starhold.Game.Settings;
using Starhold.Game.Tests.Battle;
using Starhold.Game.View;

namespace Starhold.Game.Tests.Settings;

public class ComfortTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fewer_flashes_soften_the_hurt_flash_and_dim_the_death_blast(bool reduce)
    {
        using var w = new BattleWorld();
        GameSettings.ReduceFlashes = reduce;
        SkeletonAnimation picture = w.Ship.mSpriteTransform!.GetComponent<SkeletonAnimation>()!;
        w.Ship.ModifyHealth(-1f);
        w.Host.Step();
        Assert.Equal(reduce ? ShipHealthBar.SoftHurtColour : ShipHealthBar.HurtColour, picture.color);

        // Far more than the ship can take, so it dies and the blast is switched on within two
        // frames.
        w.Ship.ModifyHealth(-1000f);
        w.Host.Step(2);
        SkeletonAnimation blast = w.S.ship.transform.Find("Boom/Blast")!.gameObject.GetComponent<SkeletonAnimation>()!;
        Assert.True(blast.gameObject.activeInHierarchy, "The death blast did not show.");
        Assert.Equal(reduce ? ComfortDimming.Dimmed : Color.white, blast.color);
    }
}
