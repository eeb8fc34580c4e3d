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
        return hud;
    }
}
