/*
 * Checks Mask, a layer laid over the canvas that catches touches and can show a busy animation.
 * Tests configure a Mask through its properties, call Create and Destroy, and move time forward
 * with the host's steps, since the delays and the timeout run on simulated time. What is visible
 * is judged by the objects named Mask that UiFixture.Shown finds on the canvas. Apart from the
 * missing-canvas case, a canvas must be in the scene before Create is called.
 */
using Assets.Scripts.Core;
using Starhold.Engine.Testing;
using Starhold.Game.Tests.Helpers;

namespace Starhold.Game.Tests.Prompts;

public class MaskTests
{
    private static int Layers(Canvas canvas) => UiFixture.Shown(canvas, "Mask").Count;

    [Fact]
    public void With_defaults_the_layer_covers_the_canvas_at_once_and_catches_touches()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        var mask = new Mask();
        mask.Create();

        GameObject layer = Assert.Single(UiFixture.Shown(canvas, "Mask"));
        // Transform is the parent the layer hangs under, not the layer itself.
        Assert.Same(canvas.transform, mask.Transform);
        Assert.Same(layer.transform.GetChild(0).gameObject, mask.Skeleton);
        Assert.True(mask.Skeleton!.activeInHierarchy);
        Assert.Equal(canvas.rectTransform.rect, layer.GetComponent<RectTransform>()!.rect);

        host.Step(3);
        Assert.Equal(BusySpinner.AnimationName, mask.Skeleton.GetComponent<SkeletonGraphic>()!.AnimationState.GetCurrent(0)!.Animation.name);
        // A point near the corner hits the layer itself, so touches do not fall through to what is
        // beneath.
        Assert.Same(layer, EventSystem.current.Raycast(new System.Numerics.Vector2(10f, 10f)).gameObject);

        // Even with no destroy delay the layer is looked for only after a frame has run.
        mask.Destroy();
        host.Step();
        Assert.Equal(0, Layers(canvas));
    }

    [Theory]
    [InlineData(0.5f, 0.2f, false)] // destroyed while waiting: never shown
    [InlineData(0.5f, 0.7f, true)]
    public void A_creation_delay_hides_short_waits(float createDelay, float destroyAfter, bool shown)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        var mask = new Mask { CreateDelay = createDelay };
        mask.Create();
        Assert.Equal(0, Layers(canvas));

        bool everShown = false;
        // Counts simulated time in frames. With 0.7 the loop runs past the 0.5 delay; with 0.2 it
        // stops well before.
        for (float t = 0f; t < destroyAfter; t += host.FrameTime)
        {
            host.Step();
            everShown |= Layers(canvas) > 0;
        }
        mask.Destroy();
        // Goes on beyond the 0.5 delay, so a creation that survived Destroy would leave a layer
        // for the last check to find.
        host.StepSeconds(1f);
        Assert.Equal(shown, everShown);
        Assert.Equal(0, Layers(canvas));
    }

    [Fact]
    public void Create_again_inside_the_delay_builds_one_layer()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        var mask = new Mask { CreateDelay = 0.5f };
        mask.Create();
        host.StepSeconds(0.2f);
        // Cancels the creation due at 0.5 s; the second Create is due at 0.7 s. Were the first
        // still pending, two layers would stand at the end.
        mask.Destroy();
        mask.Create();
        host.StepSeconds(1f);
        Assert.Equal(1, Layers(canvas));
    }

    /// <summary>
    /// Destroyed at 3 s, the mask is followed to 13 s, past the 10 s mark, without a call.
    /// Destroyed at 11 s, it has fired at 10 s and is followed to 21 s to show it does not fire
    /// again.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(11f, true)]
    public void The_timeout_fires_only_while_the_layer_is_up(float destroyAfter, bool fired)
    {
        using var host = new TestHost();
        UiFixture.Canvas();
        int timeouts = 0;
        var mask = new Mask { Timeout = 10f, OnTimeout = () => timeouts++ };
        mask.Create();
        host.StepSeconds(destroyAfter);
        mask.Destroy();
        host.StepSeconds(10f);
        Assert.Equal(fired ? 1 : 0, timeouts);
    }

    [Fact]
    public void A_destroy_delay_keeps_the_layer_for_that_long()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        var mask = new Mask { DestroyDelay = 1f };
        mask.Create();
        mask.Destroy();
        // The delay of 1 s counts from Destroy: the layer is still up at 0.9 s and gone by 1.1 s.
        host.StepSeconds(0.9f);
        Assert.Equal(1, Layers(canvas));
        host.StepSeconds(0.2f);
        Assert.Equal(0, Layers(canvas));
    }

    /// <summary>
    /// In mode 1 the first child is switched to match SkeletonEnable. In mode 2 that flag is
    /// ignored, so the child shows although false was given. The colour is applied in both modes.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)] // other modes leave the children as the template has them
    public void Mode_1_shows_the_busy_animation_as_asked(int mode, bool skeletonEnable, bool busyShown)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        var mask = new Mask { Mode = mode, SkeletonEnable = skeletonEnable, Color = new Color(1f, 0f, 0f, 0.5f) };
        mask.Create();
        GameObject layer = Assert.Single(UiFixture.Shown(canvas, "Mask"));
        Assert.Equal(busyShown, layer.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), layer.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Without_a_canvas_in_the_scene_Create_says_what_is_missing()
    {
        using var host = new TestHost();
        // With the templates registered, the canvas is what Create lacks, and the message must
        // name it.
        Starhold.Game.Scenes.TemplatesPrompts.Register();
        var error = Assert.Throws<InvalidOperationException>(new Mask().Create);
        Assert.Contains("Canvas", error.Message);
    }
}
