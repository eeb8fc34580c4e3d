/*
 * Drives buttons, sliders and scroll lists through fed pointer, hover and wheel input, and checks
 * values, tints, positions and clicks. Input is handed to Input first and takes effect on the next
 * host step, so the tests alternate feeding and stepping. Each test builds its own canvas under a
 * fresh host. Pointer positions are in screen units with Y growing upwards, and the layout numbers
 * in the tests match them one to one.
 */
using System.Numerics;

namespace Starhold.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// Half of 1080 by 1920; controls placed with no offset are hit here.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void ButtonClicksOnlyWhileUsableAndTintsItsGraphic()
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        Image img = Ui.Box("ok", canvas.transform, Vector2.Zero, new Vector2(200, 100));
        Button button = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The button found the Image on its own object without being told.
        Assert.Same(img, button.targetGraphic);

        Input.FeedPointer(0, TouchPhase.Began, Centre);
        host.Step();
        // Press and release are stepped separately, so the pressed tint can be seen before the
        // release causes the click.
        Assert.Equal(button.colors.pressedColor, img.tintColor);
        Input.FeedPointer(0, TouchPhase.Ended, Centre);
        host.Step();
        Assert.Equal(1, clicks);

        button.interactable = false;
        // No step comes before this check: changing the flag must update the tint at once.
        Assert.Equal(button.colors.disabledColor, img.tintColor);
        Ui.Tap(host, Centre);
        Assert.Equal(1, clicks);

        // A non-interactable group above disables it too.
        button.interactable = true;
        canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Ui.Tap(host, Centre);
        Assert.Equal(1, clicks);
        // The button's own flag is still true here; IsInteractable also takes the groups above it
        // into account.
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void CopiesOfATemplateDoNotShareClickListeners()
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        Button template = Ui.Box("btn", canvas.transform, Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Button>();
        int original = 0;
        template.onClick.AddListener(() => original++);
        Button copy = EngineObject.Instantiate(template, canvas.transform);
        Assert.NotSame(template.onClick, copy.onClick);
        Assert.Equal(0, copy.onClick.listenerCount);
        // The reference inside the copy must point to the copy's own Image, otherwise pressing the
        // copy would tint the template.
        Assert.Same(copy.gameObject.GetComponent<Image>(), copy.targetGraphic);
        copy.onClick.Invoke();
        Assert.Equal(0, original);
    }

    /// <summary>
    /// The rows cover a value above the range, one below it, rounding to whole numbers, and a range
    /// that does not start at zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(5f, 10f, false, 7.5f, 7.5f)]
    public void SliderClampsItsValueAndSpansItsFill(float min, float max, bool whole, float set, float expected)
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        RectTransform bar = UiFactory.Create("bar", canvas.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 40));
        RectTransform fill = UiFactory.Create("fill", bar.transform);
        // With no size of its own, the fill is exactly as wide as its anchors span.
        fill.sizeDelta = Vector2.Zero;
        Slider slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        var heard = new List<float>();
        // Added after the range is set, so it hears only the change made by the assignment below.
        slider.onValueChanged.AddListener(heard.Add);
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
        // For 7.5 in the range 5 to 10 this is 0.5, so the fill covers 500 of the 1000 units; for
        // 3 in 0 to 10 it is 0.3, or 300 units.
        float n = (expected - min) / (max - min);
        Assert.Equal(n, fill.anchorMax.X, 4);
        Assert.Equal(1000f * n, fill.rect.width, 2);
        // In the -3 case the value is clamped to 0, which it already was, so no change is
        // announced. The other cases announce the adjusted value once.
        Assert.Equal(expected == 0f ? Array.Empty<float>() : new[] { expected }, heard);
        Assert.Throws<ArgumentException>(() => slider.value = float.NaN);
    }

    [Fact]
    public void SliderFollowsAPressAndDrag()
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        RectTransform bar = UiFactory.Create("bar", canvas.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 40));
        bar.gameObject.AddComponent<Image>();
        RectTransform fill = UiFactory.Create("fill", bar.transform);
        Slider slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        // The bar reaches 500 units to each side of the centre, so 250 to the right is (500 + 250)
        // / 1000 = 0.75.
        Input.FeedPointer(0, TouchPhase.Began, Centre + new Vector2(250, 0));
        host.Step();
        Assert.Equal(0.75f, slider.value, 3);
        // Far beyond the left end: the slider keeps following a drag that has left the bar, and
        // stops at its minimum.
        Input.FeedPointer(0, TouchPhase.Moved, Centre + new Vector2(-2000, 0));
        host.Step();
        Assert.Equal(0f, slider.value, 3);
    }

    /// <summary>
    /// Builds the list the scroll tests share and returns its first row, so a test can put a button
    /// there. It needs a host to exist already.
    /// </summary>
    private static (ScrollRect list, RectTransform content, Image firstRow) List(ScrollRect.MovementType movement)
    {
        // A 400-unit window over 10 rows of 100 units, anchored at the top.
        Canvas canvas = UiFactory.CreateCanvas();
        RectTransform view = UiFactory.Create("view", canvas.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 400));
        view.gameObject.AddComponent<Image>();
        RectTransform content = UiFactory.Create("content", view.transform);
        // Anchors and pivot at the top edge make anchoredPosition.Y the distance scrolled: 0 at
        // the top, 600 at the bottom.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1000);
        Image first = null!;
        for (int i = 0; i < 10; i++)
        {
            RectTransform row = UiFactory.Create("row" + i, content.transform);
            row.anchorMin = new Vector2(0, 1);
            row.anchorMax = new Vector2(1, 1);
            row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, 100);
            row.anchoredPosition = new Vector2(0, -100 * i);
            Image img = row.gameObject.AddComponent<Image>();
            first ??= img;
        }
        ScrollRect list = view.gameObject.AddComponent<ScrollRect>();
        list.content = content;
        list.movementType = movement;
        return (list, content, first);
    }

    [Fact]
    public void WheelScrollsAndClampsAtBothEnds()
    {
        using var host = Ui.Host();
        (ScrollRect list, RectTransform content, _) = List(ScrollRect.MovementType.Clamped);
        // List adds no mask itself; it comes with the ScrollRect.
        Assert.NotNull(list.GetComponent<RectMask2D>());
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
        // The wheel acts on what lies under the pointer, so the pointer has to be over the list
        // first.
        Input.FeedHover(Centre);
        Input.FeedScroll(-1f);   // wheel down: content moves up
        host.Step();
        Assert.Equal(80f, content.anchoredPosition.Y, 2);
        // At 80 units per notch this asks for 8000 units more, far past the end.
        Input.FeedScroll(-100f);
        host.Step();
        Assert.Equal(600f, content.anchoredPosition.Y, 2);   // 1000 of rows − 400 of window
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        Input.FeedScroll(100f);
        host.Step();
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, content.anchoredPosition.X, 2);
    }

    [Fact]
    public void ElasticOvershootSpringsBackAndAFlickGlides()
    {
        using var host = Ui.Host();
        (ScrollRect list, RectTransform content, Image first) = List(ScrollRect.MovementType.Elastic);
        int clicks = 0;
        first.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The window runs from Y 760 to 1160 and the first row from 1060 to 1160, so 1110 is the
        // middle of that row.
        Vector2 start = Centre + new Vector2(0, 150);   // on the first row

        // Dragging down past the top: the content follows with resistance, less than the finger moved.
        Input.FeedPointer(0, TouchPhase.Began, start);
        host.Step();
        Input.FeedPointer(0, TouchPhase.Moved, start + new Vector2(0, -200));
        host.Step();
        Assert.InRange(content.anchoredPosition.Y, -199f, -1f);
        Input.FeedPointer(0, TouchPhase.Ended, start + new Vector2(0, -200));
        host.Step();
        Assert.Equal(0, clicks);   // the list took the drag, so the row's button does not click
        host.StepSeconds(1.5f);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);

        // A quick upward flick keeps moving after the release and stops inside the range.
        for (int i = 1; i <= 3; i++)
        {
            Input.FeedPointer(0, i == 1 ? TouchPhase.Began : TouchPhase.Moved, start + new Vector2(0, (i - 1) * 60));
            host.Step();
        }
        Input.FeedPointer(0, TouchPhase.Ended, start + new Vector2(0, 120));
        host.Step();
        float atRelease = content.anchoredPosition.Y;
        host.Step(3);
        Assert.True(content.anchoredPosition.Y > atRelease, "glides on after the release");
        host.StepSeconds(5f);
        // The range ends at 600; the extra 0.1 allows for rounding.
        Assert.InRange(content.anchoredPosition.Y, 0f, 600.1f);
        // Exact equality: the glide must come to a full stop, not just fade.
        Assert.Equal(Vector2.Zero, list.velocity);

        // Back at the top, a plain tap on a row still clicks it.
        list.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        Ui.Tap(host, start);
        // A total of one also shows that the flick, which began on the same row, did not count as
        // a click.
        Assert.Equal(1, clicks);
    }
}
