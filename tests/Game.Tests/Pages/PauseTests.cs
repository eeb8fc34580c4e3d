/*
 * Plays the pause page the way a player does, with keys, stick and taps in a SceneWorld, and reads
 * back the open pages, the time scale and the focus. Opening the page sets Time.timeScale to 0 and
 * closing it sets it back to 1, which is what stops the ship and the production. Other tests cover
 * pages stacked on top of it, moving the focus, and when Esc or Start must not open it. w.Pages()
 * gives the open pages with the lower one first.
 */
using Starhold.Game.Audio;
using Starhold.Game.Data;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Pages;
using Starhold.Game.Settings;
using Starhold.Game.Tests.Battle;
using Starhold.Game.View;

namespace Starhold.Game.Tests.Pages;

public class PauseTests
{
    /// <summary>
    /// The path is relative to BattleMainUI; a child that does not exist ends the test with a null
    /// reference.
    /// </summary>
    private static GameObject Hud(SceneWorld w, string child) => w.S.canvas.transform.Find("BattleMainUI/" + child)!.gameObject;

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.GamepadStart)]
    public void Esc_and_Start_open_the_pause_page_in_open_space_freeze_the_game_and_close_it_again(KeyCode key)
    {
        using var w = new SceneWorld();
        w.Press(key);
        Assert.Equal(new[] { "PauseUI(Clone)" }, w.Pages());
        Assert.Equal(0f, Time.timeScale);

        w.Press(key);
        Assert.Empty(w.Pages());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_HUD_button_opens_the_page_and_resume_lets_the_ship_fly_on()
    {
        using var w = new SceneWorld();
        w.Tap(Hud(w, "PauseBtn"));
        Assert.Equal(new[] { "PauseUI(Clone)" }, w.Pages());
        float x = w.Ship.transform.position.X;
        // D is never released, so the ship must stand still under a held key now and fly on after
        // resume without a new key press.
        Input.FeedKey(KeyCode.D, true);
        w.Host.Step(30);
        Assert.Equal(x, w.Ship.transform.position.X);

        w.Tap(w.Page("PauseUI").transform.Find("Area/ResumeBtn")!.gameObject);
        w.Host.Step(10);
        Assert.Empty(w.Pages());
        Assert.True(w.Ship.transform.position.X > x, "The ship did not fly on after resume.");
    }

    [Fact]
    public void Esc_over_another_page_closes_that_page_and_opens_no_pause()
    {
        using var w = new SceneWorld();
        Starhold.Game.Scenes.TemplatesEconomy.Register();
        Starhold.Game.Startup.DynamicLoadingUI.Instance!.ShowUINoSave(Starhold.Game.Economy.UI.DeliveryUI.PagePath, null, null);
        w.Host.Step();
        Assert.Equal(new[] { "DeliveryUI(Clone)" }, w.Pages());
        // The page on top takes the key. The same press must not also open the pause page, so both
        // the page list and the time scale are checked.
        w.Press(KeyCode.Escape);
        Assert.Empty(w.Pages());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Production_stands_still_while_paused_and_ticks_once_a_second_after_resume()
    {
        using var w = new SceneWorld();
        int ticks = 0;
        NtftCenter.Add(NtftName.GOLDS, (_, _) => ticks++);
        w.Host.StepSeconds(2f);
        PauseUI page = PauseUI.Open()!;
        // Set to zero once the page is open, so that the golds notifications of the two running
        // seconds do not count.
        ticks = 0;
        w.Host.StepSeconds(10f);
        Assert.Equal(0, ticks);

        page.Resume();
        w.Host.StepSeconds(1f);
        // Exactly one: the ten paused seconds are not made up for, which would give more ticks at
        // once.
        Assert.Equal(1, ticks);
    }

    [Theory]
    [InlineData("SettingsBtn", "SettingsUI")]
    [InlineData("StatisticsBtn", "StatisticsUI")]
    public void A_page_opens_over_the_pause_page_and_each_Esc_closes_one_page(string button, string page)
    {
        using var w = new SceneWorld();
        w.Press(KeyCode.Escape);
        w.Tap(w.Page("PauseUI").transform.Find("Area/" + button)!.gameObject);
        Assert.Equal(new[] { "PauseUI(Clone)", page + "(Clone)" }, w.Pages());
        // The tapped button took the focus, so the keys carry on from there.
        Assert.Equal(button, w.Page("PauseUI").GetComponent<FocusNavigator>()!.Focused!.name);
        w.Press(KeyCode.Escape);
        Assert.Equal(new[] { "PauseUI(Clone)" }, w.Pages());
        // The pause page is still open below, so closing the page above it must not start the game
        // again.
        Assert.Equal(0f, Time.timeScale);
        w.Press(KeyCode.Escape);
        Assert.Empty(w.Pages());
    }

    [Fact]
    public void Quit_asks_the_application_to_end()
    {
        using var w = new SceneWorld();
        w.Press(KeyCode.Escape);
        w.Tap(w.Page("PauseUI").transform.Find("Area/QuitBtn")!.gameObject);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_arrows_move_the_focus_Enter_presses_and_a_focused_slider_takes_left_and_right()
    {
        using var w = new SceneWorld();
        w.Press(KeyCode.Escape);
        FocusNavigator pause = w.Page("PauseUI").GetComponent<FocusNavigator>()!;
        Assert.Equal("ResumeBtn", pause.Focused!.name);
        w.Press(KeyCode.UpArrow);
        // Up on the first control stays there; the focus does not wrap round to the last one.
        Assert.Equal("ResumeBtn", pause.Focused!.name);
        w.Press(KeyCode.GamepadDown);
        Assert.Equal("SettingsBtn", pause.Focused!.name);
        // The frame is a child of the focused control, so it moves by changing its parent.
        Assert.Same(pause.Focused.transform, pause.frame!.transform.parent);
        w.Press(KeyCode.Return);
        Assert.Equal(new[] { "PauseUI(Clone)", "SettingsUI(Clone)" }, w.Pages());

        FocusNavigator settings = w.Page("SettingsUI").GetComponent<FocusNavigator>()!;
        Assert.Equal("Slider", settings.Focused!.name);
        // On a focused slider left changes the value instead of moving the focus. The two presses
        // of down then pass one control on the way to MuteRow.
        w.Press(KeyCode.LeftArrow);
        Assert.Equal(95, GameSettings.MusicVolume);
        w.Press(KeyCode.DownArrow);
        w.Press(KeyCode.DownArrow);
        Assert.Equal("MuteRow", settings.Focused!.name);
        w.Press(KeyCode.GamepadA);
        // Muting has to reach three places: the audio listener, the stored setting and the sign on
        // the HUD.
        Assert.True(AudioListener.muted);
        Assert.Equal(1, SettingsStore.GetInt(GameSettings.MutedKey));
        Assert.True(Hud(w, "MutedSign").activeSelf);
        // The pause page below does not move while the settings page is on top.
        Assert.Equal("SettingsBtn", pause.Focused!.name);
    }

    [Fact]
    public void A_held_stick_moves_the_focus_once_then_again_after_the_repeat_time()
    {
        using var w = new SceneWorld();
        w.Press(KeyCode.Escape);
        FocusNavigator pause = w.Page("PauseUI").GetComponent<FocusNavigator>()!;
        // A negative y is down, and the slight x of 0.1 does not disturb it. The focus moves once
        // in these three steps, not once per step.
        Input.FeedStick(new System.Numerics.Vector2(0.1f, -0.9f));
        w.Host.Step(3);
        Assert.Equal("SettingsBtn", pause.Focused!.name);
        // The game is frozen; the repeat runs on unscaled time.
        w.Host.StepSeconds(FocusNavigator.StickRepeatSeconds);
        Assert.Equal("StatisticsBtn", pause.Focused!.name);
        // Letting the stick go ends the hold, so the next push moves the focus in a single step
        // without waiting for the repeat time.
        Input.FeedStick(System.Numerics.Vector2.Zero);
        w.Host.Step();
        Input.FeedStick(new System.Numerics.Vector2(0f, 0.7f));
        w.Host.Step();
        Assert.Equal("SettingsBtn", pause.Focused!.name);
    }

    [Fact]
    public void The_HUD_writes_the_golds_again_in_a_new_notation_at_once()
    {
        using var w = new SceneWorld();
        DataDnc.instance.Golds = 1500;
        w.Host.Step();
        Text golds = w.S.canvas.transform.Find("BattleMainUI/TopStrip/GoldPill/Golds")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("$1500", golds.text);
        // The golds do not change here, so the HUD has to react to the notation itself: 1500 /
        // 1000 = 1.5, written "$1.5K".
        GameSettings.Notation = NotationKind.Letters;
        w.Host.Step();
        Assert.Equal("$1.5K", golds.text);
    }

    [Fact]
    public void No_pause_over_a_tutorial_page()
    {
        using var w = new SceneWorld(guidesSeen: false);
        w.Host.Step(5);
        Assert.True(GuideTeach.AnyOpen);
        // The count before and after is compared, so the check does not depend on which pages the
        // tutorial itself has open.
        int before = w.Pages().Count;
        w.Press(KeyCode.GamepadStart);
        Assert.Equal(before, w.Pages().Count);
    }
}
