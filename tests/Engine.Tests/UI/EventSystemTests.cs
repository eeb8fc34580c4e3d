/*
 * Checks how pointer input becomes hits and events on interface elements: what a point hits, and
 * which object gets enter, down, drag, up, click and exit, in what order. A test creates its host
 * first, because that sets the screen size the pixel positions rely on, then builds a canvas with
 * boxes. It then either asks Raycast directly or feeds a pointer phase and steps the host, which
 * is when the events are sent. Recorders in one test write to the same list, so an asserted
 * sequence also proves the order between different elements.
 */
using System.Numerics;

namespace Starhold.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Middle of the default 1080 × 1920 host, where one canvas unit is one pixel, so canvas
    /// offsets can be added to it directly. The half-size test needs its own start point.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void TopMostTargetTakesThePointerAndNonTargetsLetItThrough()
    {
        using var host = Ui.Host();
        var log = new List<string>();
        Canvas low = UiFactory.CreateCanvas("Low");
        Canvas high = UiFactory.CreateCanvas("High", sortingOrder: 5);
        // Created first but sorted above: sorting order beats hierarchy order.
        Image page = Ui.Box("page", high.transform, Vector2.Zero, new Vector2(400, 400));
        // Spans x from 40 to 1040, so a point at x = 5 misses it as well as the smaller boxes.
        Image under = Ui.Box("under", low.transform, Vector2.Zero, new Vector2(1000, 1000));
        Image back = Ui.Box("back", page.transform, Vector2.Zero, new Vector2(300, 300));
        Image front = Ui.Box("front", page.transform, Vector2.Zero, new Vector2(100, 100));
        Image label = Ui.Box("label", front.transform, Vector2.Zero, new Vector2(50, 50));
        label.raycastTarget = false;
        // The label gets no recorder. The others do, so a tap that reached a covered or skipped
        // box would show up in the log.
        foreach (Image i in new[] { page, under, back, front })
        {
            Ui.Record(i, log);
        }

        EventSystem es = EventSystem.current;
        Assert.Same(front.gameObject, es.Raycast(Centre).gameObject);          // later sibling over earlier, label passes through
        // The half widths are 50 for front, 150 for back, 200 for page and 500 for under. An
        // offset of 120 therefore leaves front but not back, 180 leaves back but not page, and 300
        // leaves only under.
        Assert.Same(back.gameObject, es.Raycast(Centre + new Vector2(120, 0)).gameObject);
        Assert.Same(page.gameObject, es.Raycast(Centre + new Vector2(180, 0)).gameObject);
        Assert.Same(under.gameObject, es.Raycast(Centre + new Vector2(300, 0)).gameObject);
        Assert.False(es.Raycast(new Vector2(5, 5)).isValid);

        // Hidden, disabled and non-blocking branches are skipped.
        front.enabled = false;
        Assert.Same(back.gameObject, es.Raycast(Centre).gameObject);
        back.gameObject.SetActive(false);
        Assert.Same(page.gameObject, es.Raycast(Centre).gameObject);
        // The group sits on the page, so it takes the whole branch below it out of hit testing,
        // and the hit falls to the lower canvas.
        page.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Same(under.gameObject, es.Raycast(Centre).gameObject);
        // Switching the canvas off and on must not bring the non-blocking branch back into the hit
        // test.
        high.enabled = false;
        high.enabled = true;
        Assert.Same(under.gameObject, es.Raycast(Centre).gameObject);

        Ui.Tap(host, Centre);
        // Raycast sends no events, so the log holds just the tap. The exit comes with the release,
        // because a lifted touch no longer hovers over anything.
        Assert.Equal(new[] { "under:enter", "under:down", "under:up", "under:click", "under:exit" }, log);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void ClickOnlyWhenReleasedOverThePressedElement()
    {
        using var host = Ui.Host();
        var log = new List<string>();
        Canvas canvas = UiFactory.CreateCanvas();
        Image a = Ui.Box("a", canvas.transform, new Vector2(-200, 0), new Vector2(100, 100));
        Image b = Ui.Box("b", canvas.transform, new Vector2(200, 0), new Vector2(100, 100));
        Ui.Record(a, log);
        Ui.Record(b, log);
        // The boxes cover x from 290 to 390 and from 690 to 790, so the two points lie well inside
        // them and the slide crosses empty space.
        Vector2 pa = Centre + new Vector2(-200, 0), pb = Centre + new Vector2(200, 0);

        // Press on a, slide to b, release: a (which handles drags itself) keeps the drag and gets its up, but no
        // click; b never saw the press.
        Input.FeedPointer(0, TouchPhase.Began, pa);
        // One step per fed phase lets the event system handle press, move and release in separate
        // frames.
        host.Step();
        Input.FeedPointer(0, TouchPhase.Moved, pb);
        host.Step();
        Input.FeedPointer(0, TouchPhase.Ended, pb);
        host.Step();
        // In the frame of the move, hover changes (a:exit, b:enter) come before the drag events.
        // On release, up comes before the end of the drag, and the exit goes to b, the box under
        // the pointer by then.
        Assert.Equal(new[] { "a:enter", "a:down", "a:exit", "b:enter", "a:begin", "a:drag", "a:up", "a:end", "b:exit" }, log);

        // Slide away and back: still a click.
        log.Clear();
        Input.FeedPointer(0, TouchPhase.Began, pa);
        host.Step();
        Input.FeedPointer(0, TouchPhase.Moved, pb);
        host.Step();
        Input.FeedPointer(0, TouchPhase.Moved, pa);
        host.Step();
        Input.FeedPointer(0, TouchPhase.Ended, pa);
        host.Step();
        // Contains is enough here, as the full order is asserted above. The drag in between does
        // not cost the click, since a is both the pressed element and the one under the release.
        Assert.Contains("a:click", log);
        Assert.DoesNotContain("b:click", log);

        // A cancelled touch never clicks.
        log.Clear();
        Input.FeedPointer(0, TouchPhase.Began, pa);
        host.Step();
        Input.FeedPointer(0, TouchPhase.Canceled, pa);
        host.Step();
        // Cancelling still sends up and exit, so an element that reacted to down can return to its
        // resting state.
        Assert.Equal(new[] { "a:enter", "a:down", "a:up", "a:exit" }, log);
    }

    [Fact]
    public void EventsGoToTheNearestParentThatHandlesThem()
    {
        using var host = Ui.Host();
        var log = new List<string>();
        Canvas canvas = UiFactory.CreateCanvas();
        Image item = Ui.Box("item", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        // Has no recorder and so no handlers, yet it is an image on top of item and therefore what
        // the ray hits.
        Image icon = Ui.Box("icon", item.transform, Vector2.Zero, new Vector2(100, 100));
        Ui.Record(item, log);
        Ui.Tap(host, Centre);
        // The icon hit takes no events itself; its parent handles them. Enter/exit go to each object entered.
        Assert.Equal(new[] { "item:enter", "item:down", "item:up", "item:click", "item:exit" }, log);
        // The hit result stays the icon itself. The search for a handler up the parents belongs to
        // event dispatch, not to Raycast.
        Assert.Same(icon.gameObject, EventSystem.current.Raycast(Centre).gameObject);
    }

    [Fact]
    public void DragStartsPastTheThresholdInCanvasUnits()
    {
        // Half-size screen: 10 canvas units are 5 pixels.
        using var host = Ui.Host(540, 960);
        var log = new List<string>();
        Canvas canvas = UiFactory.CreateCanvas();
        Image pad = Ui.Box("pad", canvas.transform, Vector2.Zero, new Vector2(600, 600));
        Ui.Record(pad, log);
        // Centre of the 540 × 960 screen. The pad is 300 pixels wide here, from 120 to 420, so the
        // farthest move, to x = 300, stays on it and causes no exit.
        var start = new Vector2(270, 480);
        Input.FeedPointer(0, TouchPhase.Began, start);
        host.Step();
        // 4 pixels at scale 0.5 are 8 canvas units, under the threshold of 10. The next move, 6
        // pixels from the start, is 12 units and begins the drag.
        Input.FeedPointer(0, TouchPhase.Moved, start + new Vector2(4, 0));
        host.Step();
        Assert.DoesNotContain("pad:begin", log);
        Input.FeedPointer(0, TouchPhase.Moved, start + new Vector2(6, 0));
        host.Step();
        Input.FeedPointer(0, TouchPhase.Moved, start + new Vector2(30, 0));
        host.Step();
        Input.FeedPointer(0, TouchPhase.Ended, start + new Vector2(30, 0));
        host.Step();
        // Same element handles press and drag, so the click still counts.
        Assert.Equal(new[] { "pad:enter", "pad:down", "pad:begin", "pad:drag", "pad:drag", "pad:up", "pad:click", "pad:end", "pad:exit" }, log);
        // The press position stays where the touch began, whatever moves follow, and the pointer's
        // data can still be read after the release.
        Assert.Equal(start, EventSystem.current.GetPointerEventData(0)!.pressPosition);
    }

    [Fact]
    public void PointerOverInterfaceIsReportedPerPointer()
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        Image button = Ui.Box("button", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        // A click that hides the button: the tap still counts as over the interface in that frame.
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => button.gameObject.SetActive(false));
        EventSystem es = EventSystem.current;

        Input.FeedPointer(0, TouchPhase.Began, Centre);
        // Pointer 3 lands outside the button, which covers x from 440 to 640, so two touches in
        // one frame must give different answers. Pointer 7 is never fed and counts as not over
        // anything.
        Input.FeedPointer(3, TouchPhase.Began, new Vector2(10, 10));
        host.Step();
        Assert.True(es.IsPointerOverGameObject());
        Assert.True(EventSystem.IsPointerOverUI(0));
        Assert.False(es.IsPointerOverGameObject(3));
        Assert.False(es.IsPointerOverGameObject(7));

        Input.FeedPointer(0, TouchPhase.Ended, Centre);
        host.Step();
        // The button is already hidden here, so the next answer cannot come from testing the
        // screen again. It has to be what the pointer was over when the frame's events were
        // handled.
        Assert.False(button.gameObject.activeSelf);
        Assert.True(EventSystem.IsPointerOverUI(0));

        // Before the event system ran this frame (input fed, not yet stepped) it answers from a fresh hit test.
        button.gameObject.SetActive(true);
        Input.FeedPointer(3, TouchPhase.Moved, Centre);
        host.Step();
        Assert.True(es.IsPointerOverGameObject(3));
        Input.FeedPointer(3, TouchPhase.Ended, Centre);
        host.Step();
        // The first step handles the release, a frame in which a pointer may still count as over
        // the interface, as pointer 0 did above. The second step is the first frame without the
        // touch.
        host.Step();
        Assert.False(es.IsPointerOverGameObject(3));
    }

    [Fact]
    public void ClippedContentOutsideItsMaskIsNotHit()
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        Image view = Ui.Box("view", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        // The view covers y from 860 to 1060 and the row 1010 to 1210, so only the 50 pixels they
        // share can hit the row.
        Image row = Ui.Box("row", view.transform, new Vector2(0, 150), new Vector2(200, 200));
        EventSystem es = EventSystem.current;
        Assert.Same(row.gameObject, es.Raycast(Centre + new Vector2(0, 90)).gameObject);
        // This is the row's own centre, at y = 1110. It lies outside the mask, and the view does
        // not reach it either, so nothing is hit.
        Assert.False(es.Raycast(Centre + new Vector2(0, 150)).isValid);   // row sticks out above the view

        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);
        Assert.Equal(new[] { "view", "row" }, items.Select(i => i.graphic.name));
        // The mask clips its children, not the graphic on its own object. The row's clip is the
        // view's full rectangle, not the overlap of the two.
        Assert.False(items[0].clipped);
        Assert.Equal(new Rect(440, 860, 200, 200), items[1].clip);
    }

    [Fact]
    public void HandlerThatDestroysTheElementDoesNotBreakDispatch()
    {
        using var host = Ui.Host();
        Canvas canvas = UiFactory.CreateCanvas();
        Image a = Ui.Box("a", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        var clicks = 0;
        Button b = a.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => { clicks++; EngineObject.DestroyImmediate(a.gameObject); });
        // Must still run after the first listener has destroyed the button's object, so one click
        // counts twice.
        b.onClick.AddListener(() => clicks++);
        Ui.Tap(host, Centre);
        Ui.Tap(host, Centre);
        // Both counts come from the first tap. The second tap finds no element, so the number
        // stays at 2.
        Assert.Equal(2, clicks);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void HoveringMouseEntersAndLeavesWithoutAPress()
    {
        using var host = Ui.Host();
        var log = new List<string>();
        Canvas canvas = UiFactory.CreateCanvas();
        Image a = Ui.Box("a", canvas.transform, new Vector2(-200, 0), new Vector2(100, 100));
        Ui.Record(a, log);
        Input.FeedHover(Centre + new Vector2(-200, 0));
        // Two frames over the same box must still give one enter, which the log at the end
        // confirms.
        host.Step(2);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Input.FeedHover(new Vector2(5, 5));
        host.Step();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal(new[] { "a:enter", "a:exit" }, log);
    }
}
