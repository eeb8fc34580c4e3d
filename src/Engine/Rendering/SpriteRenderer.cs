using System.Numerics;

namespace Starhold.Engine.Rendering;

public enum SpriteDrawMode { Simple, Sliced }

public enum SpriteBlendMode { Alpha, Additive }

/// <summary>
/// A sprite in the world at its transform: pivot at the object's position, turned by its world angle, scaled
/// by its lossy scale, tinted by <see cref="color"/>. Sliced mode stretches a 9-slice sprite to
/// <see cref="size"/> world units, keeping its borders. A material whose parameter
/// <see cref="FillParameter"/> is set crops the picture from the right: see <see cref="horizontalFill"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The health bar's fill parameter: −0.5 empty, 0.5 full.</summary>
    public const string FillParameter = "Vector1_50CFCCB2";

    private Vector2 _size = Vector2.One;
    private Material? _sharedMaterial;
    [NonSerialized] private Material? _instance;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private int _animatorStamp;

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    public SpriteBlendMode blendMode = SpriteBlendMode.Alpha;

    /// <summary>World size in sliced mode; in simple mode the sprite's own size.</summary>
    public Vector2 size
    {
        get => drawMode == SpriteDrawMode.Sliced ? _size : sprite?.size ?? Vector2.Zero;
        set
        {
            if (!(value.X >= 0f) || !(value.Y >= 0f) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(size), value, "A sprite size must be finite and not negative.");
            }
            _size = value;
        }
    }

    /// <summary>
    /// The animator on this object, which poses the sprite while it plays; looked up again only after the
    /// object's components change, so drawing costs no search.
    /// </summary>
    public Animator? posingAnimator => gameObject.GetComponentCached(ref _animator, ref _animatorStamp);

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _instance = null;
        }
    }

    /// <summary>
    /// This renderer's own copy of its material, made on first use, so setting a parameter changes only this
    /// renderer (every health bar shows its own value). Assigning sets the material used as it is.
    /// </summary>
    public Material? material
    {
        get
        {
            if (_instance == null && _sharedMaterial != null)
            {
                _instance = new Material(_sharedMaterial) { name = _sharedMaterial.name + " (Instance)" };
                _sharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _sharedMaterial = value;
            _instance = value;
        }
    }

    /// <summary>
    /// How much of the picture to draw, 0..1 from the left: the material's <see cref="FillParameter"/> + 0.5,
    /// limited to 0..1; 1 when the material has no such parameter. The host draws the left part of the sprite
    /// (source and destination cropped alike) and nothing of the rest.
    /// </summary>
    public float horizontalFill
    {
        get
        {
            Material? m = _sharedMaterial;
            if (m == null || !m.HasProperty(FillParameter))
            {
                return 1f;
            }
            return Math.Clamp(m.GetFloat(FillParameter) + 0.5f, 0f, 1f);
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (sprite == null)
            {
                return PointBounds();
            }
            Transform t = transform;
            Vector3 s = t.lossyScale;
            // Flipping mirrors the picture about its pivot.
            Vector2 pivot = new(flipX ? 1f - sprite.pivot.X : sprite.pivot.X, flipY ? 1f - sprite.pivot.Y : sprite.pivot.Y);
            return Bounds.OfRect(t.position, size, pivot, new Vector2(s.X, s.Y), t.WorldAngle);
        }
    }
}
