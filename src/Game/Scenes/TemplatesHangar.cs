/*
 * Builds the hangar page in code and registers the builder under HangarUI.PagePath. BuildPage lays
 * out the frame, header and ship picture, then calls BuildRow for each entry of
 * ShipHangar.Upgrades and stacks the rows downwards. The objects that change later are stored in
 * fields of HangarUI and HangarRow, so the texts set here, such as "0" and "LV 0/0", are only
 * starting values. The focus navigator comes last, because it needs the finished list of buttons.
 */
using Starhold.Game.Data;
using Starhold.Game.Hangar;
using static Starhold.Game.Scenes.PanelKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The hangar page, in the building panel's frame and pictures: header (close, title, golds), the ship as
/// its hull looks now, and one row per upgrade with its name, level, effect now → next, price and buy button.
/// </summary>
public static class TemplatesHangar
{
    public const string Title = "HANGAR";
    /// <summary>
    /// Row i starts at 640 + i * 250. With five rows the last one starts at 1640 and ends at 1870,
    /// just inside the frame's lower edge at 1904; a sixth would end at 2120, so adding one means
    /// changing these numbers.
    /// </summary>
    public const float FirstRow = 640f;
    /// <summary>
    /// 20 more than RowHeight, which is the gap between two rows; change the two together.
    /// </summary>
    public const float RowStep = 250f;
    public const float RowHeight = 230f;

    private static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 0.96f);

    /// <summary>
    /// Passes the method itself, so no page is built by this call.
    /// </summary>
    public static void Register() => Resources.RegisterTemplate(HangarUI.PagePath, BuildPage);

    private static GameObject BuildPage()
    {
        RectTransform root = Page("HangarUI", Shade, out RectTransform area);
        Transform a = area.transform;
        HangarUI ui = root.gameObject.AddComponent<HangarUI>();

        Img(Box("Frame", a, 16f, 16f, 1048f, 1888f), "UI/Building/panel_frame", sliced: true);
        RectTransform close = Box("ReturnBtn", a, 40f, 40f, 150f, 150f);
        Img(close, "UI/Building/return_btn", raycast: true);
        ui.closeBtn = close.gameObject;
        Label(Box("Title", a, 200f, 55f, 480f, 120f), Title, 68, TextLight, TextAnchor.MiddleCenter, bold: true);

        RectTransform pill = Box("OwnGoldPill", a, 700f, 66f, 330f, 96f);
        Img(pill, "UI/Hud/gold_panel", sliced: true);
        Img(Box("Icon", pill.transform, 14f, 16f, 64f, 64f), "UI/Common/icon_gold");
        ui.ownGold = Label(Box("OwnGold", pill.transform, 84f, 8f, 230f, 80f), "0", 40, TextLight, TextAnchor.MiddleRight, bold: true);

        RectTransform ship = Centred("Ship", a, 540f, 400f, 300f, 300f);
        // The picture starts as the base hull. preserveAspect keeps a sprite that is not square
        // from being stretched to the 300 by 300 box when the page swaps it.
        Image pic = Img(ship, ShipFitting.BasePicture);
        pic.preserveAspect = true;
        ui.shipPicture = pic;
        Label(Box("Caption", a, 40f, 560f, 1000f, 56f), "Upgrades fit the ship at once and stay.", 34, TextSoft, TextAnchor.MiddleCenter);

        // Both button faces are loaded once and kept on the page. The grey one is also handed to
        // the rows as their starting face.
        ui.buyFace = Resources.Load<Sprite>("UI/Building/btn_upgrade");
        ui.buyGrey = Resources.Load<Sprite>("UI/Building/btn_upgrade_grey");
        // An empty table is loaded before the rows are built, because Name asks for the upgrade's
        // level 1 row while building and would otherwise fall back to the enum's name.
        if (DataCfg.instance.cfbt_HangarLis.Count == 0)
        {
            DataCfg.instance.init();
        }
        // rows[i] belongs to ShipHangar.Upgrades[i], and the focus order below follows the same
        // order.
        var rows = new HangarRow[ShipHangar.Upgrades.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = BuildRow(a, ShipHangar.Upgrades[i], FirstRow + i * RowStep, ui.buyGrey);
        }
        ui.rows = rows;
        // Keys and a gamepad: the buy buttons top to bottom, then the close button; Esc or B closes.
        var controls = rows.Select(r => r.buyBtn!.gameObject).ToList();
        controls.Add(close.gameObject);
        TemplatesPause.Navigator(root, controls);
        return root.gameObject;
    }

    /// <summary>
    /// Builds one row with its texts on the left and the price and buy button in a column from x =
    /// 660. Level, effect, price and button are kept on HangarRow to be filled in later; name and
    /// description are written only here.
    /// </summary>
    private static HangarRow BuildRow(Transform a, HangarUpgrade upgrade, float y, Sprite? grey)
    {
        RectTransform rt = Box(upgrade.ToString(), a, 40f, y, 1000f, RowHeight);
        Img(rt, "UI/Building/item_bg", sliced: true);
        HangarRow row = rt.gameObject.AddComponent<HangarRow>();
        row.upgrade = upgrade;
        Transform t = rt.transform;
        Label(Box("Name", t, 40f, 22f, 440f, 64f), Name(upgrade), 46, TextLight, TextAnchor.MiddleLeft, bold: true);
        row.level = Label(Box("Level", t, 460f, 22f, 170f, 64f), "LV 0/0", 36, TextSoft, TextAnchor.MiddleRight, bold: true);
        Label(Box("What", t, 40f, 92f, 600f, 52f), What(upgrade), 32, TextSoft, TextAnchor.MiddleLeft);
        row.effect = Label(Box("Effect", t, 40f, 146f, 600f, 64f), "", 42, TextLight, TextAnchor.MiddleLeft, bold: true);
        RectTransform icon = Box("PriceIcon", t, 660f, 32f, 52f, 52f);
        Img(icon, "UI/Common/icon_gold");
        row.priceIcon = icon.gameObject;
        row.price = Label(Box("Price", t, 722f, 26f, 240f, 64f), "", 42, TextGold, TextAnchor.MiddleLeft, bold: true);
        RectTransform buy = Box("BuyBtn", t, 660f, 100f, 300f, 110f);
        // The face is set up by hand because its sprite arrives already loaded, and may be null.
        // It starts grey and takes no touches.
        Image face = UiFactory.Add<Image>(buy);
        face.sprite = grey;
        face.type = Image.Type.Sliced;
        face.raycastTarget = false;
        row.buyBtn = face;
        // The face has its arrow in the left part; the label takes the rest.
        row.buyLabel = Label(Box("Label", buy.transform, 96f, 0f, 196f, 110f), HangarUI.BuyLabel, 40, Color.white, TextAnchor.MiddleCenter, bold: true);
        return row;
    }

    /// <summary>The table's name of the upgrade, or a plain one when the table gives none.</summary>
    private static string Name(HangarUpgrade upgrade) =>
        ShipHangar.Row(upgrade, 1)?.name is { Length: > 0 } name ? name : upgrade.ToString();

    /// <summary>
    /// An upgrade without a case here shows its enum name as the description, so a new upgrade
    /// needs its own line.
    /// </summary>
    private static string What(HangarUpgrade upgrade) => upgrade switch
    {
        HangarUpgrade.Damage => "Damage of each bullet",
        HangarUpgrade.FireInterval => "Time between volleys",
        HangarUpgrade.Hull => "The ship's health",
        HangarUpgrade.Engine => "Speed",
        HangarUpgrade.Collector => "Reach of the star collector",
        _ => upgrade.ToString(),
    };
}
