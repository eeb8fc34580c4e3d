using System.Numerics;

namespace Starhold.Engine.UI;

/// <summary>Quick construction of interface objects in code (pages and templates are built this way).</summary>
public static class UiFactory
{
    /// <summary>A new object with a layout rectangle, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Point-anchored element: anchors and pivot at <paramref name="anchor"/>, at an offset, of a size.</summary>
    public static RectTransform Create(string name, Transform? parent, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        RectTransform rt = Create(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform CreateStretched(string name, Transform? parent)
    {
        RectTransform rt = Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A root canvas object with its canvas.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        RectTransform rt = Create(name);
        Canvas c = rt.gameObject.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>Add a component to an element (shorthand for builders: <c>UiFactory.Add&lt;Image&gt;(rt)</c>).</summary>
    public static T Add<T>(RectTransform rt) where T : Component, new() => rt.gameObject.AddComponent<T>();

    /// <summary>The object's layout rectangle, added when it has none.</summary>
    public static RectTransform EnsureRect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
