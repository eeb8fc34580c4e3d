namespace Starhold.Engine.UI;

/// <summary>Line breaking shared by the engine and the host, measured through <see cref="Font.measure"/>.</summary>
public static class TextLayout
{
    /// <summary>
    /// Split at "\n" (a "\r" before it is dropped), then wrap each paragraph at spaces to
    /// <paramref name="maxWidth"/>; a single word wider than that is broken between characters.
    /// Spaces at a wrap point belong to no line. An empty text gives no lines.
    /// </summary>
    public static void BreakLines(string text, float maxWidth, Font? font, int fontSize, List<Range> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        TextMeasure measure = Font.measure;
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int nl = text.IndexOf('\n', paragraphStart);
            int paragraphEnd = nl < 0 ? text.Length : nl;
            int end = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            WrapParagraph(text, paragraphStart, end, maxWidth, font, fontSize, measure, lines);
            if (nl < 0)
            {
                break;
            }
            paragraphStart = nl + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, Font? font, int size, TextMeasure measure, List<Range> lines)
    {
        if (start == end || float.IsPositiveInfinity(maxWidth) || measure(font, text.AsSpan(start, end - start), size) <= maxWidth)
        {
            lines.Add(start..end);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Longest run from lineStart that fits, preferring to stop at a space.
            int lastFit = lineStart;
            int lastSpace = -1;
            for (int i = lineStart + 1; i <= end; i++)
            {
                if (measure(font, text.AsSpan(lineStart, i - lineStart), size) > maxWidth)
                {
                    break;
                }
                lastFit = i;
                if (i < end && text[i] == ' ')
                {
                    lastSpace = i;
                }
            }
            int lineEnd;
            if (lastFit == end)
            {
                lineEnd = end;
            }
            else if (lastFit < end && text[lastFit] == ' ')
            {
                lineEnd = lastFit;
            }
            else if (lastSpace > lineStart)
            {
                lineEnd = lastSpace;
            }
            else
            {
                // No space to break at: cut the word, at least one character per line.
                lineEnd = Math.Max(lastFit, lineStart + 1);
            }
            int trimmed = lineEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ')
            {
                trimmed--;
            }
            lines.Add(lineStart..trimmed);
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }
}
