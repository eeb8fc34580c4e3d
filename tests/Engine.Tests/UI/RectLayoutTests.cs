/*
 * Checks how anchors, pivots, offsets, nesting, rotation and canvas scale combine into a rectangle
 * on the screen. Layout values are set in canvas units, while screenRect and position are in
 * pixels with y growing upwards, so the expected numbers are canvas units times the scale. The
 * reference area is 1080 × 1920 units. A test whose numbers depend on the screen sets its size
 * after creating the host, either itself or through Ui.Host, because a new host does not reset it.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the canvas size is the screen size
    /// divided by it. For 1000 × 1000 that is min(0.926, 0.521) = 0.521, giving 1920 × 1920 units.
    /// </summary>
    public static TheoryData<int, int, float, float, float> CanvasSizes => new()
    {
        // screen w, h → scale, canvas width, canvas height (units)
        { 1080, 1920, 1f, 1080f, 1920f },
        { 540, 960, 0.5f, 1080f, 1920f },
        { 1000, 1000, 1000f / 1920f, 1920f, 1920f },   // wider than 9:16: room at the sides
        { 720, 1921, 720f / 1080f, 1080f, 1921f * 1080f / 720f },   // taller: room at top and bottom
    };

    [Theory]
    [MemberData(nameof(CanvasSizes))]
    public void CanvasCoversTheScreenAndKeepsTheReferenceAreaInView(int w, int h, float scale, float cw, float ch)
    {
        using var host = new TestHost();
        Screen.width = w;
        Screen.height = h;
        Canvas canvas = UiFactory.CreateCanvas();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(cw, canvas.rectTransform.rect.width, 2);
        Assert.Equal(ch, canvas.rectTransform.rect.height, 2);
        AssertRect(new Rect(0, 0, w, h), canvas.rectTransform.screenRect);

        // Stretched child with 10-unit margins: margins scale with the canvas.
        RectTransform panel = UiFactory.CreateStretched("panel", canvas.transform);
        panel.offsetMin = new Vector2(10, 10);
        // Offsets are measured from the stretched anchors, so the upper one is negative to move
        // inwards. The panel loses 10 units on both sides, hence the 20 * scale below.
        panel.offsetMax = new Vector2(-10, -10);
        AssertRect(new Rect(10 * scale, 10 * scale, w - 20 * scale, h - 20 * scale), panel.screenRect);

        // Top-right corner button: stays on the corner whatever the shape.
        RectTransform corner = UiFactory.Create("corner", canvas.transform, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 50));
        // The box's own top-right corner sits 20 units in from the screen's, so its left edge is
        // 20 + 100 units from the right and its bottom 20 + 50 units from the top.
        AssertRect(new Rect(w - 120 * scale, h - 70 * scale, 100 * scale, 50 * scale), corner.screenRect);
    }

    [Fact]
    public void AnchorsPivotAndNestingCompose()
    {
        using var host = new TestHost();
        Screen.width = 540;
        Screen.height = 960;
        Canvas canvas = UiFactory.CreateCanvas();
        RectTransform panel = UiFactory.Create("panel", canvas.transform);
        panel.anchorMin = new Vector2(0, 0);
        panel.anchorMax = new Vector2(1, 0.5f);      // bottom half, full width
        panel.sizeDelta = new Vector2(-100, 0);      // 50 units in from each side
        panel.pivot = new Vector2(0.5f, 0);
        panel.anchoredPosition = new Vector2(0, 100);
        // The anchors span 1080 × 960 units, and sizeDelta takes 100 off the width. The rectangle
        // is relative to the pivot at bottom middle, so x starts at -980 / 2 and y at 0.
        Assert.Equal(new Rect(-490, 0, 980, 960), panel.rect);
        // At scale 0.5 the pivot lies at (270, 50) pixels. Half of the 490 pixel width to its left
        // gives x = 25.
        AssertRect(new Rect(25, 50, 490, 480), panel.screenRect);

        RectTransform child = UiFactory.Create("child", panel.transform);
        child.anchorMin = child.anchorMax = new Vector2(0, 1);   // top-left of the panel
        child.pivot = new Vector2(0, 1);
        child.sizeDelta = new Vector2(200, 100);
        child.anchoredPosition = new Vector2(10, -10);
        // The panel's top-left corner is at (25, 530) pixels. The child's pivot is 5 pixels right
        // of and below it, and the child hangs 50 pixels down from there, so its bottom is at 475.
        AssertRect(new Rect(25 + 5, 50 + 480 - 5 - 50, 100, 50), child.screenRect);

        // A plain object in between does not break the chain.
        var plain = new GameObject("plain");
        // Passing false keeps the local values when the parent changes. The child's anchors must
        // still resolve against the panel, so its rectangle stays the same.
        plain.transform.SetParent(panel.transform, false);
        child.transform.SetParent(plain.transform, false);
        AssertRect(new Rect(30, 475, 100, 50), child.screenRect);

        // Moving by screen position and back through the anchored position.
        child.position = new Vector3(300, 300, 0);
        Assert.Equal(300f, child.position.X, 3);
        Assert.Equal(300f, child.position.Y, 3);
        // The position is that of the pivot, here the top-left corner, so the rectangle reaches 50
        // pixels down from y = 300.
        AssertRect(new Rect(300, 250, 100, 50), child.screenRect);
    }

    [Fact]
    public void RotationAndScaleComeFromTheTransform()
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        RectTransform box = UiFactory.Create("box", canvas.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        box.pivot = new Vector2(0.5f);
        box.transform.localEulerAngles = new Vector3(0, 0, 90);
        box.transform.localScale = new Vector3(2, 1, 1);
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        // 400 × 100 after scale, turned a quarter: 100 wide, 400 tall, about the screen centre.
        AssertRect(new Rect(540 - 50, 960 - 200, 100, 400), box.screenRect);
        // Scaling comes before turning: (-100, -50) becomes (-200, -50), and a quarter turn
        // counter-clockwise makes it (50, -200) from the centre (540, 960).
        Assert.Equal(new Vector2(590, 760), R(corners[0]));   // bottom-left corner went to the lower right
        // 190 above the centre is inside only because the box is turned. The next point, 160 to
        // the right, would be inside an unturned box 400 wide.
        Assert.True(box.ContainsScreenPoint(new Vector2(540, 1150)));
        Assert.False(box.ContainsScreenPoint(new Vector2(700, 960)));
    }

    [Fact]
    public void EdgeAndSizeHelpers()
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        RectTransform bar = UiFactory.Create("bar", canvas.transform);
        bar.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 30, 120);
        bar.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 0, 1080);
        // An inset of 30 and a height of 120 put the bottom edge 150 below the top of the screen.
        AssertRect(new Rect(0, 1920 - 150, 1080, 120), bar.screenRect);

        RectTransform stretched = UiFactory.CreateStretched("s", canvas.transform);
        stretched.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        Assert.Equal(500f, stretched.rect.width, 3);
        // With stretched anchors sizeDelta is the difference from the parent's size: 500 - 1080 =
        // -580.
        Assert.Equal(-580f, stretched.sizeDelta.X, 3);
    }

    [Theory]
    [InlineData("sizeDelta")]
    [InlineData("anchoredPosition")]
    [InlineData("anchorMin")]
    [InlineData("position")]
    public void NaNIsRefusedAtTheSetter(string what)
    {
        using var host = new TestHost();
        RectTransform rt = UiFactory.Create("x", UiFactory.CreateCanvas().transform);
        var nan = new Vector2(float.NaN, 0);
        Action set = what switch
        {
            "sizeDelta" => () => rt.sizeDelta = nan,
            "anchoredPosition" => () => rt.anchoredPosition = nan,
            "anchorMin" => () => rt.anchorMin = nan,
            _ => () => rt.position = new Vector3(nan, 0),
        };
        Assert.Throws<ArgumentException>(set);
        Assert.Throws<ArgumentException>(() => rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, float.NaN));
        // A refused value must leave the old one in place. 100 × 100 at zero is what Create gives
        // when no size or position is passed, so no screen size is needed here.
        Assert.Equal(new Vector2(100), rt.sizeDelta);
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);
    }

    /// <summary>
    /// Rounds away the float error of the rotation, so that corners can be compared exactly.
    /// </summary>
    private static Vector2 R(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>
    /// Allows 0.01 pixel per component, since scales such as 1000 / 1920 are not exact in floats.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            "expected " + expected + " got " + actual);
    }
}
