using System.Numerics;

namespace Starhold.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>How a canvas turns its reference resolution into a scale for the actual screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching width (0) and height (1) by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller of the two ratios: the whole reference area is always on screen (the default).</summary>
    Expand,
    /// <summary>The larger ratio: the reference area covers the screen, its edges may be cut.</summary>
    Shrink,
}

/// <summary>
/// A screen overlay holding an interface tree. Its rectangle is the whole screen expressed in canvas units:
/// the 1080×1920 reference resolution scaled to the window by <see cref="screenMatchMode"/>. With the default
/// (Expand) the reference area always fits, so a wider window adds room at the sides and a taller one at top
/// and bottom; elements anchored to edges follow the edges. Root canvases are drawn by
/// <see cref="sortingOrder"/> (ties: hierarchy order), and inside a canvas children are drawn after parents.
/// A canvas below another canvas is only a grouping: it is drawn and scaled as part of its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 referenceResolution = DefaultReferenceResolution;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    /// <summary>0 = match width, 1 = match height, used with <see cref="ScreenMatchMode.MatchWidthOrHeight"/>.</summary>
    public float matchWidthOrHeight;
    public int sortingOrder;

    [NonSerialized] private RectTransform? _rect;

    /// <summary>Only screen overlays exist here.</summary>
    public RenderMode renderMode => RenderMode.ScreenSpaceOverlay;

    public RectTransform rectTransform => _rect ??= UiFactory.EnsureRect(gameObject);

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float scaleFactor => ScaleFor(Screen.width, Screen.height, referenceResolution, screenMatchMode, matchWidthOrHeight);

    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t != null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        float sx = screenWidth / reference.X;
        float sy = screenHeight / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            // Blend in log space so halfway between a 2× and a 0.5× ratio is 1×.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(match, 0f, 1f))),
        };
    }

    /// <summary>The canvas rectangle covers the screen; its origin (pivot) is the screen centre.</summary>
    internal void ScreenLayout(out Vector2 size, out Matrix3x2 toScreen)
    {
        float s = scaleFactor;
        var screen = new Vector2(Screen.width, Screen.height);
        size = screen / s;
        toScreen = Matrix3x2.CreateScale(s);
        toScreen.M31 = screen.X * 0.5f;
        toScreen.M32 = screen.Y * 0.5f;
    }

    public override void Awake()
    {
        RectTransform rt = rectTransform;
        rt._canvas = this;
        rt.pivot = new Vector2(0.5f);
    }

    public override void OnEnable() => EventSystem.current.AddCanvas(this);

    public override void OnDisable() => EventSystem.current.RemoveCanvas(this);

    public override void OnDestroy()
    {
        if (_rect != null && _rect._canvas == this)
        {
            _rect._canvas = null;
        }
    }
}
