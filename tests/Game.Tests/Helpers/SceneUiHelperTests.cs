/*
 * Checks the GameStaticMethod helpers that work on geometry, interface layout, resources, touches
 * and animation clips. The plain vector cases need no engine, while those that create objects open
 * a TestHost first. Touch tests feed Input and then step the host, since the helpers are asked
 * about the state of the current frame. UiFixture.Canvas sets the screen size along with the
 * canvas, which the position tests depend on.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Helpers;

namespace Starhold.Game.Tests.Helpers;

public class SceneUiHelperTests
{
    /// <summary>
    /// Angles are in degrees, and -270 must land on the same point as 90.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 2f)]
    [InlineData(-270f, 0f, 2f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(180f, -2f, 0f)]
    public void Points_on_a_circle_go_counter_clockwise_from_plus_x(float angle, float x, float y)
    {
        Vector2 a = GameStaticMethod.GetDotsOnCircle(Vector2.Zero, 2f, angle);
        Vector2 b = GameStaticMethod.GetPointOnCircle(new Vector2(1f, 1f), 2f, angle);
        // Sine and cosine of these angles are not exactly 0 in floating point, hence the
        // tolerance.
        Assert.Equal(x, a.X, 1e-5f);
        Assert.Equal(y, a.Y, 1e-5f);
        // Both methods must agree once the centre is moved by (1, 1).
        Assert.Equal(a + Vector2.One, b);
    }

    [Fact]
    public void Bezier_curves_interpolate_their_control_points()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(4f, 8f, 0f);
        var c = new Vector3(8f, 0f, 0f);
        // Two points give a straight line: a quarter of the way to (4, 8) is (1, 2).
        Assert.Equal(new Vector3(1f, 2f, 0f), GameStaticMethod.NOrderBezier([a, b], 0.25f));
        // Halfway, the three points weigh 0.25, 0.5 and 0.25, so x is 2 + 2 = 4 and y is 0.5 * 8 =
        // 4.
        Assert.Equal(new Vector3(4f, 4f, 0f), GameStaticMethod.NOrderBezier([a, b, c], 0.5f));
        // A single point is returned whatever the parameter is, but an empty list throws.
        Assert.Equal(b, GameStaticMethod.NOrderBezier([b], 0.7f));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameStaticMethod.NOrderBezier(Array.Empty<Vector3>(), 0.5f));

        // The overload for transforms needs real objects, so the host starts here. t0 is left at
        // the origin to repeat the numbers above.
        using var host = new TestHost();
        Transform t0 = new GameObject("p0").transform;
        Transform t1 = new GameObject("p1").transform;
        t1.position = b;
        Assert.Equal(new Vector3(1f, 2f, 0f), GameStaticMethod.NOrderBezier([t0, t1], 0.25f));
        Assert.Equal(b, GameStaticMethod.NOrderBezier([t1], 0.25f));
        // The result is the second argument less the first: (1 - 2, 4 - 1).
        Assert.Equal(new Vector2(-1f, 3f), GameStaticMethod.GetPosByParent(new Vector2(2f, 1f), new Vector2(1f, 4f)));
    }

    /// <summary>
    /// A lone edge fixes its own axis and centres the other at 0.5. The pair Right and Left ends at
    /// (0, 0), so the centring is not applied there.
    /// </summary>
    [Theory]
    [InlineData(new[] { RectTransform.Edge.Left }, 0f, 0.5f)]
    [InlineData(new[] { RectTransform.Edge.Right, RectTransform.Edge.Top }, 1f, 1f)]
    [InlineData(new[] { RectTransform.Edge.Top }, 0.5f, 1f)]
    [InlineData(new[] { RectTransform.Edge.Bottom }, 0.5f, 0f)]
    [InlineData(new[] { RectTransform.Edge.Right, RectTransform.Edge.Left }, 0f, 0f)] // later edges win
    public void SetAnchorPos_anchors_at_the_named_edges(RectTransform.Edge[] edges, float x, float y)
    {
        using var host = new TestHost();
        RectTransform rt = UiFactory.Create("e");
        GameStaticMethod.SetAnchorPos(edges, rt, new Vector3(12f, -7f, 3f));
        Assert.Equal(new Vector2(x, y), rt.anchorMin);
        // Both anchors meet in one point, so the position below is an offset from that point; the
        // z of 3 plays no part in it.
        Assert.Equal(new Vector2(x, y), rt.anchorMax);
        Assert.Equal(new Vector2(12f, -7f), rt.anchoredPosition);
    }

    [Fact]
    public void Resource_loaders_return_only_the_kind_asked_for()
    {
        using var host = new TestHost();
        // Counts how often the template is built, to show that an empty or null path returns null
        // without building anything.
        int built = 0;
        Resources.RegisterTemplate("Prefabs/Thing", () => { built++; return new GameObject("Thing"); });

        Assert.Null(GameStaticMethod.GetObjByResources(""));
        Assert.Null(GameStaticMethod.GetObjByResources(null));
        Assert.Equal(0, built);
        Assert.NotNull(GameStaticMethod.GetObjByResources("Prefabs/Thing"));
        Assert.Null(GameStaticMethod.GetObjByResources("UI/Common/tip_panel")); // a sprite is not a template
        Assert.NotNull(GameStaticMethod.GetSpriteByResources("UI/Common/tip_panel"));
        Assert.Null(GameStaticMethod.GetSpriteByResources(""));
        Assert.Null(GameStaticMethod.GetAudioClipByResources(""));
        Assert.Null(GameStaticMethod.GetMaterialByResources(""));
        Assert.NotNull(GameStaticMethod.GetTextAsset("Config/cf_const"));
        Assert.Null(GameStaticMethod.GetTextAsset("Config/none"));
    }

    [Fact]
    public void Touch_helpers_tell_interface_touches_from_space_touches()
    {
        using var host = new TestHost();
        // The button sits in the middle of the screen, so the touch at (270, 480) hits it and the
        // one at (20, 20) near the corner does not.
        Canvas canvas = UiFixture.Canvas(540, 960);
        RectTransform button = UiFactory.Create("b", canvas.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        UiFactory.Add<Image>(button);
        var onUi = new Vector2(270f, 480f);
        var inSpace = new Vector2(20f, 20f);

        Assert.False(GameStaticMethod.isTouchUI());
        Assert.Equal(0, GameStaticMethod.TouchScreenMoveInUI());

        // The two numeric helpers answer 1 for a touch on the interface, 2 for one in space and 0
        // for none. All three are read while the finger is down; it is then lifted and a frame
        // stepped, so the next touch begins afresh.
        var seen = new List<(bool, int, int)>();
        foreach (Vector2 at in new[] { onUi, inSpace })
        {
            Input.FeedPointer(0, TouchPhase.Began, at);
            host.Step();
            seen.Add((GameStaticMethod.isTouchUI(), GameStaticMethod.ClickUpInUI(), GameStaticMethod.TouchScreenMoveInUI()));
            Input.FeedPointer(0, TouchPhase.Ended, at);
            host.Step();
        }
        Assert.Equal([(true, 1, 1), (false, 2, 2)], seen);

        // A second finger dragging in space while the mouse button is up.
        Input.FeedPointer(3, TouchPhase.Began, inSpace);
        host.Step();
        Assert.Equal(0, GameStaticMethod.TouchScreenMoveInUI()); // not moving yet
        Input.FeedPointer(3, TouchPhase.Moved, inSpace + new Vector2(30f, 0f));
        host.Step();
        // Finger 3 counts only once it moves: 0 after it began, 2 after the drag of 30.
        Assert.Equal(2, GameStaticMethod.TouchScreenMoveInUI());
    }

    [Fact]
    public void WorldToUIPos_measures_from_the_canvas_centre()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas(540, 960);
        // The screen centre is (270, 480), so the point lies (-135, 240) from it. The canvas has
        // two units to a pixel here, which gives (-270, 480).
        Assert.Equal(new Vector2(-270f, 480f), GameStaticMethod.WorldToUIPos(canvas, new Vector3(135f, 720f, 0f), true));

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.orthographicSize = 8f;
        host.Step();
        Vector3 world = camera.ViewportToWorldPoint(new Vector3(0.75f, 0.25f, 0f));
        Vector2 ui = GameStaticMethod.WorldToUIPos(canvas, world, false);
        // Viewport 0.75 is a quarter of the width right of centre and 0.25 a quarter of the height
        // below it: 0.25 * 1080 = 270 and -0.25 * 1920 = -480.
        Assert.Equal(270f, ui.X, 1e-2f);
        Assert.Equal(-480f, ui.Y, 1e-2f);
    }

    [Fact]
    public void An_animation_event_goes_on_the_last_matching_clip_at_its_end()
    {
        using var host = new TestHost();
        var open = new AnimationClip("page_open", 0.5f);
        var openFast = new AnimationClip("page_open_fast", 0.2f);
        var controller = new AnimatorController("page").AddState("a", open).AddState("b", openFast).AddState("c", new AnimationClip("close", 1f));
        Animator animator = new GameObject("page").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        // Both page_open and page_open_fast contain "open"; the later state's clip is chosen, and
        // the event is set at its length, 0.2.
        AnimationClip chosen = GameStaticMethod.AddEventInAnimation(animator, "open", "OnOpened");
        Assert.Same(openFast, chosen);
        AnimationEvent e = Assert.Single(chosen.events);
        Assert.Equal(("OnOpened", 0.2f), (e.functionName, e.time));
        Assert.Empty(open.events);

        AnimationClip none = GameStaticMethod.AddEventInAnimation(animator, "missing", "X");
        // Without a match the result is not null but a clip outside the controller, which carries
        // the event.
        Assert.DoesNotContain(none, controller.animationClips);
        Assert.Single(none.events);

        GameStaticMethod.RemoveEventInAnimation(chosen);
        Assert.Empty(chosen.events);
    }
}
