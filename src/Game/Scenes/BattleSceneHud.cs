using System.Numerics;
using Starhold.Game.Pages;
using Starhold.Game.View;
using static Starhold.Game.Scenes.PanelKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The heads-up panel on "Canvas": a strip along the top with "LEVEL n" and the experience bar at the left
/// and the golds at the right, and the round delivery button under the mini-map. Pages open over it.
/// </summary>
public static class BattleSceneHud
{
    public const string Name = "BattleMainUI";
    public const float DeliverySize = 200f;
    public const float PauseSize = 140f;

    private static readonly Color ResultDim = new(0.02f, 0.03f, 0.08f, 0.72f);

    /// <summary>Adds the panel under <paramref name="canvas"/>, below the page container when there is one.</summary>
    public static BattleMainUI AddTo(Transform canvas)
    {
        RectTransform root = UiFactory.CreateStretched(Name, canvas);
        Transform? pages = canvas.Find("UIPages");
        if (pages != null)
        {
            root.transform.SetSiblingIndex(pages.GetSiblingIndex());
        }
        BattleMainUI hud = root.gameObject.AddComponent<BattleMainUI>();

        RectTransform strip = UiFactory.Create("TopStrip", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1048f, 196f));
        Img(strip, "UI/Hud/top_panel", sliced: true);
        Transform s = strip.transform;
        hud.lv = Label(Box("Level", s, 44f, 22f, 440f, 70f), "LEVEL 1", 50, Color.white, TextAnchor.MiddleLeft, bold: true);
        RectTransform barFrame = Box("ExpBar", s, 44f, 108f, 440f, 44f);
        Img(barFrame, "UI/Hud/exp_bar_frame", sliced: true);
        Image fill = Img(UiFactory.CreateStretched("Fill", barFrame.transform), "UI/Hud/exp_bar_fill");
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        hud.lvBar = fill;

        RectTransform gold = Box("GoldPill", s, 640f, 50f, 370f, 96f);
        Img(gold, "UI/Hud/gold_panel", sliced: true);
        Img(Box("Icon", gold.transform, 14f, 12f, 72f, 72f), "UI/Common/icon_gold");
        hud.ownGold = Label(Box("Golds", gold.transform, 96f, 8f, 250f, 80f), "$0", 46, TextGold, TextAnchor.MiddleRight, bold: true);
        // Under the golds the income of all planets, and under the level bar the next goal, both in the strip,
        // so the space under it stays free for the pause button and the mini-map.
        hud.income = Label(Box("Income", s, 640f, 148f, 356f, 42f), "+0/s", 32, TextGold, TextAnchor.MiddleRight, bold: true);
        hud.goal = Label(Box("NextGoal", s, 44f, 152f, 580f, 40f), "", 28, Color.white, TextAnchor.MiddleLeft);

        // Under the mini-map (top right, 300 px below the strip), clear of the stick's lower area.
        RectTransform btn = UiFactory.Create("DeliveryBtn", root.transform, new Vector2(1f, 1f), new Vector2(-46f, -556f), new Vector2(DeliverySize, DeliverySize));
        Image face = Img(btn, "UI/Hud/delivery_btn", raycast: true);
        hud.deliveryBtn = face;
        hud.deliveryBtnBg = face.sprite;
        hud.deliveryBtnHuiBtn = Resources.Load<Sprite>("UI/Hud/delivery_btn_grey");

        // Left under the strip: the mini-map and the delivery button are on the right, the stick down below.
        PauseOpener pause = root.gameObject.AddComponent<PauseOpener>();
        RectTransform pauseBtn = UiFactory.Create("PauseBtn", root.transform, new Vector2(0f, 1f), new Vector2(46f, -232f), new Vector2(PauseSize, PauseSize));
        Img(pauseBtn, "UI/Pause/pause_btn", raycast: true);
        pause.pauseBtn = pauseBtn.gameObject;
        RectTransform muted = UiFactory.Create("MutedSign", root.transform, new Vector2(0f, 1f), new Vector2(46f + PauseSize + 24f, -254f), new Vector2(96f, 96f));
        Img(muted, "UI/Pause/muted_sign");
        muted.gameObject.SetActive(false);
        pause.mutedSign = muted.gameObject;
        AddBossWar(root);
        return hud;
    }

    /// <summary>The boss war's banner, health bar and result page, all hidden until a war needs them.</summary>
    private static void AddBossWar(RectTransform root)
    {
        BossWarHud war = root.gameObject.AddComponent<BossWarHud>();
        Transform r = root.transform;

        // Below the ship, over empty floor: the boss and the ship stay in sight while it shows.
        RectTransform banner = Box("BossBanner", r, 90f, 1300f, 900f, 200f);
        Img(banner, "UI/Hud/top_panel", sliced: true);
        Label(Box("Title", banner.transform, 0f, 20f, 900f, 50f), "BOSS WAR", 38, TextSoft, TextAnchor.MiddleCenter, bold: true);
        war.bannerText = Label(Box("Name", banner.transform, 0f, 72f, 900f, 100f), "", 64, TextGold, TextAnchor.MiddleCenter, bold: true);
        war.banner = banner.gameObject;

        // Under the strip, right of the pause button and the mute sign; the mini-map is hidden in the war.
        RectTransform bar = Box("BossBar", r, 330f, 250f, 700f, 96f);
        Label(Box("Label", bar.transform, 0f, 0f, 700f, 40f), "BOSS", 30, TextSoft, TextAnchor.MiddleLeft, bold: true);
        RectTransform frame = Box("Frame", bar.transform, 0f, 44f, 700f, 52f);
        Img(frame, "UI/Hud/exp_bar_frame", sliced: true);
        Image fill = Img(UiFactory.CreateStretched("Fill", frame.transform), "UI/Hud/exp_bar_fill");
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.color = new Color(1f, 0.35f, 0.4f, 1f);
        war.barFill = fill;
        war.barText = Label(UiFactory.CreateStretched("Value", frame.transform), "", 34, Color.white, TextAnchor.MiddleCenter, bold: true);
        war.bar = bar.gameObject;

        // Over a dimmed view, as every page opens, and below the delivery button, which showed through the
        // translucent panel and stood out past its corner. The dim lets taps through: the game runs on under
        // the page and the stick still steers.
        RectTransform result = UiFactory.CreateStretched("BossResult", r);
        Image dim = UiFactory.Add<Image>(result);
        dim.color = ResultDim;
        dim.raycastTarget = false;
        RectTransform page = Box("Panel", result.transform, 90f, 800f, 900f, 560f);
        Img(page, "UI/Common/tip_panel", sliced: true, raycast: true);
        war.resultTitle = Label(Box("Title", page.transform, 0f, 50f, 900f, 90f), "", 62, TextGold, TextAnchor.MiddleCenter, bold: true);
        war.resultBody = Label(Box("Body", page.transform, 60f, 160f, 780f, 200f), "", 40, TextLight, TextAnchor.MiddleCenter);
        RectTransform ok = Box("OkBtn", page.transform, 300f, 400f, 300f, 120f);
        Img(ok, "UI/Common/btn_ok", sliced: true, raycast: true);
        Label(UiFactory.CreateStretched("Text", ok.transform), "OK", 48, Color.white, TextAnchor.MiddleCenter, bold: true);
        war.resultBtn = ok.gameObject;
        war.result = result.gameObject;
    }
}
