using System.Globalization;
using System.Numerics;
using Starhold.Game.Data;
using Starhold.Game.Economy.UI;
using static Starhold.Game.Scenes.PanelKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The delivery panel: the star-gate frame with one planet picture per configured planet in two columns,
/// each named below, the close button at the top right and the travel button under the frame.
/// </summary>
public static class TemplatesDelivery
{
    public const float PictureSize = 320f;
    public const string TravelLabel = "TRAVEL";
    private static readonly float[] Columns = { 300f, 780f };
    private const float FirstRow = 470f;
    private const float RowStep = 420f;

    private static readonly Color Shade = new(0.01f, 0.02f, 0.05f, 0.97f);

    public static void Register() => Resources.RegisterTemplate(DeliveryUI.PagePath, BuildPage);

    private static GameObject BuildPage()
    {
        RectTransform root = Page("DeliveryUI", Shade, out RectTransform area);
        Transform a = area.transform;
        Img(Box("Background", a, 0f, 0f, PageSize.X, PageSize.Y), "UI/Delivery/background");
        DeliveryUI ui = root.gameObject.AddComponent<DeliveryUI>();

        RectTransform close = Box("CloseBtn", a, 920f, 40f, 130f, 130f);
        Img(close, "UI/Common/btn_close", raycast: true);
        ui.closeBtn = close.gameObject;

        // Under the root so the panel finds it as "Bg"; its pictures are placed in the 1080×1920 area.
        RectTransform bg = UiFactory.Create("Bg", root.transform, new Vector2(0.5f), Vector2.Zero, PageSize);
        if (DataCfg.instance.cfbt_PlanetLis.Count == 0)
        {
            DataCfg.instance.init();
        }
        List<cfbt_Planet> planets = DataCfg.instance.cfbt_PlanetLis;
        for (int i = 0; i < planets.Count; i++)
        {
            int id = planets[i].id;
            float cx = Columns[i % Columns.Length];
            float cy = FirstRow + (i / Columns.Length) * RowStep;
            RectTransform pic = Centred(id.ToString(CultureInfo.InvariantCulture), bg.transform, cx, cy, PictureSize, PictureSize);
            Image hit = Img(pic, null, raycast: true);
            hit.color = Color.clear;
            // One graphic per element: the tap area on the picture's object, the animation on a child.
            SkeletonGraphic g = UiFactory.Add<SkeletonGraphic>(UiFactory.CreateStretched("Picture", pic.transform));
            Sprite? sheet = Resources.Load<Sprite>("UI/Delivery/planet_" + id.ToString(CultureInfo.InvariantCulture));
            if (sheet != null)
            {
                g.skeletonData = SkeletonData.FromSprite(sheet);
            }
            PlanetItem item = pic.gameObject.AddComponent<PlanetItem>();
            item.skeletonGraphic = sheet != null ? g : null;
            RectTransform nameRt = UiFactory.Create("Name", pic.transform, new Vector2(0.5f, 0f), new Vector2(0f, -36f), new Vector2(420f, 60f));
            item.nameText = Label(nameRt, planets[i].name ?? "", 42, TextLight, TextAnchor.MiddleCenter, bold: true);
        }

        RectTransform travel = Box("DeliveryBtn", a, 350f, 1736f, 380f, 140f);
        Img(travel, "UI/Delivery/btn_travel", sliced: true, raycast: true);
        Label(Box("Label", travel.transform, 110f, 0f, 260f, 140f), TravelLabel, 48, Color.white, TextAnchor.MiddleCenter, bold: true);
        ui.deliveryBtn = travel.gameObject;
        return root.gameObject;
    }
}
