/*
 * Checks the battle scene's manager: the first tutorial, entering and leaving a planet, the ship's
 * return after death and the screen transition. A test builds a SceneWorld, which loads the scene,
 * holds the spawner back and clears the recorded audio; it then calls the manager or kills the
 * ship, steps frames, and reads scene objects, clips and log. Delays are checked by stepping to
 * just before or just after they end.
 */
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Battle;
using Starhold.Game.Economy.UI;
using Starhold.Game.Helpers;
using Starhold.Game.View;

namespace Starhold.Game.Tests.Battle;

public class GameManagerTests
{
    /// <summary>Stands in for the building panel: keeps what it was opened with.</summary>
    private sealed class StandInPage : UIBase
    {
        public object? Param;

        public override void Init(object? param, Action<object?>? callback)
        {
            base.Init(param, callback);
            Param = param;
        }
    }

    /// <summary>
    /// Must run before EnterPlanet, because the panel is built from the template registered at this
    /// path. The name given here is the prefix that Page("BuildingUI") searches for.
    /// </summary>
    private static void RegisterStandInPanel() =>
        Resources.RegisterTemplate(GameManager.BuildingPagePath, () =>
        {
            RectTransform rt = UiFactory.CreateStretched("BuildingUI", null);
            rt.gameObject.AddComponent<StandInPage>();
            return rt.gameObject;
        });

    /// <summary>
    /// SceneWorld marks tutorials 1 to 3 as seen before it loads the scene. With seen false no mark
    /// is written, so the page opens and the time scale is 0 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_tutorial_opens_and_freezes_the_battle_only_on_a_first_run(bool seen, bool opens)
    {
        using var w = new SceneWorld(guidesSeen: seen);
        Assert.Equal(opens, w.Pages().Contains("Teacher_1(Clone)"));
        Assert.Equal(opens ? 0f : 1f, Time.timeScale);
        Assert.Empty(w.Host.Exceptions);
    }

    [Theory]
    [InlineData(1, 4f, 10f)]
    [InlineData(2, 4f, 4f)]
    public void Entering_a_planet_opens_its_panel_hides_the_ship_and_heals_only_on_planet_one(int planet, float before, float after)
    {
        using var w = new SceneWorld();
        RegisterStandInPanel();
        // The change is relative to the current health, so the ship stands at 4 whatever it began
        // with; planet 1 then brings it to 10 and planet 2 leaves it at 4.
        w.Ship.ModifyHealth(before - w.Ship.iCurrentHealth);

        w.Manager.EnterPlanet(planet);

        Assert.Equal(new[] { "music_003" }, w.Music);
        Assert.Equal(new[] { "sound_009" }, w.Effects);
        PlanetPageParam param = Assert.IsType<PlanetPageParam>(w.Page("BuildingUI").GetComponent<StandInPage>()!.Param);
        Assert.Equal(planet, param.planetId);
        Assert.False(w.S.ship.activeSelf);
        Assert.Equal(after, w.Ship.iCurrentHealth);
    }

    [Fact]
    public void Leaving_a_planet_puts_the_ship_on_its_anchor_clears_both_containers_and_recentres_the_tiles()
    {
        using var w = new SceneWorld();
        GameObject anchor = GameObject.Find("BGManager/Planet_3")!;
        // A depth of 7 on the anchor lets the check below show that the ship takes only x and y
        // from it and ends at z 0.
        anchor.transform.position = new Vector3(anchor.transform.position.X, anchor.transform.position.Y, 7f);
        Vector3 target = anchor.transform.position;
        for (int i = 0; i < 3; i++)
        {
            w.Spawn("Prefabs/Enemy1", new Vector3(i, 2f, 0f), w.S.enemyContainer.transform);
        }
        w.Spawn("Prefabs/Asteroid_a7", new Vector3(2f, 2f, 0f), w.S.asteroidContainer.transform);
        // Has no parent, so it lies outside both containers and must outlive the clearing.
        GameObject fragment = w.Spawn("Prefabs/Asteroid_a10", new Vector3(3f, 3f, 0f));
        BackGround tile = w.S.bgManager.GetComponentInChildren<BackGround>()!;
        Vector3 tileBefore = tile.transform.position;
        w.Manager.HidePlayer(true);

        w.Manager.OutPlanet(3);

        Assert.Equal(new Vector3(target.X, target.Y, 0f), w.S.ship.transform.position);
        Assert.True(w.S.ship.activeSelf);
        Assert.Equal(new[] { "music_001" }, w.Music);
        // One leap toward the ship at once; the tiles' own frames do the rest.
        Assert.NotEqual(tileBefore, tile.transform.position);
        // Destruction takes effect when a frame is stepped, so all three enemies still count here
        // and are gone after the next step.
        Assert.Equal(3, w.S.enemyContainer.transform.childCount);
        w.Host.Step();
        Assert.Equal(0, w.S.enemyContainer.transform.childCount);
        Assert.Equal(0, w.S.asteroidContainer.transform.childCount);
        Assert.True(fragment.IsAlive());
    }

    [Fact]
    public void Leaving_for_a_planet_without_an_anchor_names_the_path_and_returns_the_ship_where_it_was()
    {
        using var w = new SceneWorld();
        var at = new Vector3(3f, -4f, 0f);
        w.PlaceShip(at);
        w.Manager.HidePlayer(true);

        // The failed lookup must not strand the player: the path is logged, the ship is shown
        // again at its old position and the field music still starts.
        w.Manager.OutPlanet(99);

        Assert.True(w.Host.Logged("BGManager/Planet_99"));
        Assert.Equal(at, w.S.ship.transform.position);
        Assert.True(w.S.ship.activeSelf);
        Assert.Equal(new[] { "music_001" }, w.Music);
        w.Host.Step(5);
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void A_destroyed_ship_comes_back_at_the_station_after_transition_three_on_a_cleared_field()
    {
        using var w = new SceneWorld();
        w.PlaceShip(new Vector3(20f, 20f, 0f));
        w.Spawn("Prefabs/Enemy1", new Vector3(25f, 20f, 0f), w.S.enemyContainer.transform);
        Vector3 bossHome = w.Boss.transform.position;

        w.Ship.ModifyHealth(-100f);
        // Death waits about 1 s before it asks for transition 3, then 0.5 s more before the ship
        // returns. 1.05 s lands inside the second wait; the next 0.5 s makes 1.55 s, just past
        // both.
        w.Host.StepSeconds(1.05f);
        Assert.True(w.Transition.activeSelf);
        Assert.True(w.Manager.animator!.GetCurrentAnimatorStateInfo(0).IsName("3"));
        Assert.True(PlayerInfo.instance!.Dead);

        w.Host.StepSeconds(0.5f);
        Assert.False(PlayerInfo.instance.Dead);
        Assert.Equal(w.Ship.iMaxLife, w.Ship.iCurrentHealth);
        Assert.Equal(w.S.spaceStation.transform.position, w.S.ship.transform.position);
        Assert.Equal(0, w.S.enemyContainer.transform.childCount);
        Assert.Contains("music_001", w.Music);
        // Outside a war the boss is not touched.
        Assert.Equal(bossHome, w.Boss.transform.position);
        Assert.False(Global.gIsBossWaring);
    }

    [Fact]
    public void The_transition_covers_the_screen_then_switches_itself_off_and_never_takes_a_tap()
    {
        using var w = new SceneWorld();
        // A button under the whole screen: every tap in the view lands on it unless something above takes it.
        RectTransform rt = UiFactory.CreateStretched("Under", w.S.canvas.transform);
        UiFactory.Add<Image>(rt);
        int clicks = 0;
        UiFactory.Add<Button>(rt).onClick.AddListener(() => clicks++);

        foreach ((string state, float length) in new[] { ("1", 2.5f), ("3", 1.5f) })
        {
            w.Manager.PlayTransitionSceneEffect(state);
            Assert.True(w.Transition.activeSelf);
            // Half the length puts the tap in the middle of the effect. The tap itself takes two
            // frames, so after the second half the clock stands two frames past the end.
            w.Host.StepSeconds(length * 0.5f);
            int before = clicks;
            w.Tap(rt.gameObject);
            Assert.Equal(before + 1, clicks);
            w.Host.StepSeconds(length * 0.5f);
            Assert.False(w.Transition.activeSelf);
        }

        // A state played over a running one: only the later one's end switches it off.
        w.Manager.PlayTransitionSceneEffect("1");
        w.Host.StepSeconds(1f);
        w.Manager.PlayTransitionSceneEffect("3");
        // 1.4 s into state "3", which lasts 1.5 s, the cover must still be on; 0.2 s later its end
        // has passed.
        w.Host.StepSeconds(1.4f);
        Assert.True(w.Transition.activeSelf);
        w.Host.StepSeconds(0.2f);
        Assert.False(w.Transition.activeSelf);
    }

    [Fact]
    public void The_wait_runs_the_named_operation_once_after_the_scaled_delay()
    {
        using var w = new SceneWorld();
        w.Ship.ModifyHealth(-100f);
        w.Host.StepSeconds(1.1f);
        // Frozen by a tutorial page, the return waits.
        Time.timeScale = 0f;
        // About 0.1 s of the 0.5 s wait has run by now. Real time would finish it within these 2
        // s, so a ship still dead shows that the wait follows the time scale.
        w.Host.StepSeconds(2f);
        Assert.True(PlayerInfo.instance!.Dead);
        Time.timeScale = 1f;
        w.Host.StepSeconds(0.5f);
        Assert.False(PlayerInfo.instance.Dead);
        Assert.Empty(w.Host.Exceptions);
    }
}
