/*
 * Builds the touch-blocking mask and the two tip dialogs and registers them under the paths of
 * Mask and Tip. Both dialogs come from BuildTip, which differs only by size, title and which
 * button row is switched off, so a change there affects both. Positions are measured from the
 * centre of the screen with y upwards, unlike the top-left boxes of the menu pages. Texts and
 * clicks are left to the code that shows the dialog; the labels here are starting values.
 */
using System.Numerics;
using Assets.Scripts.Core;

namespace Starhold.Game.Scenes;

/// <summary>
/// The mask and tip templates, laid out in the 1080×1920 reference space: a dimmed full-screen layer that
/// catches every touch, and for the tips a rounded panel with a title, the message and one or two buttons.
/// </summary>
public static class TemplatesPrompts
{
    public static readonly Vector2 PanelSize = new(900f, 640f);
    public static readonly Vector2 PanelOneSize = new(860f, 560f);
    public static readonly Vector2 ButtonSize = new(340f, 124f);
    public static readonly Vector2 WideButtonSize = new(420f, 124f);
    public const float BusySize = 220f;

    public const int TitleFontSize = 56;
    public const int MessageFontSize = 46;
    public const int ButtonFontSize = 50;

    public const string TitleLabel = "Notice";
    public const string OkLabel = "OK";
    public const string CancelLabel = "Cancel";

    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.72f);
    private static readonly Color TitleColor = new(0.62f, 0.82f, 1f);
    private static readonly Color MessageColor = new(0.93f, 0.95f, 1f);
    private static readonly Color LabelColor = Color.white;

    public static void Register()
    {
        Resources.RegisterTemplate(Mask.PrefabPath, BuildMask);
        // Lambdas are used because BuildTip needs arguments; they run only when a template is
        // built.
        Resources.RegisterTemplate(Tip.PrefabPath, () => BuildTip("TipsPanel", PanelSize, withTitle: true, oneButtonOnly: false));
        Resources.RegisterTemplate(Tip.PrefabOnePath, () => BuildTip("TipsPanelOne", PanelOneSize, withTitle: false, oneButtonOnly: true));
    }

    private static GameObject BuildMask()
    {
        // Built without a parent, so whoever asks for the template places it in the scene.
        RectTransform root = UiFactory.CreateStretched("Mask", null);
        Image shade = UiFactory.Add<Image>(root);
        shade.sprite = Resources.Load<Sprite>("UI/Common/mask");
        shade.raycastTarget = true;

        // First child: the busy animation that Mode 1 shows or hides.
        RectTransform busy = UiFactory.Create("Busy", root.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(BusySize));
        SkeletonGraphic spinner = UiFactory.Add<SkeletonGraphic>(busy);
        Sprite? sheet = Resources.Load<Sprite>("UI/Common/busy");
        // Without the sheet the spinner gets no skeleton data, but the mask is still built and
        // still catches touches.
        if (sheet != null)
        {
            spinner.skeletonData = SkeletonData.FromSprite(sheet);
            spinner.sprite = sheet;
        }
        // Unscaled time keeps the animation running while the game's time scale is zero.
        spinner.useUnscaledTime = true;
        UiFactory.Add<BusySpinner>(busy);
        return root.gameObject;
    }

    private static GameObject BuildTip(string name, Vector2 panelSize, bool withTitle, bool oneButtonOnly)
    {
        RectTransform root = UiFactory.CreateStretched(name, null);
        Image dim = UiFactory.Add<Image>(root);
        dim.color = Dim;
        dim.raycastTarget = true;

        // The title, message and button rows below are children of root, not of this panel. They
        // line up because everything is anchored to the same centre, so moving only the panel
        // would leave them behind.
        RectTransform panel = UiFactory.Create("Panel", root.transform, new Vector2(0.5f), Vector2.Zero, panelSize);
        Image panelImage = UiFactory.Add<Image>(panel);
        panelImage.sprite = Resources.Load<Sprite>("UI/Common/tip_panel");
        panelImage.type = Image.Type.Sliced;

        // Half the height up and down from the centre: 320 and -320 for the panel of 640.
        float top = panelSize.Y * 0.5f;
        float bottom = -panelSize.Y * 0.5f;
        if (withTitle)
        {
            Text title = Label("Title", root.transform, new Vector2(0f, top - 80f), new Vector2(panelSize.X - 120f, 80f), TitleLabel, TitleFontSize, TitleColor);
            title.fontStyle = FontStyle.Bold;
        }

        // The message fills the room between the title (if any) and the buttons.
        float messageTop = withTitle ? top - 130f : top - 60f;
        // With a title on the 640 panel the message runs from 190 down to -130, so it is 320 tall
        // and centred at 30. Without one on the 560 panel it runs from 220 to -90, 310 tall and
        // centred at 65.
        float messageBottom = bottom + 190f;
        Label("TipsText", root.transform, new Vector2(0f, (messageTop + messageBottom) * 0.5f),
            new Vector2(panelSize.X - 140f, messageTop - messageBottom), "", MessageFontSize, MessageColor);

        // The buttons' lower edge is 40 above the panel's. On the 640 panel their middle is at
        // -218 and their top at -156, which leaves 26 below the message.
        float rowY = bottom + 40f + ButtonSize.Y * 0.5f;
        RectTransform one = Row("OneButton", root.transform, rowY, panelSize.X);
        DialogButton("OKButton", one.transform, Vector2.Zero, WideButtonSize, "UI/Common/btn_ok", OkLabel);

        RectTransform two = Row("TwoButton", root.transform, rowY, panelSize.X);
        // Each button is moved by half of its width plus the gap, (340 + 40) / 2 = 190, so the
        // pair spans -360 to 360 with 40 free in the middle.
        float gap = 40f;
        DialogButton("OKButton", two.transform, new Vector2(-(ButtonSize.X + gap) * 0.5f, 0f), ButtonSize, "UI/Common/btn_yes", OkLabel);
        DialogButton("CancleButton", two.transform, new Vector2((ButtonSize.X + gap) * 0.5f, 0f), ButtonSize, "UI/Common/btn_no", CancelLabel);
        // Both rows are built in either case and lie at the same height. The one-button tip
        // switches TwoButton off, and the other leaves both active.
        if (oneButtonOnly)
        {
            two.gameObject.SetActive(false);
        }
        return root.gameObject;
    }

    /// <summary>
    /// A container as wide as the panel and as tall as a button, centred at y, so its buttons need
    /// only a sideways offset.
    /// </summary>
    private static RectTransform Row(string name, Transform parent, float y, float width) =>
        UiFactory.Create(name, parent, new Vector2(0.5f), new Vector2(0f, y), new Vector2(width, ButtonSize.Y));

    /// <summary>
    /// Adds a Button component with the face as its target graphic, but no click handler. The name
    /// becomes the object's name, so a lookup by name must use the exact spelling passed in,
    /// "CancleButton" included.
    /// </summary>
    private static void DialogButton(string name, Transform row, Vector2 position, Vector2 size, string sprite, string label)
    {
        RectTransform rt = UiFactory.Create(name, row, new Vector2(0.5f), position, size);
        Image face = UiFactory.Add<Image>(rt);
        face.sprite = Resources.Load<Sprite>(sprite);
        face.type = Image.Type.Sliced;
        UiFactory.Add<Button>(rt).targetGraphic = face;
        Text text = Label("Label", rt.transform, Vector2.Zero, size, label, ButtonFontSize, LabelColor);
        text.fontStyle = FontStyle.Bold;
        // The label sits on the button's face; a little lift keeps it off the face's darker lower lip.
        text.rectTransform.anchoredPosition = new Vector2(0f, 4f);
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string content, int fontSize, Color color)
    {
        RectTransform rt = UiFactory.Create(name, parent, new Vector2(0.5f), position, size);
        Text text = UiFactory.Add<Text>(rt);
        text.text = content;
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        // The text lets touches through; otherwise a label as large as its button would catch them
        // before the face does.
        text.raycastTarget = false;
        return text;
    }
}
