/*
 * Opens pages in a SceneWorld and measures what they show: the size and place of controls, the
 * travel of a slider knob and the fit of each text. The page is shown without saving and the host
 * is stepped once before anything is measured. The theories run once per page path. Faults are
 * gathered in a list and asserted at the end, so one run names them all instead of stopping at the
 * first.
 */
using Starhold.Game.Hangar;
using Starhold.Game.Pages;
using Starhold.Game.Scenes;
using Starhold.Game.Startup;
using Starhold.Game.Stats;
using Starhold.Game.Tests.Battle;

namespace Starhold.Game.Tests.Pages;

/// <summary>At 540x960 every control of the pause and settings pages is at least 110 reference px (55 window px) each way and on the screen.</summary>
public class PageLayoutTests
{
    /// <summary>
    /// Compared with screenRect, which is in window pixels; the checks allow 0.01 px for float
    /// rounding.
    /// </summary>
    private const float MinTap = 55f;

    public static TheoryData<string> Paths => new() { PauseUI.PagePath, SettingsUI.PagePath, KeyBindingUI.PagePath, SaveDataUI.PagePath, BattleSceneHud.Name };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_control_is_big_enough_to_tap_and_on_the_screen(string path)
    {
        using var w = new SceneWorld();
        // The export below is written to a temporary folder. The old path is put back and the
        // folder deleted before the final assert, so a layout fault does not leave either behind.
        string folder = Directory.CreateTempSubdirectory("starhold-layout-").FullName;
        string dataBefore = Application.persistentDataPath;
        Application.persistentDataPath = folder;
        // One export listed, so its button is measured too.
        Starhold.Game.Settings.SaveTransfer.Export(DateTime.UtcNow);
        List<GameObject> controls;
        if (path == BattleSceneHud.Name)
        {
            // The HUD already stands on the scene's canvas and is not opened as a page, so its
            // button is looked up there.
            controls = new List<GameObject> { w.S.canvas.transform.Find("BattleMainUI/PauseBtn")!.gameObject };
        }
        else
        {
            GameObject page = DynamicLoadingUI.Instance!.ShowUINoSave(path, null, null);
            w.Host.Step();
            if (page.GetComponent<SaveDataUI>() is { } save)
            {
                // The question's answers count too.
                save.confirmPanel!.SetActive(true);
            }
            // Only active controls are taken, so the confirm panel has to be shown before this
            // list is built.
            controls = page.GetComponent<FocusNavigator>()!.controls.Where(c => c.activeInHierarchy).ToList();
            // Adds tappable objects that the navigator may not list; Distinct below drops those
            // found both ways, so no control is reported twice.
            controls.AddRange(page.GetComponentsInChildren<EventTrigger>(false).Select(t => t.gameObject));
        }
        var faults = new List<string>();
        foreach (GameObject c in controls.Distinct())
        {
            Rect r = c.GetComponent<RectTransform>()!.screenRect;
            if (r.width < MinTap - 0.01f || r.height < MinTap - 0.01f)
            {
                faults.Add(c.name + " is " + r.width + "x" + r.height + " px");
            }
            if (r.x < 0f || r.y < 0f || r.x + r.width > Screen.width + 0.01f || r.y + r.height > Screen.height + 0.01f)
            {
                faults.Add(c.name + " reaches off the screen: " + r);
            }
        }
        Application.persistentDataPath = dataBefore;
        Directory.Delete(folder, true);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>At either end of a volume slider the knob stays inside the control, where the focus frame is drawn.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void A_volume_knob_stays_inside_its_slider(float value)
    {
        using var w = new SceneWorld();
        SettingsUI ui = DynamicLoadingUI.Instance!.ShowUINoSave(SettingsUI.PagePath, null, null).GetComponent<SettingsUI>()!;
        Slider slider = ui.musicSlider!;
        // Set before the step, so that the knob is measured after the page has had a frame at the
        // new value.
        slider.value = value;
        w.Host.Step();
        Rect box = slider.gameObject.GetComponent<RectTransform>()!.screenRect;
        Rect knob = slider.handleRect!.screenRect;
        // Only the horizontal extent is checked, the direction in which the value moves the knob.
        Assert.True(knob.x >= box.x - 0.01f && knob.x + knob.width <= box.x + box.width + 0.01f, "knob " + knob + " outside " + box);
    }

    public static TheoryData<string> TextPages => new() { PauseUI.PagePath, SettingsUI.PagePath, KeyBindingUI.PagePath, SaveDataUI.PagePath, StatisticsUI.PagePath, HangarUI.PagePath };

    /// <summary>Every text shown on a page fits its box: no line dropped at the bottom and no word broken across lines.</summary>
    [Theory]
    [MemberData(nameof(TextPages))]
    public void Every_text_fits_its_box(string path)
    {
        using var w = new SceneWorld();
        GameObject page = DynamicLoadingUI.Instance!.ShowUINoSave(path, null, null);
        w.Host.Step();
        var faults = new List<string>();
        var lines = new List<Range>();
        foreach (Text t in page.GetComponentsInChildren<Text>(false))
        {
            if (string.IsNullOrEmpty(t.text))
            {
                continue;
            }
            Rect box = t.rectTransform.rect;
            TextLayout.BreakLines(t.text, box.width, t.font, t.fontSize, lines);
            // Compares the height all lines need with the box: three lines of 20 px need 60 px and
            // fail in a box of 50 px.
            if (lines.Count * t.lineHeight > box.height + 0.01f)
            {
                faults.Add("\"" + t.text + "\" needs " + lines.Count + " lines in " + box.height + " px");
            }
            // The last line is skipped, as no break follows it.
            for (int i = 0; i + 1 < lines.Count; i++)
            {
                int end = lines[i].End.Value;
                // A break is clean when the character at the line's end is a space or a newline.
                // "Sound off" ending a line at 5 passes, as index 5 is the space; ending it at 3
                // would be a fault, as index 3 is the "n".
                if (end < t.text.Length && t.text[end] != ' ' && t.text[end] != '\n')
                {
                    faults.Add("\"" + t.text + "\" breaks a word at " + end);
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
