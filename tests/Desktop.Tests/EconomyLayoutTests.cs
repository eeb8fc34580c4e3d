/*
 * Builds the economy's interface inside a TestHost, without starting the executable, and measures
 * the laid-out rectangles. The constructor sets the window size, saved tutorial marks, data and
 * canvas that the tests share; Open then shows one page and steps the host before anything is
 * measured. One test checks the tap targets of three pages, the other buys a building and checks
 * where its picture lands on the ring.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Economy.UI;
using Starhold.Game.Helpers;
using Starhold.Game.Scenes;
using Starhold.Game.Startup;
using Starhold.Game.View;

namespace Starhold.Desktop.Tests;

/// <summary>
/// The economy pages and the heads-up panel in the default 540x960 window: every control a player taps is at
/// least 44 px each way and lies wholly on the screen, and the ring's buildings stand on the ring.
/// </summary>
public sealed class EconomyLayoutTests : IDisposable
{
    private const float MinTap = 44f;
    private readonly TestHost _host = new();
    private readonly DynamicLoadingUI _pages;
    private readonly Transform _canvas;

    public EconomyLayoutTests()
    {
        Screen.width = 540;
        Screen.height = 960;
        // A stored 1 marks a tutorial as seen, so the pages open as they do for a returning
        // player.
        foreach (string key in new[] { "guideId1", "guideId2", "guideId3" })
        {
            SettingsStore.SetInt(key, 1);
        }
        TemplatesEconomy.Register();
        new GameObject("DataManager").AddComponent<DataManager>();
        _canvas = UiFactory.CreateCanvas("Canvas").transform;
        _pages = UiRoot.CreatePageContainer(_canvas);
        _host.Step();
        DataDnc.instance.Golds = 1_000_000;
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Pages => new() { BuildingUI.PagePath, DeliveryUI.PagePath, BattleSceneHud.Name };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_control_is_big_enough_to_tap_and_on_the_screen(string page)
    {
        GameObject root = Open(page);
        // An object carrying both an EventTrigger and a Button turns up in both searches; Distinct
        // keeps it from being reported twice.
        List<RectTransform> controls = root.GetComponentsInChildren<EventTrigger>(true).Select(t => t.gameObject.GetComponent<RectTransform>()!)
            .Concat(root.GetComponentsInChildren<Button>(true).Select(b => b.gameObject.GetComponent<RectTransform>()!))
            .Distinct().ToList();
        // Without this, a page on which no control was found would pass with an empty fault list.
        Assert.NotEmpty(controls);
        var faults = new List<string>();
        foreach (RectTransform rt in controls)
        {
            Rect r = rt.screenRect;
            // The 0.01 px slack absorbs float rounding: 43.995 passes, 43.98 is a fault.
            if (r.width < MinTap - 0.01f || r.height < MinTap - 0.01f)
            {
                faults.Add(rt.gameObject.name + " is " + r.width + "x" + r.height + " px");
            }
            // A list item scrolled away is clipped by its list: it only has to fit the list's width.
            ScrollRect? list = rt.gameObject.GetComponentInParent<ScrollRect>();
            // Halving float.MinValue keeps the vertical range finite: it runs from about -1.7e38
            // to +1.7e38, so only the left and right edges can fail. The list object itself is
            // held to the screen, not to its own viewport.
            Rect bounds = list != null && list.gameObject != rt.gameObject
                ? new Rect(list.viewport!.screenRect.xMin, float.MinValue / 2, list.viewport.screenRect.width, float.MaxValue)
                : new Rect(0f, 0f, Screen.width, Screen.height);
            if (r.xMin < bounds.xMin - 0.01f || r.yMin < bounds.yMin - 0.01f || r.xMax > bounds.xMax + 0.01f || r.yMax > bounds.yMax + 0.01f)
            {
                faults.Add(rt.gameObject.name + " reaches out of " + (list != null ? "its list" : "the screen") + ": " + r);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_bought_building_stands_on_the_ring_picture_and_inside_the_panel()
    {
        BuildingUI ui = Open(BuildingUI.PagePath).GetComponent<BuildingUI>()!;
        ui._build(null);
        _host.StepSeconds(1f);
        SingleBuilding b = Assert.Single(ui.buildingManage!.Shown).Value;
        Rect ring = ui.buildingManage.transform.Find("RingPicture")!.gameObject.GetComponent<RectTransform>()!.screenRect;
        Rect picture = b.gameObject.GetComponent<RectTransform>()!.screenRect;
        // The foot sits on the ring's circle, the picture within the page's frame.
        Vector2 foot = new(picture.center.X, picture.yMin);
        // The circle's radius is at most half the picture's width. For a ring 200 px wide the foot
        // may lie 60 to 110 px from the centre.
        float fromCentre = Vector2.Distance(foot, ring.center);
        Assert.InRange(fromCentre, ring.width * 0.3f, ring.width * 0.55f);
        Assert.True(picture.xMin >= 0f && picture.xMax <= Screen.width && picture.yMax <= Screen.height, "The building leaves the screen: " + picture);
    }

    /// <summary>
    /// The heads-up panel is added straight to the canvas, while the other pages go through the
    /// page container. Only the building page takes a parameter, the planet whose buildings it
    /// shows, and the steps after opening grow with planet 1's building count.
    /// </summary>
    private GameObject Open(string page)
    {
        if (page == BattleSceneHud.Name)
        {
            BattleMainUI hud;
            using (World.Current.Batch())
            {
                hud = BattleSceneHud.AddTo(_canvas);
            }
            _host.Step(2);
            return hud.gameObject;
        }
        object? param = page == BuildingUI.PagePath ? new PlanetPageParam { planetId = 1 } : null;
        GameObject root = _pages.ShowUINoSave(page, param, null);
        _host.Step(BuildingDataManage.GetBuildingsId(1).Length + 2);
        return root;
    }
}
