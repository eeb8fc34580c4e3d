/*
 * Builds the report and statistics pages in code and registers their builders with Resources under
 * the paths that WelcomeBack and StatisticsUI name. Each builder starts from a PanelKit page root,
 * adds that page's UI component to it, then places boxes in the 1080×1920 area. Texts that vary
 * are created empty or as "0" and handed to the component's fields, so the builder fixes only
 * place, size and colour. Box positions count from the direct parent's top-left corner, so moving
 * a panel moves its contents too. Both builders finish by passing their one button to
 * TemplatesPause.Navigator.
 */
using System.Globalization;
using System.Numerics;
using Starhold.Game.Away;
using Starhold.Game.Stats;
using static Starhold.Game.Scenes.PanelKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The welcome-back report and the statistics page, drawn like the building panel: a dark shade, the panel's
/// frame, light text with golds in gold. The report is a card in the middle of the screen, since the game
/// waits behind it; the statistics fill the page. Each page keeps to a few text sizes: every new size is a new
/// set of glyphs to draw on the frame the page first shows.
/// </summary>
public static class TemplatesAway
{
    public const string CollectLabel = "COLLECT";
    /// <summary>
    /// Row i starts at 250 + i × 72. The frame ends at 16 + 1888 = 1904, so 23 rows fit (the last
    /// ends at 1898) and a 24th would run past it.
    /// </summary>
    public const float StatsFirstRow = 250f;
    public const float StatsRowStep = 72f;

    private static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 0.9f);
    private static readonly Color RowShade = new(1f, 1f, 1f, 0.05f);

    /// <summary>
    /// The order here is the order of ui.kills: count i stands under icon i, so whatever fills the
    /// counts must use the same order.
    /// </summary>
    private static readonly string[] KillIcons =
    {
        "Ships/enemy_1", "Ships/enemy_2", "Ships/enemy_3", "Ships/enemy_4", "Space/asteroid_a7",
    };

    public static void Register()
    {
        Resources.RegisterTemplate(WelcomeBack.PagePath, BuildReport);
        Resources.RegisterTemplate(StatisticsUI.PagePath, BuildStatistics);
    }

    /// <summary>
    /// Asks for the report's path only; Register adds both pages together, so one answer stands for
    /// the pair.
    /// </summary>
    public static bool Registered => Resources.IsRegistered<GameObject>(WelcomeBack.PagePath);

    private static GameObject BuildReport()
    {
        RectTransform root = Page("WelcomeBackUI", Shade, out RectTransform area);
        Transform a = area.transform;
        WelcomeBackUI ui = root.gameObject.AddComponent<WelcomeBackUI>();
        Img(Box("Frame", a, 80f, 300f, 920f, 1320f), "UI/Building/panel_frame", sliced: true);
        Label(Box("Title", a, 80f, 350f, 920f, 100f), "WELCOME BACK", 72, TextLight, TextAnchor.MiddleCenter, bold: true);
        ui.awayText = Label(Box("Away", a, 80f, 460f, 920f, 60f), "", 36, TextSoft, TextAnchor.MiddleCenter);
        ui.cappedText = Label(Box("Capped", a, 80f, 520f, 920f, 50f), "", 36, TextSoft, TextAnchor.MiddleCenter);

        RectTransform buildings = Box("Buildings", a, 140f, 600f, 800f, 150f);
        Img(buildings, "UI/Building/info_panel", sliced: true);
        // Placed inside the panel: (40, 20) here is (180, 620) on the page.
        Label(Box("Caption", buildings.transform, 40f, 20f, 720f, 50f), "Your buildings produced", 36, TextSoft, TextAnchor.MiddleLeft);
        Img(Box("Icon", buildings.transform, 40f, 78f, 56f, 56f), "UI/Common/icon_gold");
        ui.buildingGolds = Label(Box("Golds", buildings.transform, 110f, 72f, 650f, 68f), "", 52, TextGold, TextAnchor.MiddleLeft, bold: true);

        RectTransform patrol = Box("Patrol", a, 140f, 780f, 800f, 420f);
        Img(patrol, "UI/Building/info_panel", sliced: true);
        Label(Box("Caption", patrol.transform, 40f, 20f, 720f, 50f), "Your ship kept patrolling", 36, TextSoft, TextAnchor.MiddleLeft);
        Img(Box("Icon", patrol.transform, 40f, 88f, 56f, 56f), "UI/Common/icon_gold");
        ui.patrolGolds = Label(Box("Golds", patrol.transform, 110f, 82f, 360f, 68f), "", 52, TextGold, TextAnchor.MiddleLeft, bold: true);
        ui.patrolExperience = Label(Box("Experience", patrol.transform, 470f, 82f, 290f, 68f), "", 52, TextLight, TextAnchor.MiddleRight, bold: true);
        Label(Box("KillsCaption", patrol.transform, 40f, 176f, 720f, 50f), "and destroyed", 36, TextSoft, TextAnchor.MiddleLeft);
        var kills = new Text[KillIcons.Length];
        for (int i = 0; i < KillIcons.Length; i++)
        {
            // Five columns fill the 800-wide panel: the last starts at 40 + 4 × 148 = 632 and its
            // count ends at 776. A sixth would end at 924, outside the panel.
            float x = 40f + i * 148f;
            RectTransform icon = Box("Kind" + (i + 1).ToString(CultureInfo.InvariantCulture), patrol.transform, x + 24f, 236f, 96f, 96f);
            // Made without a picture because Img would assign the whole sheet, while only its
            // first frame belongs here.
            Image pic = Img(icon, null);
            pic.sprite = FirstFrame(KillIcons[i]);
            pic.preserveAspect = true;
            kills[i] = Label(Box("Count", patrol.transform, x, 336f, 144f, 56f), "0", 40, TextLight, TextAnchor.MiddleCenter, bold: true);
        }
        ui.kills = kills;

        RectTransform badge = Box("LevelBadge", a, 140f, 1230f, 120f, 120f);
        Img(badge, "UI/Hud/level_badge");
        ui.levelsText = Label(Box("Levels", a, 290f, 1240f, 650f, 100f), "", 52, TextLight, TextAnchor.MiddleLeft, bold: true);

        RectTransform btn = Box("CollectBtn", a, 320f, 1420f, 440f, 140f);
        // Img leaves raycast off by default and labels never take touches, so this picture must
        // take them for the whole button, caption included.
        Img(btn, "UI/Common/btn_ok", sliced: true, raycast: true);
        Label(Box("Label", btn.transform, 0f, 0f, 440f, 140f), CollectLabel, 52, Color.white, TextAnchor.MiddleCenter, bold: true);
        ui.collectBtn = btn.gameObject;
        TemplatesPause.Navigator(root, new List<GameObject> { btn.gameObject });
        return root.gameObject;
    }

    /// <summary>
    /// A sheet gives its first frame, a picture without frames gives itself, and a missing one
    /// gives null.
    /// </summary>
    private static Sprite? FirstFrame(string path)
    {
        Sprite? s = Resources.Load<Sprite>(path);
        return s != null && s.frames.Length > 0 ? s.frames[0] : s;
    }

    private static GameObject BuildStatistics()
    {
        RectTransform root = Page("StatisticsUI", new Color(0.02f, 0.03f, 0.08f, 0.96f), out RectTransform area);
        Transform a = area.transform;
        StatisticsUI ui = root.gameObject.AddComponent<StatisticsUI>();
        Img(Box("Frame", a, 16f, 16f, 1048f, 1888f), "UI/Building/panel_frame", sliced: true);
        RectTransform ret = Box("ReturnBtn", a, 40f, 40f, 150f, 150f);
        Img(ret, "UI/Building/return_btn", raycast: true);
        ui.returnBtn = ret.gameObject;
        Label(Box("Title", a, 200f, 55f, 680f, 120f), "STATISTICS", 68, TextLight, TextAnchor.MiddleCenter, bold: true);

        // Sized from the labels, so a new label brings its own row, and values[i] belongs to
        // Labels[i].
        var values = new Text[StatisticsUI.Labels.Length];
        for (int i = 0; i < values.Length; i++)
        {
            float y = StatsFirstRow + i * StatsRowStep;
            RectTransform row = Box("Row" + (i + 1).ToString(CultureInfo.InvariantCulture), a, 60f, y, 960f, StatsRowStep - 8f);
            // Shades every other row, beginning with the first; the rows between get no Image at
            // all.
            if (i % 2 == 0)
            {
                Img(row, null).color = RowShade;
            }
            Label(Box("Label", row.transform, 24f, 0f, 560f, StatsRowStep - 8f), StatisticsUI.Labels[i], 38, TextSoft, TextAnchor.MiddleLeft);
            // The colour follows the label's exact wording, case included, so rewording a label
            // can turn its value from gold to light.
            bool golds = StatisticsUI.Labels[i].StartsWith("Golds", StringComparison.Ordinal) || StatisticsUI.Labels[i] == "Highest output";
            values[i] = Label(Box("Value", row.transform, 560f, 0f, 376f, StatsRowStep - 8f), "", 40, golds ? TextGold : TextLight, TextAnchor.MiddleRight, bold: true);
        }
        ui.values = values;
        TemplatesPause.Navigator(root, new List<GameObject> { ret.gameObject });
        return root.gameObject;
    }
}
