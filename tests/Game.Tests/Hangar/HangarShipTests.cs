/*
 * Checks that bought hangar levels reach the ship in a running battle scene: its player values,
 * collector radius, picture, bullets and reach. BattleWorld builds the scene, with an optional
 * save callback that sets the golds. A buy through ShipHangar alone is followed by
 * ShipFitting.Apply to put it on the ship, whereas HangarUI.Buy does both. Fitted reads the values
 * back from the scene objects, so the asserts compare what the ship really has with what the table
 * says.
 */
using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Starhold.Game.Scenes;
using Starhold.Game.Tests.Battle;

namespace Starhold.Game.Tests.Hangar;

public class HangarShipTests
{

    private static SkeletonAnimation Art(BattleWorld w) => w.S.ship.transform.Find(ShipFitting.PictureName)!.GetComponent<SkeletonAnimation>()!;

    private static ShipValues Fitted(BattleWorld w) => Fitted(w.S);

    /// <summary>
    /// Gathers the values in the order of the ShipValues constructor. Four come from the player,
    /// but the collector radius lives on the collider of a child object found by name.
    /// </summary>
    private static ShipValues Fitted(BattleSceneObjects s) =>
        new(s.player.iDamage, s.player.iBulletRate, s.player.iMaxLife, s.player.iSpeed,
            s.ship.transform.Find(ShipFitting.CollectorName)!.GetComponent<CircleCollider2D>()!.radius);

    [Fact]
    public void A_player_who_buys_nothing_flies_the_ship_of_the_scene_tuning()
    {
        // A save from before the hangar: no hangar key at all.
        using var w = new BattleWorld();
        Assert.False(SettingsStore.HasKey(nameof(HangarData)));
        // Damage 1, fire interval 0.25, life 10, speed 2 and collector radius 2.5, written out as
        // numbers so that a change to ShipValues.Base cannot slip through.
        Assert.Equal(new ShipValues(1f, 0.25f, 10f, 2f, 2.5f), Fitted(w));
        Assert.Equal(w.Ship.iMaxLife, w.Ship.iCurrentHealth);
        Assert.Same(Resources.Load<Sprite>(ShipFitting.BasePicture)!.texture, Art(w).sprite!.texture);
        // Its bullets do the damage they always did.
        Assets.Scripts.Core.Global.gAngle = 180f;
        GameObject enemy = w.SpawnEnemy(3, new Vector3(0f, 2.5f, 0f));
        Enemy e = enemy.GetComponent<Enemy>()!;
        w.Host.Step();
        // Full health is read after one step and before any hit; the wait below then ends at the
        // first loss, or gives up at its limit of 90.
        float full = e.iCurrentHealth;
        w.Host.StepUntil(() => e.iCurrentHealth < full, 90);
        AssertHits(1f, full - e.iCurrentHealth);
    }

    /// <summary>
    /// Taken from ShipHangar.Upgrades, so an upgrade added there is tested without a change here.
    /// </summary>
    public static TheoryData<HangarUpgrade> All => new(ShipHangar.Upgrades);

    [Theory]
    [MemberData(nameof(All))]
    public void Each_upgrade_changes_its_value_on_the_ship_at_once_and_after_a_restart(HangarUpgrade upgrade)
    {
        using var w = new BattleWorld(save: () => DataDnc.instance.Golds = 1e12);
        ShipValues before = Fitted(w);
        double golds = DataDnc.instance.Golds;
        // The page is used instead of ShipHangar.Buy because the ship must change at once, with no
        // call to ShipFitting.Apply from the test.
        var page = new GameObject("page").AddComponent<HangarUI>();
        page.Buy(upgrade);
        page.Buy(upgrade);

        float two = ShipHangar.Value(upgrade, 2);
        // With replaces one value, so this also proves that two levels of one upgrade leave the
        // other four values alone.
        Assert.Equal(before.With(upgrade, two), Fitted(w));
        Assert.Equal(golds - ShipHangar.Row(upgrade, 1)!.Value.price - ShipHangar.Row(upgrade, 2)!.Value.price, DataDnc.instance.Golds);
        // The ship was undamaged, so after a Hull upgrade its health must have risen along with
        // the new maximum.
        Assert.Equal(w.Ship.iMaxLife, w.Ship.iCurrentHealth);

        // A new scene (the game started again) builds the ship from the save.
        SceneManager.LoadScene(BattleScene.Name);
        w.Host.Step(2);
        // w.S still holds the objects of the first scene, so the rebuilt ship has to be read
        // through BattleScene.Last.
        Assert.Equal(before.With(upgrade, two), Fitted(BattleScene.Last!));
    }

    [Fact]
    public void Damage_taken_stays_taken_when_the_hull_grows_and_the_hull_changes_the_picture_in_steps()
    {
        using var w = new BattleWorld(save: () => DataDnc.instance.Golds = 1e12);
        Sprite plain = Art(w).sprite!;
        w.Ship.ModifyHealth(-3f);
        ShipHangar.Buy(HangarUpgrade.Hull);
        ShipFitting.Apply(w.Ship);
        // Health is the new maximum less the 3 points lost before the upgrade: growing the hull
        // neither heals the damage nor adds to it.
        Assert.Equal(ShipHangar.Value(HangarUpgrade.Hull, 1) - 3f, w.Ship.iCurrentHealth);
        var seen = new HashSet<Texture2D> { plain.texture };
        // Level 1 is already bought, so the loop starts at 2. Levels that share a picture add
        // nothing to the set, which must end with the plain texture and three others.
        for (int l = 2; l <= ShipHangar.TopLevel(HangarUpgrade.Hull); l++)
        {
            ShipHangar.Buy(HangarUpgrade.Hull);
            ShipFitting.Apply(w.Ship);
            seen.Add(Art(w).sprite!.texture);
        }
        Assert.Equal(4, seen.Count);
        w.Host.Step(5);
        Assert.Empty(w.Host.Exceptions);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_bigger_collector_draws_in_a_star_the_plain_one_leaves(int level, bool collected)
    {
        using var w = new BattleWorld(save: () => DataDnc.instance.Golds = 1e6);
        for (int i = 0; i < level; i++)
        {
            ShipHangar.Buy(HangarUpgrade.Collector);
        }
        ShipFitting.Apply(w.Ship);
        // Between the plain reach (2.5 + the star's 0.3) and level 1's.
        GameObject star = w.Spawn("Prefabs/star", new Vector3(2.95f, 0f, 0f));
        // The star at 2.95 lies outside the plain reach of 2.8, so with level 0 it must still be
        // alive after these steps.
        w.Host.Step(30);
        Assert.Equal(collected, !star.IsAlive());
    }

    [Fact]
    public void Upgraded_guns_hit_harder()
    {
        using var w = new BattleWorld(save: () => DataDnc.instance.Golds = 1e6);
        ShipHangar.Buy(HangarUpgrade.Damage);
        ShipFitting.Apply(w.Ship);
        Assets.Scripts.Core.Global.gAngle = 180f;
        Enemy e = w.SpawnEnemy(3, new Vector3(0f, 2.5f, 0f)).GetComponent<Enemy>()!;
        w.Host.Step();
        float full = e.iCurrentHealth;
        w.Host.StepUntil(() => e.iCurrentHealth < full, 90);
        // The expected damage comes from the table, so retuning the price or value of level 1 does
        // not break the test.
        AssertHits(ShipHangar.Value(HangarUpgrade.Damage, 1), full - e.iCurrentHealth);
    }

    /// <summary>The first volley's loss: one bullet's damage, or both of the pair's when they land in one frame.</summary>
    private static void AssertHits(float damage, float lost) =>
        Assert.True(MathF.Abs(lost - damage) < 1e-4f || MathF.Abs(lost - 2f * damage) < 1e-4f, "lost " + lost + " to bullets of " + damage);
}
