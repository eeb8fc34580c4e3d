using System.Numerics;

namespace Starhold.Engine.Rendering;

/// <summary>Which point of the text block sits at the object's position.</summary>
public enum TextMeshAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the world (health and distance labels). One line is <see cref="lineHeight"/> world units tall
/// before the object's scale; "\n" breaks lines. The host lays the lines out with <see cref="alignment"/>,
/// places the block so its <see cref="anchor"/> point is at the object's position, and draws it in
/// <see cref="color"/> with the sorting of a renderer.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Line height in world units of one font-size point at character size 1.</summary>
    public const float WorldUnitsPerPoint = 0.1f;

    /// <summary>Average glyph width per line height; only for the bounds, the host measures real glyphs.</summary>
    private const float MeanAdvance = 0.55f;

    private string _text = "";
    private int _fontSize = 13;
    private float _characterSize = 1f;

    public Color color = Color.white;
    public TextMeshAnchor anchor = TextMeshAnchor.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;
    public float lineSpacing = 1f;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int fontSize
    {
        get => _fontSize;
        set
        {
            if (value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(fontSize), value, "A font size must be positive.");
            }
            _fontSize = value;
        }
    }

    public float characterSize
    {
        get => _characterSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(characterSize), value, "A character size must be a positive number.");
            }
            _characterSize = value;
        }
    }

    /// <summary>World height of one line before the object's scale.</summary>
    public float lineHeight => _fontSize * _characterSize * WorldUnitsPerPoint;

    /// <summary>0..1 of the block from its bottom-left that sits at the object's position.</summary>
    public Vector2 anchorPivot
    {
        get
        {
            int i = (int)anchor;
            return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
        }
    }

    public override Bounds bounds
    {
        get
        {
            int lines = 1;
            int longest = 0;
            int run = 0;
            foreach (char ch in _text)
            {
                if (ch == '\n')
                {
                    lines++;
                    run = 0;
                    continue;
                }
                run++;
                longest = Math.Max(longest, run);
            }
            float h = lineHeight;
            var block = new Vector2(longest * h * MeanAdvance, h * (1f + (lines - 1) * lineSpacing));
            Transform t = transform;
            Vector3 s = t.lossyScale;
            return Bounds.OfRect(t.position, block, anchorPivot, new Vector2(s.X, s.Y), t.WorldAngle);
        }
    }
}
