using System.Numerics;
using Starhold.Game.View;

namespace Starhold.Game.Scenes;

/// <summary>
/// The three tutorial pages, in the 1080×1920 reference space: a dimmed screen that keeps taps off the
/// battle, the guide's picture (drawn with its own few words) and one large button to carry on. At the
/// default 540×960 window everything is drawn at half size: the picture's lettering stays 20 pixels and more.
/// </summary>
public static class TemplatesGuide
{
    public static readonly Vector2 PictureSize = new(960f, 1400f);
    public static readonly Vector2 PicturePosition = new(0f, 150f);
    public static readonly Vector2 ButtonSize = new(440f, 140f);
    public static readonly Vector2 ButtonPosition = new(0f, -730f);
    public static readonly Vector2 CaptionPosition = new(0f, -600f);
    public const int ButtonFontSize = 60;
    public const int CaptionFontSize = 44;
    public const string ButtonLabel = "GOT IT";

    // Dark enough that the panel below (page 2 opens over the building panel) does not read as part of
    // the page: at 0.8 its greyed BUILD button beside GOT IT looked like a second choice.
    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.92f);
    private static readonly Color CaptionColor = new(0.78f, 0.86f, 1f);

    private static readonly (int id, string picture, string? caption)[] Pages =
    {
        (1, "UI/Guide/page_controls", "Gamepad: the left stick steers too"),
        (2, "UI/Guide/page_building", null),
        (3, "UI/Guide/page_boss", "The skull on the mini-map shows where it waits"),
    };

    public static void Register()
    {
        foreach ((int id, string picture, string? caption) in Pages)
        {
            Resources.RegisterTemplate(GuideTeach.PagePath(id), () => BuildPage(id, picture, caption));
        }
    }

    public static bool Registered => Resources.IsRegistered<GameObject>(GuideTeach.PagePath(1));

    private static GameObject BuildPage(int id, string picture, string? caption)
    {
        RectTransform root = UiFactory.CreateStretched("Teacher_" + id, null);
        Image dim = UiFactory.Add<Image>(root);
        dim.color = Dim;
        dim.raycastTarget = true;
        root.gameObject.AddComponent<GuideTeach>().guideId = id;

        RectTransform pic = UiFactory.Create("Picture", root.transform, new Vector2(0.5f), PicturePosition, PictureSize);
        Image art = UiFactory.Add<Image>(pic);
        art.sprite = Resources.Load<Sprite>(picture);
        art.preserveAspect = true;
        art.raycastTarget = false;

        if (caption != null)
        {
            RectTransform cap = UiFactory.Create("Caption", root.transform, new Vector2(0.5f), CaptionPosition, new Vector2(PictureSize.X, 70f));
            Text text = UiFactory.Add<Text>(cap);
            text.text = caption;
            text.fontSize = CaptionFontSize;
            text.color = CaptionColor;
            text.alignment = TextAnchor.MiddleCenter;
            text.raycastTarget = false;
        }

        RectTransform btn = UiFactory.Create("BtnOk", root.transform, new Vector2(0.5f), ButtonPosition, ButtonSize);
        Image face = UiFactory.Add<Image>(btn);
        face.sprite = Resources.Load<Sprite>("UI/Common/btn_ok");
        face.type = Image.Type.Sliced;
        UiFactory.Add<Button>(btn).targetGraphic = face;
        btn.gameObject.AddComponent<GuideTeachButton>();

        RectTransform labelRt = UiFactory.Create("Label", btn.transform, new Vector2(0.5f), new Vector2(0f, 4f), ButtonSize);
        Text label = UiFactory.Add<Text>(labelRt);
        label.text = ButtonLabel;
        label.fontSize = ButtonFontSize;
        label.fontStyle = FontStyle.Bold;
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return root.gameObject;
    }
}
