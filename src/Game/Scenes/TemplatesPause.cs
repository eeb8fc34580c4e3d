/*
 * Registers four builder methods under the page paths of their UI classes; each builder, when run,
 * assembles a whole page as a tree of game objects. A builder starts with Frame, puts the page's
 * script on the root, places controls through the small piece methods at the end of the class,
 * hands them to the script's fields and finishes with Navigator. Page positions count from the top
 * left corner with y growing downwards, while the parts of a row or button count from that
 * parent's corner. Nothing here reacts to input: the builders only lay out and connect, and the
 * page scripts hold the references.
 */
using System.Numerics;
using Starhold.Game.Pages;
using Starhold.Game.Settings;
using static Starhold.Game.Scenes.PanelKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The pause, settings, key binding and save data pages: a panel in the building panel's frame over a dimmed
/// game, a title, and controls at least 120 px tall; each page takes the keyboard and gamepad through a
/// focus navigator with a glowing frame around the focused control.
/// </summary>
public static class TemplatesPause
{
    public const float ControlHeight = 120f;
    /// <summary>
    /// Distance from one row's top to the next, so it has to stay above ControlHeight: 138 leaves a
    /// gap of 18 between rows of 120.
    /// </summary>
    public const float RowStep = 138f;
    public const float RowX = 110f;
    /// <summary>
    /// Rows run from 110 to 970. On a page 1080 wide the panel spans 50 to 1030, which leaves 60 on
    /// both sides; change RowX and RowWidth together to keep that balance.
    /// </summary>
    public const float RowWidth = 860f;
    /// <summary>
    /// Sets both the knob's size and how far its travel is inset in VolumeSlider, so the two cannot
    /// drift apart.
    /// </summary>
    public const float KnobWidth = 96f;
    public const string FocusFrame = "UI/Pause/focus_frame";
    /// <summary>
    /// SwitchRow draws each switch with the off picture; BuildSettings hands both pictures to
    /// SettingsUI, which therefore has them at hand for either state.
    /// </summary>
    public const string SwitchOn = "UI/Pause/toggle_on";
    public const string SwitchOff = "UI/Pause/toggle_off";

    /// <summary>The pause page's buttons from the top; another page's button is one more entry here.</summary>
    public static readonly List<(string name, string label, string sprite)> PauseButtons = new()
    {
        ("ResumeBtn", "RESUME", "UI/Common/btn_yes"),
        ("SettingsBtn", "SETTINGS", "UI/Common/btn_ok"),
        ("StatisticsBtn", "STATISTICS", "UI/Common/btn_ok"),
        ("QuitBtn", "QUIT", "UI/Common/btn_no"),
    };

    /// <summary>
    /// At an alpha of 0.82 about a fifth of the game's picture still shows through behind the
    /// panel.
    /// </summary>
    private static readonly Color Shade = new(0.01f, 0.02f, 0.05f, 0.82f);

    /// <summary>
    /// Passes the builders as methods without calling them, so registering builds no page. The
    /// paths come from the page classes, which keeps one definition of each key.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(PauseUI.PagePath, BuildPause);
        Resources.RegisterTemplate(SettingsUI.PagePath, BuildSettings);
        Resources.RegisterTemplate(KeyBindingUI.PagePath, BuildKeys);
        Resources.RegisterTemplate(SaveDataUI.PagePath, BuildSaveData);
    }

    // ------------------------------------------------------------------ pause

    private static GameObject BuildPause()
    {
        // The panel grows by 190 for each button and stays centred. Four buttons give 300 + 760 =
        // 1060; the last starts at top + 800 and ends at top + 950, leaving 110 below it.
        float height = 300f + PauseButtons.Count * 190f;
        float top = (PageSize.Y - height) / 2f;
        RectTransform root = Frame("PauseUI", top, height, "PAUSED", out Transform a);
        PauseUI ui = root.gameObject.AddComponent<PauseUI>();
        var controls = new List<GameObject>();
        for (int i = 0; i < PauseButtons.Count; i++)
        {
            (string name, string label, string sprite) = PauseButtons[i];
            GameObject b = Button(a, name, 240f, top + 230f + i * 190f, 600f, 150f, sprite, label, 60).gameObject;
            controls.Add(b);
            // Links a table entry to its field by name. A name without a case is still drawn and
            // can take the focus, but PauseUI gets no reference to it, so a new entry needs a case
            // here too.
            switch (name)
            {
                case "ResumeBtn": ui.resumeBtn = b; break;
                case "SettingsBtn": ui.settingsBtn = b; break;
                case "StatisticsBtn": ui.statisticsBtn = b; break;
                case "QuitBtn": ui.quitBtn = b; break;
            }
        }
        Navigator(root, controls);
        return root.gameObject;
    }

    // ------------------------------------------------------------------ settings

    private static GameObject BuildSettings()
    {
        RectTransform root = Frame("SettingsUI", 60f, 1800f, "SETTINGS", out Transform a);
        SettingsUI ui = root.gameObject.AddComponent<SettingsUI>();
        ui.switchOn = Resources.Load<Sprite>(SwitchOn);
        ui.switchOff = Resources.Load<Sprite>(SwitchOff);
        ui.closeBtn = Close(a, 60f);
        float y = 250f;
        // The slider rows keep their background out of raycasts, because the slider's own hit area
        // takes the pointer. The other rows are pressed as a whole and keep the default.
        RectTransform music = Row(a, "MusicRow", y, "Music", raycast: false);
        ui.musicSlider = VolumeSlider(music, out ui.musicValue);
        // Each row advances y inside its own call, so the order of these statements is the order
        // on the page: Music at 250, Effects at 388, down to Save data at 1492. Moving a line
        // moves its row, and the navigator's list below should follow.
        RectTransform effects = Row(a, "EffectsRow", y += RowStep, "Effects", raycast: false);
        ui.effectsSlider = VolumeSlider(effects, out ui.effectsValue);
        ui.muteRow = SwitchRow(a, "MuteRow", y += RowStep, "Mute (M)");
        ui.notationRow = ValueRow(a, "NotationRow", y += RowStep, "Numbers", out ui.notationValue);
        ui.frameRateRow = ValueRow(a, "FrameRateRow", y += RowStep, "Frame rate", out ui.frameRateValue);
        ui.focusRow = SwitchRow(a, "FocusRow", y += RowStep, "Pause in background");
        ui.flashesRow = SwitchRow(a, "FlashesRow", y += RowStep, "Reduce flashes");
        ui.fullScreenRow = SwitchRow(a, "FullScreenRow", y += RowStep, "Full screen (F11)");
        ui.keysRow = ValueRow(a, "KeysRow", y += RowStep, "Keys", out Text keys);
        keys.text = "Change  >";
        ui.saveRow = ValueRow(a, "SaveRow", y += RowStep, "Save data", out Text save);
        save.text = "Export, import  >";
        // Here y is still the top of the last row, so the version line lands at 1492 + 148 = 1640
        // and ends at 1710, inside the panel's end at 1860.
        ui.version = Label(Box("Version", a, RowX, y + RowStep + 10f, RowWidth, 70f), "Version", 40, TextSoft, TextAnchor.MiddleCenter);
        Navigator(root, new List<GameObject>
        {
            ui.musicSlider.gameObject, ui.effectsSlider.gameObject, ui.muteRow, ui.notationRow, ui.frameRateRow,
            ui.focusRow, ui.flashesRow, ui.fullScreenRow, ui.keysRow, ui.saveRow, ui.closeBtn,
        });
        return root.gameObject;
    }

    // ------------------------------------------------------------------ keys

    private static GameObject BuildKeys()
    {
        RectTransform root = Frame("KeyBindingUI", 200f, 1420f, "KEYS", out Transform a);
        KeyBindingUI ui = root.gameObject.AddComponent<KeyBindingUI>();
        ui.closeBtn = Close(a, 200f);
        var buttons = new List<GameObject>();
        float y = 380f;
        foreach (AxisDirection d in KeyBindings.Directions)
        {
            Label(Box(d + "Label", a, RowX, y, 300f, ControlHeight), d.ToString(), 52, TextLight, TextAnchor.MiddleLeft, bold: true);
            for (int slot = 0; slot < KeyBindings.SlotsPerDirection; slot++)
            {
                // Slots start at 390 and 690, and the second ends at 970, level with the rows'
                // right edge; a third would start at 990 and leave the panel.
                buttons.Add(Button(a, d + "Key" + slot, 390f + slot * 300f, y, 280f, ControlHeight, "UI/Common/btn_ok", "", 42).gameObject);
            }
            y += RowStep + 20f;
        }
        // Flat array, direction by direction: the button of a slot is at direction index ×
        // SlotsPerDirection + slot. Changing the nesting of the loops would change which key each
        // index means.
        ui.keyButtons = buttons.ToArray();
        // After the loop y is one step below the last direction, so the message and the defaults
        // button move down with the number of directions. The button ends at y + 350, which must
        // stay above the panel's end at 1620.
        ui.message = Label(Box("Message", a, RowX, y + 10f, RowWidth, 170f), KeyBindingUI.Hint, 42, TextGold, TextAnchor.MiddleCenter);
        ui.defaultsBtn = Button(a, "DefaultsBtn", 290f, y + 210f, 500f, ControlHeight + 20f, "UI/Common/btn_no", "DEFAULTS", 52).gameObject;
        var controls = new List<GameObject>(buttons) { ui.defaultsBtn, ui.closeBtn };
        Navigator(root, controls);
        return root.gameObject;
    }

    // ------------------------------------------------------------------ save data

    private static GameObject BuildSaveData()
    {
        RectTransform root = Frame("SaveDataUI", 60f, 1800f, "SAVE DATA", out Transform a);
        SaveDataUI ui = root.gameObject.AddComponent<SaveDataUI>();
        ui.closeBtn = Close(a, 60f);
        ui.folderText = Label(Box("Folder", a, RowX, 220f, RowWidth, 110f), "", 34, TextSoft, TextAnchor.MiddleCenter);
        ui.exportBtn = Button(a, "ExportBtn", RowX, 350f, 410f, 140f, "UI/Common/btn_yes", "EXPORT", 56).gameObject;
        ui.backupsBtn = Button(a, "BackupsBtn", RowX + 450f, 350f, 410f, 140f, "UI/Common/btn_ok", "BACKUPS", 56).gameObject;
        ui.message = Label(Box("Message", a, RowX, 510f, RowWidth, 170f), "", 40, TextGold, TextAnchor.MiddleCenter);
        ui.listTitle = Label(Box("ListTitle", a, RowX, 690f, RowWidth, 70f), "", 42, TextLight, TextAnchor.MiddleLeft, bold: true);
        var files = new List<GameObject>();
        for (int i = 0; i < SaveDataUI.ListedFiles; i++)
        {
            // Seven files fit: the seventh starts at 1608 and ends at 1728, while an eighth would
            // end at 1866, past the panel's end at 1860. Keep this in mind when raising
            // ListedFiles.
            files.Add(Button(a, "File" + i, RowX, 780f + i * RowStep, RowWidth, ControlHeight, "UI/Common/btn_ok", "", 40).gameObject);
        }
        ui.fileButtons = files.ToArray();

        // The question over the page: what the file holds, Yes and No.
        RectTransform confirm = UiFactory.CreateStretched("Confirm", root.transform);
        Image dim = UiFactory.Add<Image>(confirm);
        dim.color = new Color(0f, 0f, 0.02f, 0.75f);
        // The full-screen dim takes the pointer, so presses beside the question do not reach the
        // page's buttons under it.
        dim.raycastTarget = true;
        // A centred area of page size gives the question the same coordinates as the page. Its
        // buttons span 150 to 510 and 570 to 930 in a panel from 90 to 990, with 60 at the sides
        // and between them.
        RectTransform box = UiFactory.Create("Area", confirm.transform, new Vector2(0.5f), Vector2.Zero, PageSize);
        Img(Box("Panel", box.transform, 90f, 620f, 900f, 680f), "UI/Building/panel_frame", sliced: true, raycast: true);
        ui.confirmText = Label(Box("Text", box.transform, 140f, 680f, 800f, 360f), "", 46, TextLight, TextAnchor.MiddleCenter, bold: true);
        ui.yesBtn = Button(box.transform, "YesBtn", 150f, 1090f, 360f, 140f, "UI/Common/btn_yes", "IMPORT", 54).gameObject;
        ui.noBtn = Button(box.transform, "NoBtn", 570f, 1090f, 360f, 140f, "UI/Common/btn_no", "CANCEL", 54).gameObject;
        ui.confirmPanel = confirm.gameObject;

        // The focus list holds the page's own controls only; the question's Yes and No are
        // reachable through ui.yesBtn and ui.noBtn instead.
        var controls = new List<GameObject> { ui.exportBtn, ui.backupsBtn };
        controls.AddRange(files);
        controls.Add(ui.closeBtn);
        Navigator(root, controls);
        return root.gameObject;
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>The dimmed page with the panel frame from <paramref name="top"/>, <paramref name="height"/> tall, and its title.</summary>
    private static RectTransform Frame(string name, float top, float height, string title, out Transform area)
    {
        RectTransform root = Page(name, Shade, out RectTransform a);
        area = a.transform;
        Img(Box("Panel", area, 50f, top, PageSize.X - 100f, height), "UI/Building/panel_frame", sliced: true, raycast: true);
        Label(Box("Title", area, 200f, top + 50f, PageSize.X - 400f, 110f), title, 72, TextGold, TextAnchor.MiddleCenter, bold: true);
        return root;
    }

    /// <summary>
    /// Expects the same top that was given to Frame, since it places the button 40 below that edge
    /// in the panel's right corner.
    /// </summary>
    private static GameObject Close(Transform area, float top)
    {
        RectTransform close = Box("CloseBtn", area, PageSize.X - 220f, top + 40f, 130f, 130f);
        Img(close, "UI/Common/btn_close", raycast: true);
        return close.gameObject;
    }

    /// <summary>
    /// The image on the root takes the pointer, and the returned root is what pages store and
    /// focus. The label box is 8 shorter than the button, so the text sits 4 above the middle: at
    /// 56 instead of 60 for a height of 120.
    /// </summary>
    private static RectTransform Button(Transform parent, string name, float x, float y, float w, float h, string sprite, string label, int size)
    {
        RectTransform b = Box(name, parent, x, y, w, h);
        Img(b, sprite, sliced: true, raycast: true);
        Label(Box("Label", b.transform, 20f, 0f, w - 40f, h - 8f), label, size, Color.white, TextAnchor.MiddleCenter, bold: true);
        return b;
    }

    private static RectTransform Row(Transform parent, string name, float y, string label, bool raycast = true)
    {
        RectTransform row = Box(name, parent, RowX, y, RowWidth, ControlHeight);
        Img(row, "UI/Pause/row_bg", sliced: true, raycast: raycast);
        Label(Box("Name", row.transform, 40f, 0f, 560f, ControlHeight), label, 46, TextLight, TextAnchor.MiddleLeft, bold: true);
        return row;
    }

    /// <summary>
    /// The switch is 96 tall in a row of 120, hence 12 above and below, and ends at 820, which is
    /// 40 from the row's right edge.
    /// </summary>
    private static GameObject SwitchRow(Transform parent, string name, float y, string label)
    {
        RectTransform row = Row(parent, name, y, label);
        Img(Box("Switch", row.transform, RowWidth - 220f, 12f, 180f, 96f), SwitchOff);
        return row.gameObject;
    }

    /// <summary>
    /// The value is right-aligned and ends at 820 like a switch. Its box starts at 380 while the
    /// name's box reaches 600, so a long name leaves less room for the value.
    /// </summary>
    private static GameObject ValueRow(Transform parent, string name, float y, string label, out Text value)
    {
        RectTransform row = Row(parent, name, y, label);
        value = Label(Box("Value", row.transform, 380f, 0f, RowWidth - 420f, ControlHeight), "", 44, TextGold, TextAnchor.MiddleRight, bold: true);
        return row.gameObject;
    }

    /// <summary>
    /// A 0–100 slider across the row's right part: the whole row height takes the finger, the track is drawn
    /// in its middle, and the knob rides the fill's end. The value in % beside it.
    /// </summary>
    private static Slider VolumeSlider(RectTransform row, out Text value)
    {
        RectTransform hit = Box("Slider", row.transform, 290f, 0f, 400f, ControlHeight);
        Image area = Img(hit, null, raycast: true);
        // Invisible, yet still a raycast target: this is what lets the full row height respond
        // although the track is only 64 tall.
        area.color = Color.clear;
        RectTransform track = Box("Track", hit.transform, 10f, 28f, 380f, 64f);
        Img(track, LoadingScene.SliderFrame, sliced: true);
        RectTransform fill = UiFactory.CreateStretched("Fill", track.transform);
        Img(fill, LoadingScene.SliderFill, sliced: true);
        // The knob rides half its width in from the track's ends, so at 0 and 100 it stays on the track and
        // inside the focus frame instead of reaching over the value beside it.
        RectTransform knobArea = UiFactory.CreateStretched("HandleArea", track.transform);
        // With a track of 380 the knob's centre travels from 48 to 332, a range of 284.
        knobArea.offsetMin = new Vector2(KnobWidth / 2f, 0f);
        knobArea.offsetMax = new Vector2(-KnobWidth / 2f, 0f);
        RectTransform knob = UiFactory.Create("Handle", knobArea.transform);
        knob.sizeDelta = new Vector2(KnobWidth, 32f);
        Img(knob, "UI/Pause/slider_knob");
        Slider slider = hit.gameObject.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 100f;
        // Whole steps from 0 to 100 match the integer percentages that GameSettings stores and
        // clamps for both volumes.
        slider.wholeNumbers = true;
        slider.fillRect = fill;
        slider.handleRect = knob;
        value = Label(Box("Value", row.transform, RowWidth - 160f, 0f, 130f, ControlHeight), "100%", 44, TextGold, TextAnchor.MiddleRight, bold: true);
        return slider;
    }

    /// <summary>Keyboard and gamepad focus over <paramref name="controls"/>, with the glowing frame (the hangar's page uses it too).</summary>
    internal static void Navigator(RectTransform root, List<GameObject> controls)
    {
        FocusNavigator nav = root.gameObject.AddComponent<FocusNavigator>();
        nav.controls = controls;
        RectTransform frame = UiFactory.Create("Focus", root.transform);
        Img(frame, FocusFrame, sliced: true);
        nav.frame = frame;
    }
}
