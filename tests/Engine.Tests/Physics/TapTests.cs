/*
 * Checks when a pointer press and release count as a tap on a 2D collider. Each test swaps the
 * static Physics2D hooks for simple functions, places probes, feeds pointer events into Input and
 * steps a TestHost so that they are handled. The probes' Heard logs then show who was tapped.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using static Starhold.Engine.Tests.Physics.PhysicsFixture;

namespace Starhold.Engine.Tests.Physics;

public sealed class TapTests
{
    /// <summary>
    /// Press and release get a step each, so the press has to be remembered across a frame for the
    /// pair to match.
    /// </summary>
    private static void Tap(TestHost host, Vector2 down, Vector2 up)
    {
        Input.FeedPointer(0, TouchPhase.Began, down);
        host.Step();
        Input.FeedPointer(0, TouchPhase.Ended, up);
        host.Step();
    }

    [Theory]
    [InlineData(100f, 100f, 100f, 100f, false, "planet")]
    [InlineData(100f, 100f, 104f, 98f, false, "planet")]
    [InlineData(100f, 100f, 300f, 100f, false, null)]
    [InlineData(300f, 100f, 100f, 100f, false, null)]
    [InlineData(100f, 100f, 100f, 100f, true, null)]
    [InlineData(300f, 300f, 300f, 300f, false, "moon")]
    public void PressAndReleaseOnOneUncoveredColliderIsATap(float x0, float y0, float x1, float y1, bool coveredByUi, string? tapped)
    {
        using var host = new TestHost();
        // A camera of 100 pixels a world unit, through the hook the main camera stands behind.
        Physics2D.ScreenToWorld = p => p / 100f;
        Physics2D.IsPointerOverUI = _ => coveredByUi;
        Probe planet = Circle("planet", 1f, 1f, 0.2f);
        Probe moon = Circle("moon", 3f, 3f, 0.2f);
        Tap(host, new Vector2(x0, y0), new Vector2(x1, y1));
        // Pixels 100 and 104 are world 1 and 1.04, both on the planet; pixel 300 with y 100 hits
        // neither probe.
        Assert.Equal(tapped == "planet" ? new[] { "tap" } : Array.Empty<string>(), planet.Heard);
        Assert.Equal(tapped == "moon" ? new[] { "tap" } : Array.Empty<string>(), moon.Heard);
    }

    [Fact]
    public void TapInOneFrameAndOnTheNearerOfTwoOverlappingColliders()
    {
        using var host = new TestHost();
        Physics2D.ScreenToWorld = p => p;
        Probe back = Circle("back", 0f, 0f, 1f);
        Probe front = Circle("front", 0.2f, 0f, 1f);
        // Both circles cover the origin, so only depth separates them: back moves to z 1 while
        // front stays nearer.
        back.transform.position = new Vector3(0f, 0f, 1f);
        // Both events are queued before one step, so neither may be lost when they share a frame.
        Input.FeedPointer(0, TouchPhase.Began, Vector2.Zero);
        Input.FeedPointer(0, TouchPhase.Ended, Vector2.Zero);
        host.Step();
        Assert.Equal(1, front.Heard.Count(l => l == "tap"));
        Assert.DoesNotContain("tap", back.Heard);
    }
}
