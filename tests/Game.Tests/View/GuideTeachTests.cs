/*
 * Checks the guide pages, which freeze the battle by holding Time.timeScale at 0 and leave a mark
 * under guideId plus their number once closed. A SceneWorld with guidesSeen false opens the pages
 * that are due by itself. The tests then close them by a tap, by Esc or by calling SaveGuide, and
 * read the time scale, the stored marks and the list of open pages.
 */
using Starhold.Game.Tests.Battle;
using Starhold.Game.View;

namespace Starhold.Game.Tests.View;

public class GuideTeachTests
{
    [Fact]
    public void A_tap_on_the_button_closes_the_page_for_good_and_lets_the_battle_run()
    {
        using var w = new SceneWorld(guidesSeen: false);
        GameObject page = w.Page("Teacher_1");
        Assert.Equal(0f, Time.timeScale);
        // Frozen: the ship does not move however long the page stays.
        Stick(1f);
        var at = w.S.ship.transform.position;
        w.Host.StepSeconds(1f);
        Assert.Equal(at, w.S.ship.transform.position);

        w.Tap(page.transform.Find("BtnOk")!.gameObject);

        Assert.False(page.IsAlive());
        Assert.Equal(1, SettingsStore.GetInt("guideId1"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GuideTeach.ShowOnce(1));
        Assert.DoesNotContain("Teacher_1(Clone)", w.Pages());
        Stick(0f);
    }

    [Fact]
    public void Esc_closes_only_the_top_page_and_the_game_runs_once_the_last_is_closed()
    {
        // A fresh start at level 4: the controls page and the boss page are both due.
        using var w = new SceneWorld(level: 4, guidesSeen: false);
        Assert.Equal(new[] { "Teacher_1(Clone)", "Teacher_3(Clone)" }, w.Pages());

        // The first press takes Teacher_3, the last in the list, and stores only its mark. Time
        // stays at 0 because Teacher_1 is still open.
        PressEsc(w);
        Assert.Equal(new[] { "Teacher_1(Clone)" }, w.Pages());
        Assert.Equal(1, SettingsStore.GetInt("guideId3"));
        Assert.Equal(0, SettingsStore.GetInt("guideId1"));
        Assert.Equal(0f, Time.timeScale);

        PressEsc(w);
        Assert.Empty(w.Pages());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Showing_a_guide_that_is_open_or_seen_does_nothing_and_closing_always_restores_full_speed()
    {
        using var w = new SceneWorld(guidesSeen: false);
        // Refused although guide 1 has no mark yet, because its page is already open from the
        // start.
        Assert.False(GuideTeach.ShowOnce(1));
        Assert.Single(w.Pages());
        Assert.True(GuideTeach.ShowOnce(2));
        w.Host.Step();
        Assert.Equal(new[] { "Teacher_1(Clone)", "Teacher_2(Clone)" }, w.Pages());

        w.Page("Teacher_2").GetComponent<GuideTeach>()!.SaveGuide();
        w.Page("Teacher_1").GetComponent<GuideTeach>()!.SaveGuide();
        // Half speed before the page opens shows that closing sets the scale to 1 and does not
        // bring back the earlier value.
        Time.timeScale = 0.5f;
        Assert.True(GuideTeach.ShowOnce(3));
        w.Host.Step();
        w.Page("Teacher_3").GetComponent<GuideTeach>()!.SaveGuide();
        Assert.Equal(1f, Time.timeScale);
        for (int g = 1; g <= 3; g++)
        {
            Assert.False(GuideTeach.ShowOnce(g));
        }
    }

    /// <summary>
    /// Feeds key down and key up in separate frames, so that a second call starts from a released
    /// key and counts as a new press.
    /// </summary>
    private static void PressEsc(SceneWorld w)
    {
        Input.FeedKey(KeyCode.Escape, true);
        w.Host.Step();
        Input.FeedKey(KeyCode.Escape, false);
        w.Host.Step();
    }

    /// <summary>
    /// Writes the static stick values directly. They outlive the scene, so the test that pushes the
    /// stick sets it back to 0 at its end.
    /// </summary>
    private static void Stick(float x)
    {
        JoystickLeft.positionX = x;
        JoystickLeft.positionY = 0f;
    }
}
