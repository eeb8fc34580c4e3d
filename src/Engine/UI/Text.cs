namespace Starhold.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// Interface text. "\n" breaks lines; with <see cref="HorizontalWrapMode.Wrap"/> long lines wrap at spaces
/// to the rectangle's width (a word longer than the width is cut where it must). The host draws the lines
/// from <see cref="GetLines"/> with <see cref="alignment"/> inside the rectangle.
/// </summary>
public class Text : Graphic
{
    public Font? font;
    public int fontSize = 32;
    public FontStyle fontStyle;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;

    private string _text = "";

    /// <summary>
    /// Raised for every text made (built, loaded as a template or copied), before its size is set: the host
    /// looks at it after the frame and prepares that size's glyphs ahead of the first draw.
    /// </summary>
    public static event Action<Text>? created;

    public Text() => created?.Invoke(this);

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of one line in canvas units.</summary>
    public float lineHeight => fontSize * (font?.lineHeight ?? 1.2f) * lineSpacing;

    /// <summary>How many lines a box of this height shows when lines past it are dropped (always at least one).</summary>
    public int LinesIn(float height) => Math.Max(1, (int)(height / lineHeight + 1e-3f));

    /// <summary>
    /// The lines as drawn, as ranges of <see cref="text"/>. With vertical truncation, lines that do not fit the
    /// rectangle's height are dropped.
    /// </summary>
    public void GetLines(List<Range> lines)
    {
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        bool truncate = verticalOverflow == VerticalWrapMode.Truncate;
        // The rectangle is worked out through every parent: once per call, as the host asks each frame.
        Rect box = wrap || truncate ? rectTransform.rect : default;
        TextLayout.BreakLines(_text, wrap ? box.width : float.PositiveInfinity, font, fontSize, lines);
        if (truncate && lines.Count > 0)
        {
            int fit = LinesIn(box.height);
            if (lines.Count > fit)
            {
                lines.RemoveRange(fit, lines.Count - fit);
            }
        }
    }

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var lines = new List<Range>();
            TextLayout.BreakLines(_text, float.PositiveInfinity, font, fontSize, lines);
            float w = 0f;
            foreach (Range r in lines)
            {
                w = MathF.Max(w, Font.measure(font, _text.AsSpan()[r], fontSize));
            }
            return w;
        }
    }

    /// <summary>Height of all lines at the current width and wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            var lines = new List<Range>();
            float width = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            TextLayout.BreakLines(_text, width, font, fontSize, lines);
            return lines.Count * lineHeight;
        }
    }
}
