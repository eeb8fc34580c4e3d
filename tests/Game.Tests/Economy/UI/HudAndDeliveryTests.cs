/*
 * Checks the battle HUD inside a running battle world and the delivery panel inside a PanelWorld.
 * The HUD tests change the shared state or send notifications, step the host and then read texts,
 * bar and sprites, because the HUD redraws in a frame and not at the moment of the change. The
 * delivery tests open the panel through the page container, tap planet pictures or buttons, and
 * read the selection and the calls noted in Travel. Every test creates its world first and sets
 * DataDnc.instance or the global flags after that.
 */
using Assets.Scripts.Core;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Economy.UI;
using Starhold.Game.Notifications;
using Starhold.Game.Tests.Battle;
using Starhold.Game.View;

namespace Starhold.Game.Tests.Economy.UI;

public class HudAndDeliveryTests
{
    private static BattleMainUI Hud() => GameObject.Find("Canvas/BattleMainUI")!.GetComponent<BattleMainUI>()!;

    /// <summary>
    /// Up to 99999 the number is written out; the rows above 100000 switch to an exponent with at
    /// most one decimal, so 123456 becomes 1.2E+5 and 100001 drops its zero decimal to 1E+5.
    /// </summary>
    [Theory]
    [InlineData(99999, "$99999")]
    [InlineData(100001, "$1E+5")]
    [InlineData(123456, "$1.2E+5")]
    public void The_golds_line_shows_the_short_form(double golds, string shown)
    {
        using var w = new BattleWorld();
        DataDnc.instance.Golds = golds;
        w.Host.Step();
        Assert.Equal(shown, Hud().ownGold!.text);
    }

    /// <summary>
    /// The fill is experience over target, 30 / 120 = 0.25, held at 1 when 200 exceeds 120. A
    /// target of 0 gives a full bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 30f, 120f, 0.25f)]
    [InlineData(3, 200f, 120f, 1f)]
    [InlineData(999, 5f, 0f, 1f)]
    public void A_level_notification_sets_the_line_and_the_bar_full_at_the_top(int level, float experience, float target, float fill)
    {
        using var w = new BattleWorld();
        BattleMainUI hud = Hud();
        int before = hud.Redraws;
        NtftCenter.Send(NtftName.LEVEL, new LevelParam(level, target, experience));
        NtftCenter.Send(NtftName.GOLDS, new GoldsParam(5));
        w.Host.Step();
        Assert.Equal("LEVEL " + level, hud.lv!.text);
        Assert.Equal(fill, hud.lvBar!.fillAmount, 3);
        // Two notifications arrived before the step, yet the HUD redraws once: changes are
        // gathered and drawn together in the next frame.
        Assert.Equal(before + 1, hud.Redraws);
    }

    [Fact]
    public void The_opening_bar_uses_the_same_row_as_later_notifications()
    {
        using var w = new BattleWorld();
        float need = DataCfg.instance.cfbt_PlayerLevelLis[0].experience;
        DataDnc.instance.Experience = need / 2f;
        // A second HUD is created after the experience is set and gets no notification, so its bar
        // must come from its own start-up reading of the first level row: half the need gives 0.5.
        var hud = UiFactory.CreateStretched("Another", w.S.canvas.transform).gameObject.AddComponent<BattleMainUI>();
        hud.lvBar = UiFactory.Add<Image>(UiFactory.Create("Bar", hud.transform));
        w.Host.Step();
        Assert.Equal(0.5f, hud.lvBar.fillAmount, 3);
    }

    [Fact]
    public void The_delivery_button_greys_and_ignores_touches_while_the_ship_is_dead_or_fighting()
    {
        using var w = new BattleWorld();
        BattleMainUI hud = Hud();
        PlayerInfo info = w.S.ship.GetComponent<PlayerInfo>()!;
        w.Host.Step();
        Assert.Same(hud.deliveryBtnBg, hud.deliveryBtn!.sprite);
        Assert.True(hud.deliveryBtn.raycastTarget);
        foreach ((bool dead, bool fight) in new[] { (true, false), (false, true) })
        {
            // The ship works out its combat flag each frame; a boss war keeps it set.
            info.Dead = dead;
            Global.gIsBossWaring = fight;
            w.Host.Step();
            Assert.Same(hud.deliveryBtnHuiBtn, hud.deliveryBtn.sprite);
            Assert.False(hud.deliveryBtn.raycastTarget);
            // Called directly, past the raycast check, so the handler itself has to refuse while
            // the button is grey.
            hud.DeliveryBtn(null);
            Assert.Null(GameObject.Find("Canvas/UIPages/DeliveryUI(Clone)"));
            // Both flags are cleared and the button checked again, so the second case starts from
            // a working button and cannot pass on the first one's leftovers.
            info.Dead = false;
            Global.gIsBossWaring = false;
            w.Host.Step();
            Assert.Same(hud.deliveryBtnBg, hud.deliveryBtn.sprite);
        }
    }

    private static DeliveryUI OpenDelivery(PanelWorld w) =>
        w.Pages.ShowUINoSave(DeliveryUI.PagePath, null, null).GetComponent<DeliveryUI>()!;

    /// <summary>
    /// The panel names each planet picture by its id under "Bg", which makes the id enough to find
    /// it.
    /// </summary>
    private static PlanetItem Picture(DeliveryUI ui, int id) => ui.transform.Find("Bg/" + id)!.gameObject.GetComponent<PlanetItem>()!;

    [Fact]
    public void A_new_save_preselects_planet_one_and_planets_not_entered_stay_dark_and_deaf()
    {
        using var w = new PanelWorld();
        DeliveryUI ui = OpenDelivery(w);
        Assert.Equal(1, ui.SelectedId);
        Assert.Equal(PlanetItem.Selection, Picture(ui, 1).Showing);
        Assert.Equal(PlanetItem.NotEntered, Picture(ui, 2).Showing);
        w.Tap(Picture(ui, 2));
        Assert.Equal(1, ui.SelectedId);
        Assert.Equal(6, ui.transform.Find("Bg")!.childCount);
    }

    [Fact]
    public void Closing_without_a_choice_shows_the_ship_again_and_the_next_opening_preselects_the_last_choice()
    {
        using var w = new PanelWorld();
        // Planet 2 has to be entered before the panel opens, otherwise its picture is deaf and the
        // tap below selects nothing.
        PlanetDataManage.Enter(2);
        DeliveryUI ui = OpenDelivery(w);
        Assert.Equal(new[] { "Hide" }, w.Travel);
        w.Tap(Picture(ui, 2));
        Assert.Equal(PlanetItem.Selection, Picture(ui, 2).Showing);
        Assert.Equal(PlanetItem.Entered, Picture(ui, 1).Showing);
        w.Tap(ui.closeBtn!);
        Assert.False(ui.IsAlive());
        Assert.Equal(new[] { "Hide", "Show" }, w.Travel);
        // The tapped planet is remembered even though the panel was closed without a delivery.
        Assert.Equal(2, DataDnc.instance.LastDeliveryPlanet);

        DeliveryUI again = OpenDelivery(w);
        Assert.Equal(2, again.SelectedId);
        w.Tap(again.deliveryBtn!);
        Assert.False(again.IsAlive());
        // Delivering adds "Enter 2" without a "Show" before it, unlike closing, which brings the
        // ship back itself.
        Assert.Equal(new[] { "Hide", "Show", "Hide", "Enter 2" }, w.Travel);
    }

    [Fact]
    public void Esc_closes_the_delivery_panel_as_its_close_button_does()
    {
        using var w = new PanelWorld();
        DeliveryUI ui = OpenDelivery(w);
        w.Key(KeyCode.Escape);
        Assert.False(ui.IsAlive());
        Assert.Equal(new[] { "Hide", "Show" }, w.Travel);
    }
}
