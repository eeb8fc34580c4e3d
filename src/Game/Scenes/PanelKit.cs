using System.Numerics;

namespace Starhold.Game.Scenes;

/// <summary>
/// Layout shorthand for the economy pages: boxes given as top-left corner and size in the 1080×1920 page,
/// y growing downward as on the drawings, turned into anchors at the parent's top-left.
/// </summary>
internal static class PanelKit
{
    public static readonly Vector2 PageSize = new(1080f, 1920f);

    public static readonly Color TextLight = new(0.93f, 0.95f, 1f, 1f);
    public static readonly Color TextSoft = new(0.72f, 0.78f, 0.95f, 1f);
    public static readonly Color TextGold = new(1f, 0.84f, 0.36f, 1f);

    /// <summary>A box at (x, y) from the parent's top-left corner, w × h.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        RectTransform rt = UiFactory.Create(name, parent);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A box centred on (cx, cy) from the parent's top-left corner, pivot in its middle (for things that turn).</summary>
    public static RectTransform Centred(string name, Transform parent, float cx, float cy, float w, float h)
    {
        RectTransform rt = UiFactory.Create(name, parent);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = new Vector2(cx, -cy);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>The page root: fills the screen with a shade that takes every touch, and a centred 1080×1920 area.</summary>
    public static RectTransform Page(string name, Color shade, out RectTransform area)
    {
        RectTransform root = UiFactory.CreateStretched(name, null);
        Image dim = UiFactory.Add<Image>(root);
        dim.color = shade;
        dim.raycastTarget = true;
        area = UiFactory.Create("Area", root.transform, new Vector2(0.5f), Vector2.Zero, PageSize);
        return root;
    }

    public static Image Img(RectTransform rt, string? sprite, bool sliced = false, bool raycast = false)
    {
        Image img = UiFactory.Add<Image>(rt);
        if (sprite != null)
        {
            img.sprite = Resources.Load<Sprite>(sprite);
            if (img.sprite == null)
            {
                Debug.LogWarning("Interface picture \"" + sprite + "\" is missing; a plain block shows instead.");
            }
        }
        img.type = sliced ? Image.Type.Sliced : Image.Type.Simple;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align, bool bold = false)
    {
        Text t = UiFactory.Add<Text>(rt);
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A child filling its parent, for masks and highlights over a button.</summary>
    public static Image Overlay(string name, Transform parent, string sprite, bool sliced, bool shown)
    {
        RectTransform rt = UiFactory.CreateStretched(name, parent);
        Image img = Img(rt, sprite, sliced);
        rt.gameObject.SetActive(shown);
        return img;
    }
}
