/*
 * Checks the hangar from the player's side: when it may be opened, what its rows show and sell,
 * and how it is left. Each test builds a SceneWorld, feeds touches or keys through Input and steps
 * the host so the game sees them, then reads pages, rows, golds and the ship. The ship's active
 * flag mirrors the page: it is off while the hangar is open and on again after closing. Golds are
 * set before the page opens, so its buttons start from the right amount.
 */
using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Starhold.Game.Pages;
using Starhold.Game.Tests.Battle;

namespace Starhold.Game.Tests.Hangar;

public class HangarPageTests
{
    public enum Ask { Tap, KeyH, PadY }

    [Theory]
    [InlineData(Ask.Tap, 0f, false, true)]
    [InlineData(Ask.KeyH, 1.5f, false, true)]
    [InlineData(Ask.PadY, 0f, false, true)]
    [InlineData(Ask.KeyH, 4f, false, false)]     // too far from the station
    [InlineData(Ask.Tap, 0f, true, false)]       // in a fight
    [InlineData(Ask.KeyH, 0f, true, false)]
    public void The_hangar_opens_at_the_station_out_of_a_fight(Ask ask, float away, bool enemy, bool opens)
    {
        using var w = new SceneWorld(level: 2);
        w.PlaceShip(new Vector3(away, 0f, 0f));
        if (enemy)
        {
            // The enemy stands about 17 units from the ship (12 across and 12 up), so a fight
            // counts without any contact.
            w.Spawn("Prefabs/Enemy3", new Vector3(12f, 12f, 0f), w.S.enemyContainer.transform);
        }
        w.Host.Step(2);
        GameObject hint = w.S.spaceStation.transform.Find("HangarHint")!.gameObject;
        // The hint must follow the same rule as the opening itself, or it would invite a request
        // that is refused.
        Assert.Equal(opens, hint.activeSelf);

        if (ask == Ask.Tap)
        {
            // The station stands in the middle of the view while the ship waits on it.
            var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
            Input.FeedPointer(0, TouchPhase.Began, centre);
            w.Host.Step();
            Input.FeedPointer(0, TouchPhase.Ended, centre);
            w.Host.Step();
        }
        else
        {
            KeyCode key = ask == Ask.KeyH ? KeyCode.H : KeyCode.GamepadY;
            Input.FeedKey(key, true);
            w.Host.Step();
            Input.FeedKey(key, false);
            w.Host.Step();
        }
        // Pages are matched by the start of their name, which allows for a suffix on the created
        // object.
        Assert.Equal(opens, w.Pages().Any(p => p.StartsWith("HangarUI", StringComparison.Ordinal)));
        Assert.Equal(!opens, w.S.ship.activeSelf);
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void The_page_shows_now_and_next_buys_with_its_button_and_esc_brings_the_ship_back()
    {
        using var w = new SceneWorld(level: 2);
        DataDnc.instance.Golds = 30;
        Input.FeedKey(KeyCode.H, true);
        w.Host.Step();
        Input.FeedKey(KeyCode.H, false);
        w.Host.Step();
        HangarUI page = w.Page("HangarUI").GetComponent<HangarUI>()!;
        HangarRow collector = page.rows.Single(r => r.upgrade == HangarUpgrade.Collector);
        HangarRow guns = page.rows.Single(r => r.upgrade == HangarUpgrade.Damage);
        Assert.Equal("2.5  \u00bb  2.8", collector.effect!.text);
        Assert.Equal("LV 0/8", collector.level!.text);
        // 30 golds: the collector's 20 is within reach, the guns' 40 is not.
        Assert.True(collector.buyBtn!.raycastTarget);
        Assert.False(guns.buyBtn!.raycastTarget);

        w.Tap(collector.buyBtn.gameObject);
        Assert.Equal(1, ShipHangar.Level(HangarUpgrade.Collector));
        // The price of 20 leaves 10 golds. The row then moves on to its next step, 2.8 to 3.1, and
        // its button goes deaf because 10 golds do not cover another level.
        Assert.Equal(10, DataDnc.instance.Golds);
        Assert.Equal("2.8  \u00bb  3.1", collector.effect.text);
        Assert.False(collector.buyBtn.raycastTarget);
        // The purchase reaches the ship's collider at once, while the ship is still hidden behind
        // the page.
        Assert.Equal(2.8f, w.S.ship.transform.Find(ShipFitting.CollectorName)!.GetComponent<CircleCollider2D>()!.radius);

        Input.FeedKey(KeyCode.Escape, true);
        w.Host.Step();
        Input.FeedKey(KeyCode.Escape, false);
        w.Host.Step(2);
        Assert.DoesNotContain(w.Pages(), p => p.StartsWith("HangarUI", StringComparison.Ordinal));
        Assert.True(w.S.ship.activeSelf);
        Assert.Empty(w.Host.Exceptions);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the game sees a full key stroke and a later
    /// Press of the same key counts as a new one.
    /// </summary>
    private static void Press(SceneWorld w, KeyCode key)
    {
        Input.FeedKey(key, true);
        w.Host.Step();
        Input.FeedKey(key, false);
        w.Host.Step();
    }

    [Fact]
    public void The_keys_move_the_focus_down_the_rows_and_enter_buys_the_focused_one()
    {
        using var w = new SceneWorld(level: 2);
        DataDnc.instance.Golds = 30;
        Press(w, KeyCode.H);
        FocusNavigator nav = w.Page("HangarUI").GetComponent<FocusNavigator>()!;
        HangarUI page = nav.GetComponent<HangarUI>()!;
        w.Host.Step();
        // The focus starts on the first row, the guns, without any key being pressed.
        Assert.Same(page.rows[0].buyBtn!.gameObject, nav.Focused);
        // Enter on the guns (40 golds) buys nothing; four rows down, the collector (20) is bought.
        Press(w, KeyCode.Return);
        Assert.Equal(30, DataDnc.instance.Golds);
        // The collector is the fifth row, so four strokes from row 0 reach it.
        for (int i = 0; i < 4; i++)
        {
            Press(w, KeyCode.DownArrow);
        }
        Assert.Same(page.rows.Single(r => r.upgrade == HangarUpgrade.Collector).buyBtn!.gameObject, nav.Focused);
        Press(w, KeyCode.Return);
        Assert.Equal(1, ShipHangar.Level(HangarUpgrade.Collector));
        Assert.Equal(10, DataDnc.instance.Golds);
        // The gamepad's B button leaves the page as Esc does and gives the ship back.
        Press(w, KeyCode.GamepadB);
        w.Host.Step();
        Assert.True(w.S.ship.activeSelf);
        Assert.Empty(w.Host.Exceptions);
    }
}
