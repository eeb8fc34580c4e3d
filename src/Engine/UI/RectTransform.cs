using System.Numerics;

namespace Starhold.Engine.UI;

/// <summary>
/// The layout rectangle of an interface element, relative to the rectangle of its nearest parent element
/// (or, at a root canvas, the whole scaled screen). Local units are canvas units (the 1080×1920 reference);
/// <see cref="localToScreenMatrix"/> maps them to screen pixels, origin bottom-left. Position comes from the
/// anchors alone; rotation and scale come from the object's <see cref="Transform"/> (localEulerAngles.z and
/// localScale x, y), so turning or popping an element works the usual way. The Transform's position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // Components of this object that the interface walk needs, set by those components when they wake.
    [NonSerialized] internal Graphic? _graphic;
    [NonSerialized] internal CanvasGroup? _group;
    [NonSerialized] internal RectMask2D? _mask;
    [NonSerialized] internal Canvas? _canvas;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Checked(value, nameof(anchorMin));
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Checked(value, nameof(anchorMax));
    }

    /// <summary>The point the element turns and scales about, 0..1 of its own rectangle.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => _pivot = Checked(value, nameof(pivot));
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = Checked(value, nameof(anchoredPosition));
    }

    /// <summary>Size beyond the span of the anchors; with point anchors it is the size itself.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = Checked(value, nameof(sizeDelta));
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Checked(value, nameof(offsetMin));
            Vector2 change = value - offsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Checked(value, nameof(offsetMax));
            Vector2 change = value - offsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            Resolve(out Vector2 size, out _);
            return LocalRect(size);
        }
    }

    public Matrix3x2 localToScreenMatrix
    {
        get
        {
            Resolve(out _, out Matrix3x2 m);
            return m;
        }
    }

    /// <summary>
    /// The pivot in screen pixels. Setting it moves the element there by changing its anchored position,
    /// so code that places elements at a touch point works with screen coordinates.
    /// </summary>
    public Vector3 position
    {
        get => new(Vector2.Transform(Vector2.Zero, localToScreenMatrix), 0f);
        set
        {
            var target = new Vector2(value.X, value.Y);
            Checked(target, nameof(position));
            ResolveParent(out _, out Matrix3x2 parentMatrix, out _);
            if (!Matrix3x2.Invert(parentMatrix, out Matrix3x2 toParent))
            {
                return;
            }
            Vector2 wanted = Vector2.Transform(target, toParent);
            Vector2 current = Vector2.Transform(Vector2.Zero, LocalMatrixFromParent(out _));
            anchoredPosition = _anchoredPosition + (wanted - current);
        }
    }

    /// <summary>The screen-pixel box around the element (its corners' bounds).</summary>
    public Rect screenRect
    {
        get
        {
            Resolve(out Vector2 size, out Matrix3x2 m);
            return Bounds(LocalRect(size), m);
        }
    }

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
        {
            throw new ArgumentException("GetWorldCorners needs an array of four.", nameof(corners));
        }
        Resolve(out Vector2 size, out Matrix3x2 m);
        Rect r = LocalRect(size);
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), 0f);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), 0f);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), 0f);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), 0f);
    }

    /// <summary>A screen point in this element's local space (pivot origin); false when it cannot be mapped.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (Matrix3x2.Invert(localToScreenMatrix, out Matrix3x2 inv))
        {
            local = Vector2.Transform(screenPoint, inv);
            return true;
        }
        local = default;
        return false;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out Vector2 local) && rect.Contains(local);

    /// <summary>Make the element this long along an axis, keeping its anchors and pivot.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        CheckedFloat(size, nameof(size));
        int i = (int)axis;
        ResolveParent(out Vector2 parentSize, out _, out _);
        Vector2 sd = _sizeDelta;
        float span = i == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        if (i == 0)
        {
            sd.X = size - span;
        }
        else
        {
            sd.Y = size - span;
        }
        _sizeDelta = sd;
    }

    /// <summary>Pin the element to one edge of its parent: an inset from that edge and a size along the axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        CheckedFloat(inset, nameof(inset));
        CheckedFloat(size, nameof(size));
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool fromMax = edge is Edge.Top or Edge.Right;
        float anchor = fromMax ? 1f : 0f;
        Vector2 aMin = _anchorMin, aMax = _anchorMax, sd = _sizeDelta, ap = _anchoredPosition;
        if (vertical)
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            ap.Y = fromMax ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            ap.X = fromMax ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = sd;
        _anchoredPosition = ap;
    }

    /// <summary>Fill the parent completely (anchors at the corners, no offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
    }

    /// <summary>The nearest element above this one, or null at the top of an interface tree.</summary>
    public RectTransform? parentRect
    {
        get
        {
            for (Transform? t = transform.parent; t != null; t = t.parent)
            {
                RectTransform? rt = t.gameObject.GetComponent<RectTransform>();
                if (rt != null)
                {
                    return rt;
                }
            }
            return null;
        }
    }

    /// <summary>The root canvas this element is drawn on, if any.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = transform; t != null; t = t.parent)
            {
                Canvas? c = t.gameObject.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }
            return found;
        }
    }

    // ---------------------------------------------------------------- layout maths

    internal Rect LocalRect(Vector2 size) => new(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Own size and local-to-parent matrix, given the parent's size and pivot.</summary>
    internal Matrix3x2 Layout(Vector2 parentSize, Vector2 parentPivot, out Vector2 size)
    {
        size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        Vector2 reference = (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) - parentPivot) * parentSize;
        Vector2 at = reference + _anchoredPosition;
        Transform t = transform;
        float angle = t.LocalAngleRaw;
        Vector3 scale = t.localScale;
        Matrix3x2 m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f)
        {
            m *= Matrix3x2.CreateRotation(angle * (MathF.PI / 180f));
        }
        m.M31 += at.X;
        m.M32 += at.Y;
        return m;
    }

    /// <summary>Size and local-to-screen matrix, computed up the parents (always current, no caching).</summary>
    internal void Resolve(out Vector2 size, out Matrix3x2 toScreen)
    {
        if (_canvas != null && _canvas.isRootCanvas)
        {
            _canvas.ScreenLayout(out size, out toScreen);
            return;
        }
        ResolveParent(out Vector2 parentSize, out Matrix3x2 parentMatrix, out Vector2 parentPivot);
        toScreen = Layout(parentSize, parentPivot, out size) * parentMatrix;
    }

    private Matrix3x2 LocalMatrixFromParent(out Vector2 size)
    {
        ResolveParent(out Vector2 parentSize, out _, out Vector2 parentPivot);
        return Layout(parentSize, parentPivot, out size);
    }

    /// <summary>The frame this element is laid out in: its parent element, or the plain screen in pixels.</summary>
    private void ResolveParent(out Vector2 size, out Matrix3x2 toScreen, out Vector2 pivot)
    {
        RectTransform? p = parentRect;
        if (p == null)
        {
            size = new Vector2(Screen.width, Screen.height);
            toScreen = Matrix3x2.CreateTranslation(size * 0.5f);
            pivot = new Vector2(0.5f);
            return;
        }
        p.Resolve(out size, out toScreen);
        pivot = p._pivot;
    }

    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        Vector2 b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static Vector2 Checked(Vector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            throw new ArgumentException("An interface element's " + what + " must be finite, got " + v + ".", what);
        }
        return v;
    }

    private static void CheckedFloat(float v, string what)
    {
        if (!float.IsFinite(v))
        {
            throw new ArgumentException("An interface element's " + what + " must be finite, got " + v + ".", what);
        }
    }
}
