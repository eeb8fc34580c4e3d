namespace Starhold.Desktop.Rendering;

/// <summary>Whether a set of rectangles covers a rectangle, for leaving out fills that would be painted over.</summary>
internal static class Cover
{
    /// <summary>Pieces thinner than this hold no pixel centre worth a fill; float rounding between tiles leaves such slivers.</summary>
    private const float Sliver = 1e-3f;

    internal readonly record struct Box(float Left, float Top, float Right, float Bottom);

    public static bool Covers(Microsoft.Xna.Framework.Rectangle area, ReadOnlySpan<Box> boxes) =>
        Covers(new Box(area.Left, area.Top, area.Right, area.Bottom), boxes);

    /// <summary>True when every part of <paramref name="area"/> lies inside at least one of <paramref name="boxes"/>.</summary>
    public static bool Covers(Box area, ReadOnlySpan<Box> boxes)
    {
        if (area.Right - area.Left <= Sliver || area.Bottom - area.Top <= Sliver)
        {
            return true;
        }
        for (int i = 0; i < boxes.Length; i++)
        {
            Box b = boxes[i];
            if (b.Right <= area.Left || b.Left >= area.Right || b.Bottom <= area.Top || b.Top >= area.Bottom)
            {
                continue;
            }
            // What this box leaves of the area, as up to four pieces, each of which the other boxes must cover.
            ReadOnlySpan<Box> rest = boxes[(i + 1)..];
            float top = MathF.Max(area.Top, b.Top), bottom = MathF.Min(area.Bottom, b.Bottom);
            return Covers(new Box(area.Left, area.Top, area.Right, top), rest)
                && Covers(new Box(area.Left, bottom, area.Right, area.Bottom), rest)
                && Covers(new Box(area.Left, top, MathF.Max(area.Left, b.Left), bottom), rest)
                && Covers(new Box(MathF.Min(area.Right, b.Right), top, area.Right, bottom), rest);
        }
        return false;
    }
}
