using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Economy.UI;

namespace Starhold.Game.Tests.Economy.UI;

public class BuildingPanelTests
{
    private static string Text(Text? t) => t!.text;

    [Fact]
    public void Opening_fills_the_list_one_item_a_frame_selects_the_first_and_shows_the_player_and_the_planet()
    {
        using var w = new PanelWorld(golds: 123456);
        BuildingUI ui = w.Pages.ShowUINoSave(BuildingUI.PagePath, new PlanetPageParam(1), null).GetComponent<BuildingUI>()!;
        Assert.Equal("Verdance", Text(ui.planetName));
        Assert.Equal("$1.2E+5", Text(ui.ownGold));
        Assert.Equal("1", Text(ui.lv));
        // No frame has been stepped yet, so only the first item exists; the selection must not
        // wait for the other nine.
        Assert.Single(ui.Items);
        Assert.Same(ui.Items[0], ui.SelectedItem);
        Assert.Equal("Solar Farm", PanelWorld.TextOf(ui.info!, "Name"));
        Assert.Equal("Panels drinking the young sun.\nSteady golds.", PanelWorld.TextOf(ui.info!, "Desc"));
        Assert.Equal("$15", Text(ui.priceText));
        // Build and upgrade buttons exclude each other: a selected building shows the first, a
        // selected level the second.
        Assert.True(ui.buildBtn!.gameObject.activeSelf);
        Assert.False(ui.upgradeBtn!.gameObject.activeSelf);
        w.Host.Step(12);
        Assert.Equal(10, ui.Items.Count);
        Assert.Contains(PlanetDataManage.GetPlanets(), p => p.id == 1 && p.isEntered);
        // Lit once the selected item has checked itself.
        Assert.True(ui.buildBtn.raycastTarget);
        Assert.Same(ui.btnBg, ui.buildBtn.sprite);
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void The_buy_count_cycles_through_its_five_labels_and_the_selection_follows_the_new_price()
    {
        using var w = new PanelWorld(golds: 1000);
        BuildingUI ui = w.Open(1);
        string[] labels = { "x10", "x50", "x100", "Max", "x1" };
        int[] nums = { 10, 50, 100, 0, 1 };
        for (int i = 0; i < labels.Length; i++)
        {
            w.Tap(ui.maxBtn!.gameObject);
            // At Max the button names the count it buys, beside the true total.
            string label = labels[i] == "Max" ? "Max ×" + ui.Items[0].num : labels[i];
            Assert.Equal(label, PanelWorld.TextOf(ui.maxBtn, "Text"));
            int expected = nums[i] > 0 ? nums[i] : ui.Items[0].num;
            Assert.Equal(expected, ui.Num);
            Assert.Equal(ui.Items[0].price, ui.Price);
        }
        Assert.Equal(MaxType.One, ui.BuyCount);
        Assert.Equal(5, w.Count("sound_010"));
    }

    [Fact]
    public void A_build_takes_the_shown_price_stores_the_units_and_shows_one_ring_object_when_the_effect_calls_back()
    {
        using var w = new PanelWorld(golds: 1000);
        BuildingUI ui = w.Open(1);
        w.Tap(ui.maxBtn!.gameObject);
        // Kept before the tap, because a build raises the built count and re-prices the item at
        // once.
        double price = ui.Price;
        Assert.Equal(10, ui.Num);
        w.Tap(ui.buildBtn!);
        Assert.Equal(1000 - price, DataDnc.instance.Golds);
        Assert.Equal(10, BuildingDataManage.GetDnc(1, 101)!.builtNum);
        Assert.Equal(1, w.Count("sound_011"));
        BuildingManage ring = ui.buildingManage!;
        // The purchase is already stored here, but the ring object waits for the effect to finish.
        Assert.Empty(ring.Shown);
        w.Host.StepSeconds(0.3f);
        SingleBuilding b = Assert.Single(ring.Shown).Value;
        Assert.Equal("10", b.numText!.text);
        // The item re-priced from the new count; the planet's output counts the ten units.
        Assert.True(ui.Price > price);
        // Both texts agree because these ten units are the only ones on the planet.
        Assert.Equal("10/s", Text(ui.output));
        Assert.Equal("10/s", PanelWorld.TextOf(ui.buildingOutput!, "Value"));
    }

    [Fact]
    public void Two_quick_builds_leave_one_object_with_the_total_count()
    {
        using var w = new PanelWorld(golds: 1000);
        BuildingUI ui = w.Open(1);
        ui._build(null);
        // No frame passes between the two calls, so the second build arrives while the first
        // effect is still pending. Both callbacks then have to settle on one object showing the
        // stored total.
        ui._build(null);
        w.Host.StepSeconds(1f);
        SingleBuilding b = Assert.Single(ui.buildingManage!.Shown).Value;
        Assert.Equal("2", b.numText!.text);
        // Counting the children as well catches an object that was dropped from Shown but left in
        // the scene.
        Assert.Single(ui.buildingManage.GetComponentsInChildren<SingleBuilding>());
        Assert.Equal(2, BuildingDataManage.GetDnc(1, 101)!.builtNum);
    }

    [Fact]
    public void A_build_the_golds_no_longer_cover_is_refused_before_anything_is_taken_or_stored()
    {
        // One unit costs 15, so 20 golds cover the first build and leave 5, too little for the
        // next.
        using var w = new PanelWorld(golds: 20);
        BuildingUI ui = w.Open(1);
        ui._build(null);
        Assert.Equal(5, DataDnc.instance.Golds);
        // The button is still lit for this frame; a second press must not buy on credit.
        ui._build(null);
        Assert.Equal(5, DataDnc.instance.Golds);
        Assert.Equal(1, BuildingDataManage.GetDnc(1, 101)!.builtNum);
        Assert.False(ui.buildBtn!.raycastTarget);
        Assert.True(w.Host.Logged("Build refused"));
    }

    [Fact]
    public void An_upgrade_buys_the_slot_level_and_swaps_the_ring_object_for_the_new_level()
    {
        using var w = new PanelWorld(golds: 1000);
        BuildingDataManage.Build(1, 101, 0, 3);
        DataDnc.instance.Golds = 1000;
        BuildingUI ui = w.Open(1);
        BuildingManage ring = ui.buildingManage!;
        Assert.Equal(0, Assert.Single(ring.Shown).Value.level);
        BuildingLevelItem slot = ui.levelItems[0];
        w.Tap(slot);
        Assert.Same(slot, ui.SelectedLevelItem);
        Assert.True(ui.upgradeBtn!.gameObject.activeSelf);
        Assert.Equal("Output x2.", PanelWorld.TextOf(ui.info!, "Desc"));
        Assert.Equal("$300", Text(ui.priceText));
        w.Tap(ui.upgradeBtn);
        Assert.Equal(700, DataDnc.instance.Golds);
        Assert.Equal(new[] { 1 }, BuildingDataManage.GetDnc(1, 101)!.builtLevels);
        Assert.Equal(1, w.Count("sound_012"));
        Assert.True(slot.solo!.activeSelf);
        Assert.False(ui.upgradeBtn.raycastTarget);
        Assert.Empty(ring.Shown);
        w.Host.StepSeconds(0.35f);
        Assert.Equal(1, Assert.Single(ring.Shown).Value.level);
        // Bought again from the lit button in the same frame: refused, nothing taken.
        ui._upgrade(null);
        Assert.Equal(700, DataDnc.instance.Golds);
        // Selected again, the bought level reads as owned: no price and nothing to press.
        w.Tap(ui.Items[0]);
        w.Tap(slot);
        Assert.Equal("Owned", Text(ui.priceText));
        Assert.False(ui.upgradeBtn.gameObject.activeSelf);
        Assert.False(ui.maxBtn!.gameObject.activeSelf);
        w.Tap(ui.Items[0]);
        Assert.True(ui.maxBtn.gameObject.activeSelf);
    }

    [Fact]
    public void A_locked_building_says_what_opens_it_and_how_far_the_player_is()
    {
        using var w = new PanelWorld(golds: 1e6);
        BuildingUI ui = w.Open(1);
        w.Host.Step(12);
        BuildingItem still = ui.Items.First(i => i.cfg.name == "Water Still");
        w.Tap(still);
        Assert.Equal("Needs level 2 (1 level to go)\nNeeds 63 population (63 to go)", PanelWorld.TextOf(ui.info!, "Desc"));
        // A condition met drops out at the next once-a-second check (population is the planets' own, still 0).
        DataDnc.instance.user.level = 2;
        w.Host.StepSeconds(1.1f);
        Assert.Equal("Needs 63 population (63 to go)", PanelWorld.TextOf(ui.info!, "Desc"));
    }

    [Fact]
    public void Max_that_cannot_buy_one_unit_says_so_instead_of_a_price()
    {
        using var w = new PanelWorld(golds: 5);
        BuildingUI ui = w.Open(1);
        for (int i = 0; i < 4; i++)
        {
            w.Tap(ui.maxBtn!.gameObject);
        }
        Assert.Equal("Max: none affordable", Text(ui.priceText));
        Assert.Equal("Max", PanelWorld.TextOf(ui.maxBtn!, "Text"));
        DataDnc.instance.Golds = 100;
        w.Tap(ui.maxBtn!.gameObject);
        w.Tap(ui.maxBtn!.gameObject);
        w.Tap(ui.maxBtn!.gameObject);
        w.Tap(ui.maxBtn!.gameObject);
        w.Tap(ui.maxBtn!.gameObject);
        Assert.Equal("$" + ui.Items[0].price, Text(ui.priceText));
        Assert.Equal("Max ×" + ui.Items[0].num, PanelWorld.TextOf(ui.maxBtn, "Text"));
    }

    [Fact]
    public void A_level_selected_stays_in_the_information_area_while_the_buy_count_changes()
    {
        using var w = new PanelWorld(golds: 1000);
        BuildingUI ui = w.Open(1);
        w.Tap(ui.levelItems[1]);
        w.Tap(ui.maxBtn!.gameObject);
        Assert.Equal("$2400", Text(ui.priceText));
        Assert.Equal("Opens when Solar Farm is built", PanelWorld.TextOf(ui.info!, "Desc"));
        Assert.Equal(10, ui.Items[0].num);
        Assert.True(ui.upgradeBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void Notifications_in_one_frame_redraw_once_and_a_closed_panel_hears_none()
    {
        using var w = new PanelWorld(golds: 50);
        BuildingUI ui = w.Open(1);
        // Taken after opening, so the draws made while the panel was set up are left out of the
        // comparison.
        int before = ui.Redraws;
        DataDnc.instance.Golds = 60;
        DataDnc.instance.Golds = 70;
        DataDnc.instance.Population = 9;
        // Three changes are waiting by now. The single redraw reads the latest values, 70 golds
        // and a population of 9.
        w.Host.Step();
        Assert.Equal(before + 1, ui.Redraws);
        Assert.Equal("$70", Text(ui.ownGold));
        Assert.Equal("9", Text(ui.ownPopulation));

        w.Key(KeyCode.Escape);
        Assert.False(ui.IsAlive());
        Assert.Equal(1, w.Count("sound_010"));
        Assert.Equal(new[] { "Out 1" }, w.Travel);
        // A handler still registered after closing would run against destroyed objects, which
        // would surface in the host's exceptions.
        DataDnc.instance.Golds = 80;
        DataDnc.instance.Population = 10;
        w.Host.Step();
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void The_close_button_returns_the_ship_once_even_when_pressed_with_Esc_in_the_same_frame()
    {
        using var w = new PanelWorld();
        BuildingUI ui = w.Open(3);
        ui._close(null);
        // The panel may still exist until the frame ends, so the second call must find it already
        // closing; otherwise the ship would be sent out twice.
        ui._close(null);
        w.Host.Step();
        Assert.False(ui.IsAlive());
        Assert.Equal(new[] { "Out 3" }, w.Travel);
    }

    [Fact]
    public void A_locked_planet_shows_what_it_needs_and_locks_every_item()
    {
        using var w = new PanelWorld(golds: 1e9);
        BuildingUI ui = w.Open(2);
        Assert.True(ui.unlock!.gameObject.activeSelf);
        cfbt_Planet planet = BuildingDataManage.GetPlanet(2);
        double condition = planet.populationCondition;
        // A requirement, every unmet condition with the distance to it, and no word that reads as a button.
        Assert.Equal("Locked", PanelWorld.TextOf(ui.unlock, "Title"));
        Assert.Equal(LockTexts.Needs(planet.LevelCondition, condition, 1, 0), PanelWorld.TextOf(ui.unlock, "Value"));
        Assert.Contains("Needs " + condition + " population (" + condition + " to go)", PanelWorld.TextOf(ui.unlock, "Value"), StringComparison.Ordinal);
        Assert.All(ui.Items, i => Assert.True(i.lockObj!.activeSelf && i.mask!.activeSelf));
        Assert.False(ui.buildBtn!.raycastTarget);
        // Reaching the conditions while open changes nothing until the panel is opened again.
        DataDnc.instance.Population = condition;
        w.Host.StepSeconds(1.1f);
        Assert.True(ui.unlock.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_visit_opens_the_second_guide_and_stops_the_game()
    {
        using var w = new PanelWorld(guideSeen: false);
        BuildingUI ui = w.Open(1);
        Assert.Equal(0f, Time.timeScale);
        Transform pages = w.Pages.parentNode!;
        // The last child is the topmost page, so this also proves that the guide opened above the
        // panel.
        Assert.Equal("Teacher_2(Clone)", pages.GetChild(pages.childCount - 1).gameObject.name);
        // Esc belongs to the guide on top, not to the panel under it.
        w.Key(KeyCode.Escape);
        Assert.True(ui.IsAlive());
    }

    [Fact]
    public void The_list_scrolls_by_drag_and_by_wheel()
    {
        using var w = new PanelWorld();
        BuildingUI ui = w.Open(1);
        var content = ui.buildingsParents!.gameObject.GetComponent<RectTransform>()!;
        RectTransform view = content.parentRect!;
        float start = content.anchoredPosition.Y;
        var at = view.screenRect.center;
        // The pointer has to rest over the list before the wheel turns, or the scroll would have
        // no target.
        Input.FeedHover(at);
        Input.FeedScroll(-1f);
        w.Host.Step();
        float afterWheel = content.anchoredPosition.Y;
        Assert.True(afterWheel > start);

        Input.FeedPointer(0, TouchPhase.Began, at);
        w.Host.Step();
        // The drag is fed as six moves of 40 with a frame after each, 240 in total, because a
        // single jump would not look like a continuous gesture to the list. The check below asks
        // only for more than 100, leaving room for a drag threshold.
        for (int i = 1; i <= 6; i++)
        {
            Input.FeedPointer(0, TouchPhase.Moved, at + new System.Numerics.Vector2(0f, 40f * i));
            w.Host.Step();
        }
        Input.FeedPointer(0, TouchPhase.Ended, at + new System.Numerics.Vector2(0f, 240f));
        w.Host.Step();
        Assert.True(content.anchoredPosition.Y > afterWheel + 100f);
        // A drag is not a tap: the selection did not move.
        Assert.Same(ui.Items[0], ui.SelectedItem);
    }

    /// <summary>
    /// Each {0} is replaced, whole factors carry no decimals, and a missing text becomes an empty
    /// string and not an exception.
    /// </summary>
    [Theory]
    [InlineData("Output x{0}.", 1.5, "Output x1.5.")]
    [InlineData("Output x{0}.", 2, "Output x2.")]
    [InlineData("{0} and {0}", 0.1, "0.1 and 0.1")]
    [InlineData(null, 2, "")]
    public void Level_texts_show_the_factor_in_the_general_form(string? desc, double coefficient, string shown) =>
        Assert.Equal(shown, BuildingUI.LevelDesc(desc, coefficient));

    /// <summary>
    /// The fixture's default table asks 100 for level 1 and 200 for level 2. Experience of 50 at
    /// level 1 therefore fills half the bar, and 300 at level 2 fills it without passing 1. Level
    /// 99 has no row, and its bar is full even with zero experience.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f)]
    [InlineData(1, 50f, 0.5f)]
    [InlineData(2, 300f, 1f)]
    [InlineData(99, 0f, 1f)]
    public void The_level_bar_measures_against_what_leaving_the_level_needs(int level, float experience, float fill)
    {
        using var f = new Data.TableFixture();
        Assert.Equal(fill, BuildingUI.LevelFill(level, experience), 3);
    }
}
