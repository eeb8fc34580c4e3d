namespace Starhold.Game.Economy.UI;

/// <summary>
/// A text whose box must show it whole although its words vary (table names, "Max: none affordable"): a box
/// drops the lines past its height and cuts a word wider than itself, so the text takes the largest size from
/// <see cref="largest"/> down to <see cref="smallest"/> at which every line fits and no word is cut.
/// </summary>
public sealed class TextFit : Behaviour
{
    public int largest = 32;
    public int smallest = 24;

    private static readonly List<Range> Lines = new();

    /// <summary>Writes <paramref name="value"/>, fitted when the text carries a <see cref="TextFit"/>.</summary>
    public static void Set(Text? text, string value)
    {
        if (text == null)
        {
            return;
        }
        text.text = value;
        text.gameObject.GetComponent<TextFit>()?.Apply(text);
    }

    private void Apply(Text text)
    {
        Rect box = text.rectTransform.rect;
        int size = largest;
        text.fontSize = size;
        while (size > smallest && !Fits(text, box))
        {
            size = Math.Max(smallest, size - 2);
            text.fontSize = size;
        }
    }

    /// <summary>Whether the text at its size shows every line in <paramref name="box"/>, each ending at a space or a line's end.</summary>
    public static bool Fits(Text text, Rect box)
    {
        string s = text.text;
        TextLayout.BreakLines(s, text.horizontalOverflow == HorizontalWrapMode.Wrap ? box.width : float.PositiveInfinity, text.font, text.fontSize, Lines);
        if (text.verticalOverflow == VerticalWrapMode.Truncate && Lines.Count > text.LinesIn(box.height))
        {
            return false;
        }
        foreach (Range r in Lines)
        {
            int end = r.End.GetOffset(s.Length);
            if (end < s.Length && s[end] is not (' ' or '\n' or '\r'))
            {
                return false;
            }
        }
        return true;
    }
}
