using System.Numerics;

namespace Starhold.Engine.UI;

/// <summary>
/// A sprite (or a plain colour block when it has none) filling its rectangle. Sliced images keep the sprite's
/// borders at their size and stretch the middle (panels); filled images show only <see cref="fillAmount"/> of
/// themselves, for bars and round timers.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    /// <summary>Where a horizontal fill starts.</summary>
    public enum OriginHorizontal { Left, Right }

    public enum OriginVertical { Bottom, Top }

    /// <summary>Edge of a radial fill's start: 0 bottom, 1 right, 2 top, 3 left (for 360 and 180).</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    /// <summary>Corner a quarter fill turns about.</summary>
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

    /// <summary>Pixels of sprite per canvas unit at scale 1, as a reference for native sizes and slice borders.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite? sprite;
    public Type type;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Meaning depends on <see cref="fillMethod"/>: one of the Origin enums as an int.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool fillCenter = true;
    public bool preserveAspect;

    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentException("fillAmount must be a number.", nameof(value));
            }
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public Sprite? overrideSprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Size the rectangle to the sprite's pixels (at the reference pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
        {
            return;
        }
        float k = ReferencePixelsPerUnit / sprite.pixelsPerUnit;
        rectTransform.sizeDelta = new Vector2(sprite.rect.width * k, sprite.rect.height * k)
            - (rectTransform.anchorMax - rectTransform.anchorMin) * rectTransform.rect.size;
    }

    /// <summary>
    /// The part of the rectangle the sprite covers, in local space: the whole rectangle, or with
    /// <see cref="preserveAspect"/> the largest centred box of the sprite's proportions (Simple and Filled).
    /// </summary>
    public Rect GetDrawingRect()
    {
        Rect r = rectTransform.rect;
        if (!preserveAspect || sprite == null || type is Type.Sliced or Type.Tiled || sprite.rect.height == 0 || r.height == 0f)
        {
            return r;
        }
        float spriteRatio = sprite.rect.width / (float)sprite.rect.height;
        float rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * rectTransform.pivot.Y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * rectTransform.pivot.X, r.y, w, r.height);
    }

    /// <summary>
    /// The visible outline of a filled image as a convex polygon in local space, to be drawn as a fan from
    /// its first point; texture coordinates follow from each point's place in <see cref="GetDrawingRect"/>.
    /// Returns the number of points written (0 when nothing shows); <paramref name="points"/> needs room for 7.
    /// Non-filled images give their four corners.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> points) => FillGeometry.Polygon(GetDrawingRect(), type == Type.Filled ? fillMethod : null, fillOrigin, fillClockwise, type == Type.Filled ? _fillAmount : 1f, points);
}
