/*
 * Checks the shared health rules of Entities and what Enemy adds to them: its bar and text,
 * ramming, rewards, removal at a distance and handing back the lock marker. The health rules run
 * on a bare Dummy in a TestHost, while the enemy tests use a BattleWorld with a real ship. Death
 * is spread over frames, so tests check what happens at the blow first and then step until the
 * enemy object is gone.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Battle;
using Starhold.Game.Data;

namespace Starhold.Game.Tests.Battle;

public class HealthAndEnemyTests
{
    /// <summary>
    /// Replaces the death step with a counter, so a repeated or missing death shows up as a number.
    /// </summary>
    private sealed class Dummy : Entities
    {
        public int Deaths;

        protected override void SetDeath() => Deaths++;
    }

    /// <summary>
    /// With a maximum of 5, 5 - 2 gives 3 and a rate of 3/5 = 0.6, while 2 + 10 stops at 5. Damage
    /// at 0 health is refused, so no second death is counted.
    /// </summary>
    [Theory]
    // start health, change, health after, deaths, health rate after (a refused change leaves it as it was)
    [InlineData(5f, -2f, 3f, 0, 0.6f)]
    [InlineData(5f, -7f, 0f, 1, 0f)]
    [InlineData(2f, 10f, 5f, 0, 1f)]
    [InlineData(0f, 5f, 5f, 0, 1f)]
    [InlineData(0f, -1f, 0f, 0, 1f)]
    public void ModifyHealth_clamps_and_dies_once(float start, float change, float after, int deaths, float rate)
    {
        using var host = new TestHost();
        Dummy d = new GameObject("dummy").AddComponent<Dummy>();
        // Written straight to the field, which leaves healthRate at its starting 1; that is why
        // the refused change in the last row still expects 1.
        d.iCurrentHealth = start;
        d.ModifyHealth(change);
        Assert.Equal(after, d.iCurrentHealth);
        Assert.Equal(deaths, d.Deaths);
        Assert.Equal(rate, d.healthRate, 4);
    }

    [Fact]
    public void An_enemy_bar_and_text_show_its_own_health()
    {
        using var w = new BattleWorld();
        GameObject a = w.SpawnEnemy(2, new Vector3(0f, 10f, 0f));
        GameObject b = w.SpawnEnemy(2, new Vector3(1f, 10f, 0f));
        w.Host.Step();
        Enemy ea = a.GetComponent<Enemy>()!;
        ea.iMaxLife = 5f;
        ea.iCurrentHealth = 5f;
        ea.textHealthValue = a.AddComponent<TextMesh>();
        ea.ModifyHealth(-2f);
        // The bar value is the health rate less 0.5: 3/5 gives 0.1 and full health gives 0.5. The
        // second enemy staying at 0.5 shows that the two do not share one material.
        Assert.Equal(0.1f, ea.mHealthSpriteRenderer!.sharedMaterial!.GetFloat(Entities.HealthBarParameter), 4);
        Assert.Equal(0.5f, b.GetComponent<Enemy>()!.mHealthSpriteRenderer!.sharedMaterial!.GetFloat(Entities.HealthBarParameter), 4);
        Assert.Equal("3/5", ea.textHealthValue.text);
        // Health is now 2.7, and the text drops the fraction.
        ea.ModifyHealth(-0.3f);
        Assert.Equal("2/5", ea.textHealthValue.text);
    }

    [Fact]
    public void A_rammed_enemy_dies_hurts_the_ship_explodes_pays_and_leaves_a_star()
    {
        using var w = new BattleWorld();
        float exp = DataDnc.instance.Experience;
        double golds = DataDnc.instance.Golds;
        // From behind the ship's nose, so its guns never meet the dart before the ram.
        GameObject e = w.SpawnEnemy(1, new Vector3(0f, 2f, 0f));
        Enemy enemy = e.GetComponent<Enemy>()!;
        w.Host.StepUntil(() => w.Ship.iCurrentHealth < w.Ship.iMaxLife, 30);
        Assert.Equal(w.Ship.iMaxLife - enemy.iDamage, w.Ship.iCurrentHealth);
        // Experience is paid at the blow, while the gold has to wait for the star that is left
        // once the wreck is gone.
        Assert.NotEqual(exp, DataDnc.instance.Experience);
        Assert.False(e.transform.Find("Sprite")!.gameObject.activeSelf);
        Assert.NotNull(e.transform.Find("Boom1(Clone)"));
        Assert.Equal(1, w.Count("sound_003"));

        w.Host.StepUntil(() => !e.IsAlive(), 120);
        Assert.Equal(2, w.Count("sound_003"));
        // Its star falls where the ship is: collected at once.
        w.Host.Step(3);
        Assert.True(DataDnc.instance.Golds > golds);
        Assert.Equal(1, w.Count("sound_007"));
        Assert.Empty(w.Host.Exceptions);
    }

    /// <summary>
    /// The rows sit on either side of the limit: at 15.36 the enemy stays, at 15.37 it is removed.
    /// Neither row may change experience or leave a star.
    /// </summary>
    [Theory]
    [InlineData(15.36f, true)]
    [InlineData(15.37f, false)]
    public void An_enemy_far_from_the_ship_is_dropped_without_reward(float distance, bool stays)
    {
        using var w = new BattleWorld();
        float exp = DataDnc.instance.Experience;
        GameObject e = w.SpawnEnemy(3, new Vector3(distance, 0f, 0f));
        e.GetComponent<enemyShipRotation>()!.iBulletRate = 0f;
        w.Host.Step(6);
        Assert.Equal(stays, e.IsAlive());
        Assert.Equal(exp, DataDnc.instance.Experience);
        Assert.Null(GameObject.Find("star(Clone)"));
    }

    [Fact]
    public void A_missing_explosion_template_still_completes_the_death()
    {
        using var w = new BattleWorld();
        // Registered after the world is built, so this empty template is the one the death finds.
        // Without an explosion to wait for, the enemy must still go and leave its star.
        Resources.RegisterTemplate(Enemy.ShipBoomPath, () => null!);
        GameObject e = w.SpawnEnemy(3, new Vector3(0f, 8f, 0f));
        w.Host.Step();
        e.GetComponent<Enemy>()!.ModifyHealth(-100f);
        w.Host.Step(5);
        Assert.False(e.IsAlive());
        Assert.True(w.Host.Logged("No template at Prefabs/Boom1"));
        Assert.NotNull(GameObject.Find("star(Clone)"));
    }

    [Fact]
    public void A_locked_enemy_that_dies_hands_the_marker_back_to_the_ship()
    {
        using var w = new BattleWorld();
        GameObject e = w.SpawnEnemy(3, new Vector3(0f, -3f, 0f));
        w.Host.StepUntil(() => w.Ship.mAttackingGameObect != null, 120);
        e.GetComponent<Enemy>()!.ModifyHealth(-100f);
        // Checked before any frame is stepped: the marker hangs under the locked enemy and would
        // be destroyed along with it if it were not moved back first.
        Assert.Same(w.S.ship.transform, w.Ship.targetLocking!.transform.parent);
        w.Host.StepUntil(() => !e.IsAlive(), 120);
        Assert.True(w.Ship.targetLocking.IsAlive());
    }
}
