using System.Numerics;

namespace Starhold.Engine.UI;

/// <summary>
/// One graphic to draw, in draw order. <see cref="rect"/> is in the element's local space (pivot origin);
/// <see cref="toScreen"/> maps it to screen pixels (origin bottom-left: flip y for a top-left device).
/// When <see cref="clipped"/> is set, only the part inside <see cref="clip"/> (screen pixels) shows.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, Matrix3x2 toScreen, Rect rect, bool clipped, Rect clip, float alpha, bool blocksRaycasts)
    {
        this.graphic = graphic;
        this.canvas = canvas;
        this.toScreen = toScreen;
        this.rect = rect;
        this.clipped = clipped;
        this.clip = clip;
        this.alpha = alpha;
        this.blocksRaycasts = blocksRaycasts;
    }

    public Graphic graphic { get; }
    public Canvas canvas { get; }
    public Matrix3x2 toScreen { get; }
    public Rect rect { get; }
    public bool clipped { get; }
    public Rect clip { get; }
    /// <summary>Product of the alphas of the canvas groups above.</summary>
    public float alpha { get; }
    internal bool blocksRaycasts { get; }

    /// <summary>The colour to draw with: the graphic's colour, its button tint and the groups' alpha.</summary>
    public Color color
    {
        get
        {
            Color c = graphic.color * graphic.tintColor;
            return c.WithAlpha(c.a * alpha);
        }
    }

    /// <summary>Screen pixels per canvas unit along each local axis (for slice borders and font sizes).</summary>
    public Vector2 scale => new(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
}

/// <summary>
/// Walks the enabled root canvases (by sorting order, then hierarchy order) and their trees (parents before
/// children, children in sibling order) and lists every active, enabled graphic. The event system hit-tests
/// the same list from the end, so what is drawn on top is hit first.
/// </summary>
public static class UiDrawList
{
    private static readonly List<Canvas> Roots = new();

    public static void Build(List<UiDrawItem> items) => Build(EventSystem.current, items);

    internal static void Build(EventSystem system, List<UiDrawItem> items)
    {
        items.Clear();
        Roots.Clear();
        List<Canvas> all = system.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            Canvas c = all[i];
            if (c.isActiveAndEnabled && c.isRootCanvas)
            {
                Roots.Add(c);
            }
        }
        // A handful of canvases: a stable insertion sort without allocation.
        for (int i = 1; i < Roots.Count; i++)
        {
            for (int j = i; j > 0 && CompareCanvases(Roots[j], Roots[j - 1]) < 0; j--)
            {
                (Roots[j], Roots[j - 1]) = (Roots[j - 1], Roots[j]);
            }
        }
        for (int i = 0; i < Roots.Count; i++)
        {
            Canvas c = Roots[i];
            c.ScreenLayout(out Vector2 size, out Matrix3x2 m);
            RectTransform rt = c.rectTransform;
            Frame frame = new(size, m, rt.pivot, false, default, 1f, true);
            VisitContents(c, rt, frame, items);
        }
        Roots.Clear();
    }

    private readonly record struct Frame(Vector2 Size, Matrix3x2 ToScreen, Vector2 Pivot, bool Clipped, Rect Clip, float Alpha, bool Blocks);

    private static void Visit(Canvas canvas, Transform t, Frame parent, List<UiDrawItem> items)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt == null)
        {
            // A plain object inside the tree only groups its children; they use the frame above it.
            VisitChildren(canvas, t, parent, items);
            return;
        }
        Matrix3x2 m = rt.Layout(parent.Size, parent.Pivot, out Vector2 size) * parent.ToScreen;
        VisitContents(canvas, rt, parent with { Size = size, ToScreen = m, Pivot = rt.pivot }, items);
    }

    private static void VisitContents(Canvas canvas, RectTransform rt, Frame frame, List<UiDrawItem> items)
    {
        CanvasGroup? group = rt._group;
        if (group != null && group.isActiveAndEnabled)
        {
            frame = group.ignoreParentGroups
                ? frame with { Alpha = group.alpha, Blocks = group.blocksRaycasts }
                : frame with { Alpha = frame.Alpha * group.alpha, Blocks = frame.Blocks && group.blocksRaycasts };
        }
        Graphic? g = rt._graphic;
        if (g != null && g.isActiveAndEnabled)
        {
            items.Add(new UiDrawItem(g, canvas, frame.ToScreen, rt.LocalRect(frame.Size), frame.Clipped, frame.Clip, frame.Alpha, frame.Blocks));
        }
        RectMask2D? mask = rt._mask;
        if (mask != null && mask.isActiveAndEnabled)
        {
            Rect box = RectTransform.Bounds(rt.LocalRect(frame.Size), frame.ToScreen);
            frame = frame with { Clipped = true, Clip = frame.Clipped ? frame.Clip.Intersect(box) : box };
        }
        VisitChildren(canvas, rt.transform, frame, items);
    }

    private static void VisitChildren(Canvas canvas, Transform t, Frame frame, List<UiDrawItem> items)
    {
        List<Transform> children = t._children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(canvas, children[i], frame, items);
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int bySort = a.sortingOrder.CompareTo(b.sortingOrder);
        return bySort != 0 ? bySort : HierarchyOrder.Compare(a.transform, b.transform);
    }
}
