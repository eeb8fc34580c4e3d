using System.Globalization;
using System.Numerics;
using Starhold.Game.Data;
using Starhold.Game.Economy.UI;
using static Starhold.Game.Scenes.PanelKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The building panel, its list item, the ring's building objects and the two ring effects. The page is laid
/// out top to bottom: header (close, planet name), the player's level, golds and population, the planet's
/// output, the ring with the list beside it, the level slots, and the information area with the actions.
/// </summary>
public static class TemplatesBuilding
{
    // Ring: 20 slots on a circle of 270; buildings at 0.6 of their design size, so neighbours' plates just
    // touch and a building standing at the side still ends inside the frame and short of the list. The
    // pictures are stored at that size; the effects' sheets too, stretched over their scaled design frame.
    public const float RingRadius = 270f;
    /// <summary>
    /// Applied both to a building's picture and to the effect frames, so an effect keeps its
    /// proportion to the building when this changes.
    /// </summary>
    public const float RingObjectScale = 0.6f;
    /// <summary>
    /// In the page's 1080×1920 space. With a radius of 270 the circle spans x 150 to 690 and y 580
    /// to 1120, while the list frame starts at x 820.
    /// </summary>
    public static readonly Vector2 RingCentre = new(420f, 850f);
    // The eased turn takes half a second, holds two seconds, then drifts at 6° a second (at 30 frames).
    public const float AngleRotateTime = 0.5f;
    public const float StopTime = 2f;
    public const float AutoRotateStep = 0.2f;
    // The building shows at frame 5 of the build effect and frame 6 of the upgrade effect (20 frames a second).
    public const float BuildCallbackTime = 0.25f;
    public const float UpgradeCallbackTime = 0.3f;

    public const float ItemWidth = 220f;
    public const float ItemHeight = 176f;
    public const float ItemStep = 192f;
    public const float SlotSize = 160f;
    public const int SlotCount = 5;
    public const float LockNeedsHeight = 240f;

    public const string BuildLabel = "BUILD";
    public const string UpgradeLabel = "UPGRADE";
    public const string LockedLabel = "Locked";

    private static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 0.96f);

    /// <summary>
    /// Must run before any of these paths is loaded. The two effects share one builder and differ
    /// only in sheet, type, callback time, frame size and pivot.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(BuildingUI.PagePath, BuildPage);
        Resources.RegisterTemplate(BuildingUI.ItemPath, BuildItem);
        // The last argument is the pivot height as a share of the frame. 0.1667 of 240 and 0.125
        // of 320 both come to 40, so the two effects stand on a point equally far above their
        // lower edge despite the different frame heights.
        Resources.RegisterTemplate(BuildingManage.BuildEffPath, () => BuildEffect("BuildEff", "UI/Building/Effect/build", BuildingEffType.Build, BuildCallbackTime, new Vector2(240f, 240f), 0.1667f));
        Resources.RegisterTemplate(BuildingManage.UpgradeEffPath, () => BuildEffect("LevelEff", "UI/Building/Effect/upgrade", BuildingEffType.Upgrade, UpgradeCallbackTime, new Vector2(240f, 320f), 0.125f));
        RegisterRingObjects();
    }

    /// <summary>One template per building and level number (0 = nothing bought yet) that the tables name.</summary>
    private static void RegisterRingObjects()
    {
        // The names come from the tables, so they have to be loaded before the loops; the check
        // avoids a second load when another user has already filled them.
        if (DataCfg.instance.cfbt_BuildingLis.Count == 0)
        {
            DataCfg.instance.init();
        }
        var topLevel = new Dictionary<int, int>();
        foreach (cfbt_Building b in DataCfg.instance.cfbt_BuildingLis)
        {
            // Starting at 0 gives a building without any level rows its "_0" object. Assigning by
            // index also lets a repeated id pass, where Add would throw.
            topLevel[b.id] = 0;
        }
        foreach (cfbt_BuildingLevel l in DataCfg.instance.cfbt_BuildingLevelLis)
        {
            // Keeps the highest level whatever the row order, and skips rows whose building is not
            // in the building table. Rows 1, 3, 2 leave 3.
            if (topLevel.TryGetValue(l.buildingId, out int top) && l.level > top)
            {
                topLevel[l.buildingId] = l.level;
            }
        }
        foreach ((int id, int top) in topLevel)
        {
            // Both ends count: a top level of 3 registers _0, _1, _2 and _3, including a number
            // that has no row of its own.
            for (int level = 0; level <= top; level++)
            {
                // Declared inside the loop so that each factory captures its own name; a variable
                // shared by the iterations would make them all build the last one. The invariant
                // culture keeps the key the same on every system.
                string name = id.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture);
                Resources.RegisterTemplate(BuildingManage.BuildingFolder + name, () => BuildRingObject(name)!);
            }
        }
    }

    /// <summary>A building on the ring, standing on its foot; none when its picture is missing.</summary>
    internal static GameObject? BuildRingObject(string name)
    {
        Sprite? sprite = Resources.Load<Sprite>(BuildingManage.BuildingFolder + name);
        if (sprite == null)
        {
            return null;
        }
        RectTransform rt = UiFactory.Create(name, null);
        rt.pivot = sprite.pivot;
        rt.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
        Image img = UiFactory.Add<Image>(rt);
        img.sprite = sprite;
        img.raycastTarget = false;
        // The count sits on a dark pill just inside the ring, under the foot, so it hides none of the picture.
        RectTransform pill = UiFactory.Create("Count", rt.transform, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(70f, 34f));
        Image back = Img(pill, "UI/Hud/gold_panel", sliced: false);
        back.color = new Color(1f, 1f, 1f, 0.9f);
        RectTransform numRt = UiFactory.CreateStretched("Num", pill.transform);
        Text num = Label(numRt, "0", 26, TextLight, TextAnchor.MiddleCenter, bold: true);
        SingleBuilding sb = rt.gameObject.AddComponent<SingleBuilding>();
        sb.numText = num;
        return rt.gameObject;
    }

    /// <summary>
    /// Makes an effect whose size and pivot follow the ring buildings. The callback time is in
    /// seconds and is handed on to BuildingEff unchanged.
    /// </summary>
    private static GameObject BuildEffect(string name, string sheetPath, BuildingEffType type, float callbackTime, Vector2 frame, float pivotY)
    {
        RectTransform rt = UiFactory.Create(name, null);
        rt.pivot = new Vector2(0.5f, pivotY);
        rt.sizeDelta = frame * RingObjectScale;
        SkeletonGraphic g = UiFactory.Add<SkeletonGraphic>(rt);
        Sprite? sheet = Resources.Load<Sprite>(sheetPath);
        if (sheet != null)
        {
            g.skeletonData = SkeletonData.FromSprite(sheet);
        }
        BuildingEff eff = rt.gameObject.AddComponent<BuildingEff>();
        // Without a sheet the component gets null instead of a graphic that has no data, so
        // BuildingEff can tell that there is nothing to play. Type and callback time are set
        // either way.
        eff.skeletonGraphic = sheet != null ? g : null;
        eff.type = type;
        eff.callbackTime = callbackTime;
        return rt.gameObject;
    }

    /// <summary>
    /// Children are stacked from back to front: icon, mask, lock, selection frame. The item starts
    /// out looking locked and unselected, and its component receives each layer to switch on or
    /// off.
    /// </summary>
    private static GameObject BuildItem()
    {
        RectTransform rt = UiFactory.Create("BuildingItem", null);
        rt.sizeDelta = new Vector2(ItemWidth, ItemHeight);
        // The background takes the raycast for the whole item, since the Button needs a graphic
        // that can be hit.
        Image bg = Img(rt, "UI/Building/item_bg", sliced: true, raycast: true);
        Button btn = UiFactory.Add<Button>(rt);
        btn.targetGraphic = bg;
        RectTransform iconRt = UiFactory.Create("Icon", rt.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(144f, 144f));
        // No picture yet; it is set later through item.icon, and preserveAspect keeps pictures
        // that are not square from being stretched into the 144 square.
        Image icon = Img(iconRt, null);
        icon.preserveAspect = true;
        Image mask = Overlay("Mask", rt.transform, "UI/Building/item_mask", sliced: true, shown: true);
        RectTransform lockRt = UiFactory.Create("Lock", rt.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 96f));
        Img(lockRt, "UI/Building/item_lock");
        Image selected = Overlay("Selected", rt.transform, "UI/Building/item_selected", sliced: true, shown: false);
        BuildingItem item = rt.gameObject.AddComponent<BuildingItem>();
        item.btn = btn;
        item.icon = icon;
        item.mask = mask.gameObject;
        item.lockObj = lockRt.gameObject;
        item.selectedObj = selected.gameObject;
        return rt.gameObject;
    }

    private static GameObject BuildPage()
    {
        RectTransform root = Page("BuildingUI", Shade, out RectTransform area);
        Transform a = area.transform;
        BuildingUI ui = root.gameObject.AddComponent<BuildingUI>();
        ui.itemStep = ItemStep;

        Img(Box("Frame", a, 16f, 16f, 1048f, 1888f), "UI/Building/panel_frame", sliced: true);

        // Header: close at the left, the planet's name across the middle.
        RectTransform ret = Box("ReturnBtn", a, 40f, 40f, 150f, 150f);
        Img(ret, "UI/Building/return_btn", raycast: true);
        ui.returnBtn = ret.gameObject;
        ui.planetName = Label(Box("PlanetName", a, 200f, 55f, 680f, 120f), "", 68, TextLight, TextAnchor.MiddleCenter, bold: true);

        // The player: level badge and bar, golds, population.
        RectTransform badge = Box("LevelBadge", a, 40f, 206f, 140f, 140f);
        Img(badge, "UI/Hud/level_badge");
        ui.lv = Label(UiFactory.CreateStretched("Lv", badge.transform), "1", 56, Color.white, TextAnchor.MiddleCenter, bold: true);
        Label(Box("LevelCaption", a, 200f, 222f, 330f, 50f), "Player level", 34, TextSoft, TextAnchor.MiddleLeft);
        RectTransform barFrame = Box("LevelBar", a, 200f, 282f, 330f, 40f);
        Img(barFrame, "UI/Building/level_bar_frame", sliced: true);
        Image fill = Img(UiFactory.CreateStretched("Fill", barFrame.transform), "UI/Building/level_bar_fill", sliced: false);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        ui.lvBar = fill;
        ui.ownGold = Pill(a, "OwnGold", 550f, 230f, 270f, "UI/Common/icon_gold");
        ui.ownPopulation = Pill(a, "OwnPopulation", 830f, 230f, 210f, "UI/Common/icon_population");

        // The planet: golds per second and population it gives.
        Label(Box("PlanetCaption", a, 40f, 366f, 250f, 64f), "This planet", 36, TextSoft, TextAnchor.MiddleLeft);
        Img(Box("OutputIcon", a, 300f, 370f, 56f, 56f), "UI/Common/icon_gold");
        ui.output = Label(Box("Output", a, 366f, 366f, 270f, 64f), "0/s", 42, TextGold, TextAnchor.MiddleLeft, bold: true);
        Img(Box("PopulationIcon", a, 650f, 370f, 56f, 56f), "UI/Common/icon_population");
        ui.population = Label(Box("Population", a, 716f, 366f, 300f, 64f), "0", 42, TextLight, TextAnchor.MiddleLeft, bold: true);

        BuildRing(ui, a);
        BuildList(ui, a);
        BuildSlots(ui, a);
        BuildInfo(ui, a);

        // The lock overlay covers everything under the header, which stays usable (close).
        RectTransform lockRt = Box("Unlock", a, 40f, 446f, 1000f, 1444f);
        Img(lockRt, "UI/Building/lock_overlay", sliced: true, raycast: true);
        Img(UiFactory.Create("LockIcon", lockRt.transform, new Vector2(0.5f), new Vector2(0f, 310f), new Vector2(192f, 192f)), "UI/Common/icon_lock");
        // The icon on the planet; under it the word, then what opens the planet, clear of the level slots. Each
        // need fits a line, and the box has room for both wrapped in two lines: a box drops the lines past its height.
        Label(UiFactory.Create("Title", lockRt.transform, new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(900f, 80f)), LockedLabel, 64, TextLight, TextAnchor.MiddleCenter, bold: true);
        Label(UiFactory.Create("Value", lockRt.transform, new Vector2(0.5f), new Vector2(0f, 100f - LockNeedsHeight / 2f), new Vector2(900f, LockNeedsHeight)), "", 48, TextLight, TextAnchor.UpperCenter, bold: true);
        lockRt.gameObject.SetActive(false);
        ui.unlock = lockRt.transform;
        return root.gameObject;
    }

    /// <summary>
    /// The text gets what the icon leaves: it starts at 84 and ends 16 short of the right edge, so
    /// a pill 270 wide has 170 for its number and one 210 wide has 110. The returned label carries
    /// the plain name, its pill the name with "Pill" added.
    /// </summary>
    private static Text Pill(Transform a, string name, float x, float y, float w, string icon)
    {
        RectTransform pill = Box(name + "Pill", a, x, y, w, 96f);
        Img(pill, "UI/Hud/gold_panel", sliced: true);
        Img(Box("Icon", pill.transform, 14f, 16f, 64f, 64f), icon);
        return Label(Box(name, pill.transform, 84f, 8f, w - 100f, 80f), "0", 40, TextLight, TextAnchor.MiddleRight, bold: true);
    }

    private static void BuildRing(BuildingUI ui, Transform a)
    {
        // Half of 470 is 235, less than the ring radius, so the planet stays inside the circle the
        // buildings stand on.
        RectTransform picture = Centred("PlanetPicture", a, RingCentre.X, RingCentre.Y, 470f, 470f);
        Image planet = Img(picture, null);
        planet.preserveAspect = true;
        ui.planetPicture = planet;

        RectTransform ring = Centred("Ring", a, RingCentre.X, RingCentre.Y, 2f * RingRadius, 2f * RingRadius);
        // Scaled by RingRadius over 330 so that the drawn ring follows the radius: at 270 the 760
        // picture becomes about 622.
        RectTransform ringPic = UiFactory.Create("RingPicture", ring.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 760f) * (RingRadius / 330f));
        Img(ringPic, "UI/Building/ring");
        RectTransform buildings = UiFactory.Create("Buildings", ring.transform, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // A separate layer created after the buildings, so effects draw over them. Both layers
        // have no size and sit at the ring's centre, which makes child positions offsets from that
        // centre.
        RectTransform effects = UiFactory.Create("Effects", ring.transform, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        BuildingManage manage = ring.gameObject.AddComponent<BuildingManage>();
        manage.parent = buildings.transform;
        manage.effParent = effects.transform;
        manage.radius = RingRadius;
        // The ring places its buildings round its centre given in its parent's space and then subtracts its
        // own place, so the centre must be that place for them to land on the ring picture.
        manage.center = ring.anchoredPosition;
        manage.angleRotateTi = AngleRotateTime;
        manage.stopTime = StopTime;
        manage.autoRotateSp = AutoRotateStep;
        ui.buildingManage = manage;
    }

    private static void BuildList(BuildingUI ui, Transform a)
    {
        // Reaches 8 beyond the view on every side, hence 224 + 16 wide and 792 + 16 high. Move the
        // two boxes together.
        RectTransform frame = Box("ListFrame", a, 820f, 446f, 224f + 16f, 808f);
        Img(frame, "UI/Building/info_panel", sliced: true);
        RectTransform view = Box("List", a, 828f, 454f, 224f, 792f);
        Image hit = Img(view, null, raycast: true);
        // Wheel and drags land on the list between items too.
        hit.color = Color.clear;
        ScrollRect scroll = UiFactory.Add<ScrollRect>(view);
        scroll.vertical = true;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        // One unit of scroll input moves the list by half an item, 96.
        scroll.scrollSensitivity = ItemStep * 0.5f;
        RectTransform content = UiFactory.Create("Content", view.transform);
        // Anchored and pivoted at the view's top edge, so added height extends downwards and the
        // first item stays at the top. The width follows the view; the height starts at 0, which
        // leaves nothing to scroll until it is set.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = new Vector2(0f, -8f);
        content.sizeDelta = new Vector2(0f, 0f);
        scroll.content = content;
        scroll.viewport = view;
        ui.buildingsParents = content.transform;
    }

    private static void BuildSlots(BuildingUI ui, Transform a)
    {
        var slots = new BuildingLevelItem[SlotCount];
        // Shares out what the slots leave of the 1000 wide row: (1000 - 5 × 160) / 4 = 50, so they
        // start at 40, 250, 460, 670 and 880 and the last ends at 1040. SlotCount must be at least
        // 2 for the division, and above 6 the slots would overlap.
        float gap = (1000f - SlotCount * SlotSize) / (SlotCount - 1);
        for (int i = 0; i < SlotCount; i++)
        {
            RectTransform rt = Box("Level" + (i + 1).ToString(CultureInfo.InvariantCulture), a, 40f + i * (SlotSize + gap), 1270f, SlotSize, SlotSize);
            Image frame = Img(rt, "UI/Building/level_slot", raycast: true);
            Button btn = UiFactory.Add<Button>(rt);
            btn.targetGraphic = frame;
            Image icon = Img(UiFactory.Create("Icon", rt.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(124f, 124f)), null);
            icon.preserveAspect = true;
            // Layered like the list item: mask and lock show at first, solo and selection stay
            // hidden until the slot's component is told otherwise.
            Image mask = Overlay("Mask", rt.transform, "UI/Building/level_slot_mask", false, true);
            Image lockImg = Overlay("Lock", rt.transform, "UI/Building/level_slot_lock", false, true);
            Image solo = Overlay("Solo", rt.transform, "UI/Building/level_slot_solo", false, false);
            Image selected = Overlay("Selected", rt.transform, "UI/Building/level_slot_selected", false, false);
            // The level's number on a tag over the corner, so the slots read as steps and the digit is not
            // cut by the frame's edge.
            RectTransform tag = Box("NumberTag", rt.transform, -6f, -6f, 48f, 44f);
            Img(tag, "UI/Hud/gold_panel");
            Label(UiFactory.CreateStretched("Number", tag.transform), (i + 1).ToString(CultureInfo.InvariantCulture), 28, TextLight, TextAnchor.MiddleCenter, bold: true);
            BuildingLevelItem slot = rt.gameObject.AddComponent<BuildingLevelItem>();
            slot.btn = btn;
            slot.icon = icon;
            slot.mask = mask.gameObject;
            slot.lockObj = lockImg.gameObject;
            slot.solo = solo.gameObject;
            slot.selectedObj = selected.gameObject;
            // The array is in level order, counted from zero: index 0 is the slot numbered 1.
            slots[i] = slot;
        }
        ui.levelItems = slots;
    }

    private static void BuildInfo(BuildingUI ui, Transform a)
    {
        RectTransform info = Box("Info", a, 40f, 1456f, 1000f, 434f);
        Img(info, "UI/Building/info_panel", sliced: true);
        // Long level names ("Event Horizon Bank Reinforced") and "Max: none affordable" take a smaller size
        // rather than lose their last words.
        Fit(Label(Box("Name", info.transform, 40f, 26f, 620f, 72f), "", 50, TextLight, TextAnchor.MiddleLeft, bold: true), 36);
        Text desc = Label(Box("Desc", info.transform, 40f, 104f, 920f, 150f), "", 36, TextSoft, TextAnchor.UpperLeft);
        desc.lineSpacing = 1.05f;
        ui.info = info.transform;

        RectTransform output = Box("BuildingOutput", info.transform, 660f, 32f, 60f, 60f);
        Image outImg = Img(output, "UI/Common/icon_gold");
        outImg.preserveAspect = true;
        Label(Box("Value", output.transform, 70f, -6f, 230f, 72f), "", 42, TextGold, TextAnchor.MiddleLeft, bold: true);
        ui.buildingOutput = output.transform;
        ui.outputIcon = Resources.Load<Sprite>("UI/Common/icon_gold");
        ui.populationIcon = Resources.Load<Sprite>("UI/Common/icon_population");

        ui.priceText = Fit(Label(Box("Price", info.transform, 40f, 280f, 330f, 110f), "$0", 56, Color.white, TextAnchor.MiddleLeft, bold: true), 30);

        RectTransform max = Box("MaxBtn", info.transform, 380f, 280f, 200f, 110f);
        Img(max, "UI/Building/buy_count_btn", sliced: true, raycast: true);
        Label(UiFactory.CreateStretched("Text", max.transform), BuildingUI.CountLabel(Economy.MaxType.One), 46, Color.white, TextAnchor.MiddleCenter, bold: true);
        ui.maxBtn = max.transform;

        ui.btnBg = Resources.Load<Sprite>("UI/Building/btn_build");
        ui.btnHuiBtn = Resources.Load<Sprite>("UI/Building/btn_build_grey");
        ui.upgradeBtnBg = Resources.Load<Sprite>("UI/Building/btn_upgrade");
        ui.upgradeBtnHuiBtn = Resources.Load<Sprite>("UI/Building/btn_upgrade_grey");
        ui.buildBtn = ActionButton(info.transform, "BuildBtn", ui.btnHuiBtn, BuildLabel, shown: true);
        ui.upgradeBtn = ActionButton(info.transform, "UpgradeBtn", ui.upgradeBtnHuiBtn, UpgradeLabel, shown: false);
    }

    private static Text Fit(Text text, int smallest)
    {
        TextFit fit = text.gameObject.AddComponent<TextFit>();
        fit.largest = text.fontSize;
        fit.smallest = smallest;
        return text;
    }

    /// <summary>
    /// Returns the Image rather than the object because the panel needs it to change the face and
    /// to turn taps on.
    /// </summary>
    private static Image ActionButton(Transform parent, string name, Sprite? face, string label, bool shown)
    {
        RectTransform rt = Box(name, parent, 596f, 265f, 380f, 140f);
        Image img = UiFactory.Add<Image>(rt);
        img.sprite = face;
        img.type = Image.Type.Sliced;
        // Grey and deaf until the selection says it can be bought.
        img.raycastTarget = false;
        // The face has its icon in the left 120 px; the label takes the rest.
        Label(Box("Label", rt.transform, 110f, 0f, 260f, 140f), label, 46, Color.white, TextAnchor.MiddleCenter, bold: true);
        rt.gameObject.SetActive(shown);
        return img;
    }
}
