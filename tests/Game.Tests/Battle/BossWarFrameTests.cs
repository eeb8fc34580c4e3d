using Assets.Scripts.Core;
using Starhold.Game.Battle;
using Starhold.Game.View;

namespace Starhold.Game.Tests.Battle;

/// <summary>The war's frame: the wider view, the banner, the health bar with its number, the result page.</summary>
public class BossWarFrameTests
{
    private static BossWarHud Hud() => BossWarHud.Current ?? throw new InvalidOperationException("No boss war panel on the HUD.");

    [Fact]
    public void The_war_widens_the_view_names_the_boss_and_counts_its_health_then_narrows_again()
    {
        using var w = new SceneWorld(level: 4);
        Camera cam = w.S.mainCamera.GetComponent<Camera>()!;
        float normal = cam.orthographicSize;
        w.StartWar();
        BossWarHud hud = Hud();
        Assert.True(hud.banner!.activeSelf);
        Assert.Equal(w.Boss.bossName, hud.bannerText!.text);
        w.Host.Step();
        Assert.Equal("120 / 120", hud.barText!.text);

        w.Boss.ModifyHealth(-40f);
        w.Host.Step();
        Assert.Equal("80 / 120", hud.barText.text);
        Assert.Equal(80f / 120f, hud.barFill!.fillAmount, 3);

        w.Host.StepSeconds(BossWarHud.BannerSeconds + 0.1f);
        Assert.False(hud.banner.activeSelf);
        // Wide enough that the boss, 8 units above the ship, is in view with the ship.
        Assert.Equal(cam.GetComponent<smoothCamera2D>()!.warHalfHeight, cam.orthographicSize, 1);

        w.Ship.ModifyHealth(-w.Ship.iMaxLife);
        w.Host.StepSeconds(1.6f);
        Assert.False(hud.bar!.activeSelf);
        Assert.True(hud.result!.activeSelf);
        Assert.Equal("SHIP LOST", hud.resultTitle!.text);
        Assert.StartsWith("The boss waits at (-36, 36).", hud.resultBody!.text, StringComparison.Ordinal);
        w.Host.StepSeconds(3f);
        Assert.Equal(normal, cam.orthographicSize, 1);
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void A_won_war_shows_the_stars_and_experience_it_paid()
    {
        using var w = new SceneWorld(level: 4);
        w.StartWar();
        w.Boss.ModifyHealth(-w.Boss.iMaxLife);
        // The limit of 200 steps, nearly 7 s, covers the explosion and the transition back.
        Assert.True(w.Host.StepUntil(() => !Global.gIsBossWaring, 200));
        BossWarHud hud = Hud();
        Assert.True(hud.result!.activeSelf);
        Assert.Equal("BOSS DEFEATED", hud.resultTitle!.text);
        // The reward drops a random 15 to 20 stars, so the pattern takes that range but fixes the
        // experience at 100.
        Assert.Matches(@"^\+(1[5-9]|20) stars\n\+100 experience$", hud.resultBody!.text);
    }

    [Fact]
    public void The_result_opens_over_a_dimmed_view_that_covers_the_delivery_button_and_lets_taps_through()
    {
        using var w = new SceneWorld(level: 4);
        w.StartWar();
        w.Boss.ModifyHealth(-w.Boss.iMaxLife);
        Assert.True(w.Host.StepUntil(() => !Global.gIsBossWaring, 200));
        BossWarHud hud = Hud();
        Image dim = hud.result!.GetComponent<Image>()!;
        Assert.Equal(hud.GetComponent<RectTransform>()!.screenRect, dim.rectTransform.screenRect);
        Assert.True(dim.color.a >= 0.5f, "The view under the page is not dimmed: alpha " + dim.color.a);
        // The game runs on under the page: the stick still steers through the dim.
        Assert.False(dim.raycastTarget);
        // Drawn after the delivery button, and clear of it: the panel is translucent, so a button under it
        // showed through and stood out past its corner.
        Image delivery = hud.GetComponent<BattleMainUI>()!.deliveryBtn!;
        Assert.Same(hud.result.transform.parent, delivery.transform.parent);
        Assert.True(hud.result.transform.GetSiblingIndex() > delivery.transform.GetSiblingIndex());
        Rect panel = hud.result.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.screenRect;
        Assert.False(panel.Overlaps(delivery.rectTransform.screenRect), "The panel " + panel + " lies over the delivery button " + delivery.rectTransform.screenRect);
    }
}
