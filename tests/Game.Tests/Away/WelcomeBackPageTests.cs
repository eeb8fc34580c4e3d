/*
 * Checks the page that greets a returning player: its texts, its place before the tutorial pages
 * and its hold on the time scale. The old tick time is written through the world's save callback,
 * so that it is there when the game starts and pays. The payment is made by then, and tapping the
 * button only closes the page.
 */
using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Stats;
using Starhold.Game.Tests.Battle;

namespace Starhold.Game.Tests.Away;

public class WelcomeBackPageTests
{
    private static void StoredHoursAgo(double hours) =>
        SettingsStore.SetString(AwayRules.LastTickKey, AwayRules.Format(WallClock.UtcNow.AddHours(-hours)));

    [Fact]
    public void The_report_comes_before_the_tutorial_pages_and_its_button_only_closes_it()
    {
        // Level 3 and two hours away: the patrol's levels make the boss's page due beside the controls page.
        using var w = new SceneWorld(level: 3, guidesSeen: false, save: () => StoredHoursAgo(2));
        Assert.Empty(w.Host.Exceptions);
        Assert.Equal(new[] { "WelcomeBackUI(Clone)" }, w.Pages());
        Assert.Equal(0f, Time.timeScale);
        WelcomeBackUI ui = w.Page("WelcomeBackUI").GetComponent<WelcomeBackUI>()!;
        Assert.Equal("Away for 2 h 00 min", ui.awayText!.text);
        Assert.Equal("", ui.cappedText!.text);
        Assert.Equal("LEVEL 3 > 6", ui.levelsText!.text);
        // Two hours give 7200 / 4 = 1800 s of flight: 1800 / 9 = 200 ships, shown as four times
        // 50, and 270 asteroids.
        Assert.Equal(new[] { "50", "50", "50", "50", "270" }, ui.kills.Select(t => t.text));
        double golds = DataDnc.instance.Golds;

        w.Tap(ui.collectBtn!);

        Assert.Equal(new[] { "Teacher_1(Clone)", "Teacher_3(Clone)" }, w.Pages());
        Assert.Equal(golds, DataDnc.instance.Golds);
        // The tutorial pages that follow keep the game frozen, so closing the report must not
        // restart time.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_capped_absence_says_so()
    {
        using var w = new SceneWorld(save: () => StoredHoursAgo(11));
        WelcomeBackUI ui = w.Page("WelcomeBackUI").GetComponent<WelcomeBackUI>()!;
        Assert.Equal("Away for 11 h 00 min", ui.awayText!.text);
        Assert.Equal("Paid for the first 8 h 00 min, the most time away pays", ui.cappedText!.text);
        // The page names the full 11 hours, while the record holds only the 28,800 s that were
        // paid.
        Assert.Equal(8 * 3600, Statistics.instance.Record.secondsAway, 3);
        w.Tap(ui.collectBtn!);
        Assert.Empty(w.Pages());
        Assert.Equal(1f, Time.timeScale);
    }
}
