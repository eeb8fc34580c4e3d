using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.UI;

public sealed class GeometryTests
{
    public static TheoryData<Image.FillMethod, int, bool, float, float[]> Fills => new()
    {
        // method, origin, clockwise, amount → polygon as x,y pairs on a 0..100 × 0..100 rectangle
        { Image.FillMethod.Horizontal, 0, true, 0.25f, new float[] { 0, 0, 0, 100, 25, 100, 25, 0 } },
        { Image.FillMethod.Horizontal, 1, true, 0.25f, new float[] { 75, 0, 75, 100, 100, 100, 100, 0 } },
        { Image.FillMethod.Vertical, 0, true, 0.5f, new float[] { 0, 0, 0, 50, 100, 50, 100, 0 } },
        // Half a turn clockwise from the top: centre, top middle, top-right corner, bottom-right, bottom middle.
        { Image.FillMethod.Radial360, 2, true, 0.5f, new float[] { 50, 50, 50, 100, 100, 100, 100, 0, 50, 0 } },
        // A quarter counter-clockwise from the bottom: centre, bottom middle, bottom-right corner, right middle.
        { Image.FillMethod.Radial360, 0, false, 0.25f, new float[] { 50, 50, 50, 0, 100, 0, 100, 50 } },
        // Quarter about the bottom-left corner, clockwise from straight up, half way: to the top-right corner.
        { Image.FillMethod.Radial90, 0, true, 0.5f, new float[] { 0, 0, 0, 100, 100, 100 } },
        { Image.FillMethod.Radial360, 0, true, 0f, new float[0] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledImageOutline(Image.FillMethod method, int origin, bool clockwise, float amount, float[] expected)
    {
        Span<Vector2> pts = stackalloc Vector2[7];
        int n = FillGeometry.Polygon(new Rect(0, 0, 100, 100), method, origin, clockwise, amount, pts);
        var got = new List<float>();
        for (int i = 0; i < n; i++)
        {
            got.Add(MathF.Round(pts[i].X, 2));
            got.Add(MathF.Round(pts[i].Y, 2));
        }
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("", 100f, new string[0])]
    [InlineData("gold 12", 1000f, new[] { "gold 12" })]
    [InlineData("a\r\nb\n\nc", 1000f, new[] { "a", "b", "", "c" })]
    [InlineData("build the mine now", 60f, new[] { "build", "the", "mine", "now" })]      // 10 units a character
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]                          // no space: cut the word
    [InlineData("a  b", 15f, new[] { "a", "b" })]
    public void LinesBreakAtNewlinesAndWrapAtSpaces(string text, float width, string[] expected)
    {
        var lines = new List<Range>();
        TextLayout.BreakLines(text, width, null, 20, lines);   // default measure: half the size per character
        Assert.Equal(expected, lines.Select(r => text[r]).ToArray());
    }

    [Theory]
    [InlineData(HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, new[] { "one two", "three" })]
    [InlineData(HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, new[] { "one two", "three", "four", "five" })]
    [InlineData(HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, new[] { "one two three four five" })]
    [InlineData(HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, new[] { "one two three four five" })]
    public void TextLinesWrapToTheRectangleAndAreCutToItsHeight(HorizontalWrapMode horizontal, VerticalWrapMode vertical, string[] expected)
    {
        using var host = new TestHost();
        Canvas canvas = UiFactory.CreateCanvas();
        // 75 wide: seven characters of 10 units; 50 high: two lines of 24 (size 20, line factor 1.2).
        RectTransform rt = UiFactory.Create("label", canvas.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(75f, 50f));
        Text t = UiFactory.Add<Text>(rt);
        t.fontSize = 20;
        t.text = "one two three four five";
        t.horizontalOverflow = horizontal;
        t.verticalOverflow = vertical;
        var lines = new List<Range>();
        t.GetLines(lines);
        Assert.Equal(expected, lines.Select(r => t.text[r]).ToArray());
    }
}
