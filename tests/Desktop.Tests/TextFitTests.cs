using Starhold.Desktop.Rendering;
using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Economy.UI;
using Starhold.Game.Hangar;
using Starhold.Game.Helpers;
using Starhold.Game.Scenes;
using Starhold.Game.Settings;
using Starhold.Game.Startup;

namespace Starhold.Desktop.Tests;

/// <summary>
/// Every text of the economy pages, in the states that write their longest texts (locks, needs, Max), fits its
/// box as the shipped faces measure it: a box drops the lines past its height, so a need cut short leaves the
/// player reading half a requirement. Layout is in the 1080×1920 page at any window size, so one size checks both.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly DynamicLoadingUI _pages;
    private readonly TextMeasure _engineMeasure = Starhold.Engine.UI.Font.measure;
    private readonly FontLibrary _fonts;

    public TextFitTests()
    {
        _fonts = FontLibrary.Load(Path.Combine(DesktopApp.OutputFolder, "content"));
        Starhold.Engine.UI.Font.measure = new TextPainter(_fonts).MeasureInterface;
        Screen.width = 540;
        Screen.height = 960;
        foreach (string key in new[] { "guideId1", "guideId2", "guideId3" })
        {
            SettingsStore.SetInt(key, 1);
        }
        TemplatesEconomy.Register();
        new GameObject("DataManager").AddComponent<DataManager>();
        Transform canvas = UiFactory.CreateCanvas("Canvas").transform;
        _pages = UiRoot.CreatePageContainer(canvas);
        _host.Step();
    }

    public void Dispose()
    {
        Starhold.Engine.UI.Font.measure = _engineMeasure;
        _fonts.Dispose();
        _host.Dispose();
    }

    /// <summary>Texts under <paramref name="root"/> that have more lines than their box shows, with both counts.</summary>
    internal static List<string> Cut(GameObject root, string state)
    {
        var faults = new List<string>();
        var lines = new List<Range>();
        foreach (Text t in root.GetComponentsInChildren<Text>(false))
        {
            if (t.text.Length == 0 || t.verticalOverflow != VerticalWrapMode.Truncate)
            {
                continue;
            }
            Rect box = t.rectTransform.rect;
            float width = t.horizontalOverflow == HorizontalWrapMode.Wrap ? box.width : float.PositiveInfinity;
            TextLayout.BreakLines(t.text, width, t.font, t.fontSize, lines);
            // As the text draws them: at least one line, then as many as the height holds.
            int shown = t.LinesIn(box.height);
            string quoted = state + ": " + t.gameObject.name + " \"" + t.text.Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
            if (lines.Count > shown)
            {
                faults.Add(quoted + " needs " + lines.Count + " lines (" + (lines.Count * t.lineHeight) + " high), its box shows " + shown + " (" + box.height + " high)");
            }
            // A word wider than the box is cut between letters.
            if (lines.Any(r => r.End.Value < t.text.Length && !char.IsWhiteSpace(t.text[r.End.Value])))
            {
                faults.Add(quoted + " is cut inside a word at " + box.width + " wide");
            }
        }
        return faults;
    }

    public static TheoryData<NotationKind> Notations => new() { NotationKind.Scientific, NotationKind.Letters, NotationKind.Engineering };

    [Theory]
    [MemberData(nameof(Notations))]
    public void Every_lock_and_need_of_the_building_panel_shows_whole(NotationKind notation)
    {
        Notation.Current = notation;
        var faults = new List<string>();
        foreach (cfbt_Planet planet in DataCfg.instance.cfbt_PlanetLis)
        {
            // A new player: every planet but the first locked by level and population, every building by its own.
            DataDnc.instance.Golds = 5;
            BuildingUI ui = _pages.ShowUINoSave(BuildingUI.PagePath, new PlanetPageParam(planet.id), null).GetComponent<BuildingUI>()!;
            _host.Step(BuildingDataManage.GetBuildingsId(planet.id).Length + 2);
            faults.AddRange(Cut(ui.gameObject, planet.name + " opened"));
            foreach (BuildingItem item in ui.Items.ToList())
            {
                ui._ClickBuilding(item);
                faults.AddRange(Cut(ui.gameObject, planet.name + ", " + item.cfg.name));
            }
            foreach (BuildingLevelItem slot in ui.levelItems.Where(s => s.gameObject.activeSelf))
            {
                ui._ClickLevel(slot);
                faults.AddRange(Cut(ui.gameObject, planet.name + ", level " + slot.cfg.level));
            }
            // At Max, with nothing affordable and then with a fortune.
            for (int i = 0; i < 4; i++)
            {
                ui._max(null);
            }
            foreach (double golds in new[] { 5, 1e15 })
            {
                DataDnc.instance.Golds = golds;
                _host.Step();
                ui._ClickBuilding(ui.Items[0]);
                faults.AddRange(Cut(ui.gameObject, planet.name + ", Max with " + golds + " golds"));
            }
            ui._close(null);
            _host.Step();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Notations))]
    public void What_opens_each_locked_planet_of_the_delivery_panel_shows_whole(NotationKind notation)
    {
        Notation.Current = notation;
        GameObject root = _pages.ShowUINoSave(DeliveryUI.PagePath, null, null);
        _host.Step(2);
        var faults = new List<string>();
        PlanetItem[] locked = root.GetComponentsInChildren<PlanetItem>(false).Where(p => !p.data!.isEntered).ToArray();
        Assert.NotEmpty(locked);
        foreach (PlanetItem item in locked)
        {
            EventTriggerListener.Get(item.gameObject).onClick!(item.gameObject);
            Assert.StartsWith("Needs", item.needsText!.text, StringComparison.Ordinal);
            faults.AddRange(Cut(root, "planet " + item.data!.id));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Notations))]
    public void Every_row_of_the_hangar_shows_whole_from_the_first_level_to_the_last(NotationKind notation)
    {
        Notation.Current = notation;
        var faults = new List<string>();
        for (int pass = 0; pass < 2; pass++)
        {
            GameObject root = _pages.ShowUINoSave(HangarUI.PagePath, null, null);
            _host.Step(2);
            faults.AddRange(Cut(root, pass == 0 ? "no level bought" : "every level bought"));
            root.GetComponent<HangarUI>()!.Close();
            _host.Step();
            // Then every level of every upgrade, with golds to spare.
            DataDnc.instance.Golds = 1e300;
            foreach (HangarUpgrade u in ShipHangar.Upgrades)
            {
                while (ShipHangar.CanBuy(u))
                {
                    ShipHangar.Buy(u);
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
