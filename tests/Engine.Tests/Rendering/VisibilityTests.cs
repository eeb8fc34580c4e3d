/*
 * Checks when renderers are told that they became visible or invisible to the cameras. MakeBullet
 * creates a moving sprite whose Bullet behaviour counts both callbacks and switches its object off
 * once unseen, as a pool would. Tests place bullets around the view of Fixtures.MainCamera, 9
 * units wide with its top at y = 8, step the host and compare the counts. The last test runs many
 * wobbling sprites to measure allocation.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class VisibilityTests
{
    /// <summary>A pooled bullet as the game has it: flies straight, goes back to the pool when no camera sees it.</summary>
    private sealed class Bullet : Behaviour
    {
        public Vector3 velocity;
        public int invisibleCalls;
        public int visibleCalls;
        public override void Update() => transform.position += velocity * Time.deltaTime;
        public override void OnBecameVisible() => visibleCalls++;
        public override void OnBecameInvisible()
        {
            invisibleCalls++;
            // Runs inside the visibility callback, so the pass that raised it must cope with
            // objects going inactive under it.
            gameObject.SetActive(false);
        }
    }

    private static Bullet MakeBullet(Vector3 at, Vector3 velocity, int layer = 0)
    {
        // The batch holds back enabling until sprite, position and velocity are set, so the
        // bullet's first frame already has them all.
        using (World.Current.Batch())
        {
            var go = new GameObject("PlayerBullet1(Clone)") { layer = layer };
            go.transform.position = at;
            go.AddComponent<SpriteRenderer>().sprite = Fixtures.Square(0.2f);
            var b = go.AddComponent<Bullet>();
            b.velocity = velocity;
            return b;
        }
    }

    [Fact]
    public void BulletsFiredInsideTheViewReturnToThePoolOnceTheyLeaveIt()
    {
        using var host = new TestHost();
        Fixtures.MainCamera();
        // Several leave in the same frame; each handler deactivates its object during the pass.
        var bullets = new List<Bullet>();
        for (int i = 0; i < 5; i++)
        {
            bullets.Add(MakeBullet(new Vector3(-2f + i, 0f, 0f), new Vector3(0f, 60f, 0f)));
        }
        host.Step();
        Assert.All(bullets, b => Assert.Equal((1, 0), (b.visibleCalls, b.invisibleCalls)));

        host.Step(6); // 60 u/s × 0.2 s: well past the top edge at y = 8
        // Exactly one invisible call: the deactivation done by the handler must not raise another.
        Assert.All(bullets, b => Assert.Equal((1, 1, false), (b.visibleCalls, b.invisibleCalls, b.gameObject.activeSelf)));
        Assert.All(bullets, b => Assert.False(b.GetComponent<SpriteRenderer>()!.isVisible));

        // Reused from the pool: seen again, and told again when it leaves.
        Bullet again = bullets[0];
        // Moved before it is activated, as it still lies beyond the edge where it was switched
        // off.
        again.transform.position = Vector3.Zero;
        again.gameObject.SetActive(true);
        host.Step(8);
        Assert.Equal((2, 2), (again.visibleCalls, again.invisibleCalls));
    }

    [Fact]
    public void ARendererThatStartsOutsideIsToldOnlyAfterItWasSeen()
    {
        using var host = new TestHost();
        Fixtures.MainCamera();
        // Starts 12 units below the view's bottom edge at y = −8 and flies up through the view.
        Bullet b = MakeBullet(new Vector3(0f, -20f, 0f), new Vector3(0f, 30f, 0f));
        host.Step();
        // Being outside from the start is no change, so there is no invisible call.
        Assert.Equal((0, 0), (b.visibleCalls, b.invisibleCalls));
        // The limit of 60 frames keeps a missed callback from stepping on for ever.
        host.StepUntil(() => b.visibleCalls == 1, 60);
        Assert.Equal(0, b.invisibleCalls);
        host.StepUntil(() => !b.gameObject.activeSelf, 60);
        Assert.Equal(1, b.invisibleCalls);
    }

    [Theory]
    [InlineData(4.5f + 0.1f, true)]   // its edge touches the right edge of the 9-unit-wide view
    [InlineData(4.5f + 0.11f, false)]
    public void TheViewEdgeCountsAsSeen(float x, bool seen)
    {
        using var host = new TestHost();
        Fixtures.MainCamera();
        Bullet b = MakeBullet(new Vector3(x, 0f, 0f), Vector3.Zero);
        host.Step();
        // Half the view is 4.5 and half the sprite 0.1. At x = 4.6 its left edge is exactly on the
        // border and counts; at 4.61 it starts at 4.51 and doesn't.
        Assert.Equal(seen, b.GetComponent<SpriteRenderer>()!.isVisible);
    }

    [Fact]
    public void OnlyCamerasWhoseMaskHoldsTheLayerSeeIt()
    {
        using var host = new TestHost();
        Camera main = Fixtures.MainCamera();
        // Every layer but 9, so the main camera ignores the bullet on layer 9 right in front of
        // it.
        main.cullingMask = ~(1 << 9);
        // The mini-map camera sees only its own layer, far away.
        var mini = new GameObject("MiniCamera").AddComponent<Camera>();
        mini.cullingMask = 1 << 9;
        mini.transform.position = new Vector3(100f, 0f, -10f);

        Bullet onMapLayer = MakeBullet(Vector3.Zero, Vector3.Zero, layer: 9);
        Bullet farOnMap = MakeBullet(new Vector3(100f, 0f, 0f), Vector3.Zero, layer: 9);
        Bullet plain = MakeBullet(Vector3.Zero, Vector3.Zero);
        host.Step();
        // The first bullet is in the main view but masked there, and on the mini camera's layer
        // but 100 units from it, so neither camera sees it.
        Assert.Equal((0, 1, 1), (onMapLayer.visibleCalls, farOnMap.visibleCalls, plain.visibleCalls));

        // Without any camera nothing is seen any more.
        main.gameObject.SetActive(false);
        // One camera goes by deactivating its object, the other by disabling the component; both
        // ways must stop it from seeing.
        mini.enabled = false;
        host.Step();
        Assert.Equal((1, 1), (farOnMap.invisibleCalls, plain.invisibleCalls));
    }

    [Fact]
    public void TheCheckAllocatesNothingInSteadyPlay()
    {
        using var host = new TestHost();
        Fixtures.MainCamera();
        for (int i = 0; i < 200; i++)
        {
            // Half of them cross the edge back and forth every few frames.
            var go = new GameObject("r" + i);
            // Even ones stay near x = 0, well in view; odd ones start with their edge on the
            // border. All y values, −5 to 4.95, are inside the view.
            go.transform.position = new Vector3(i % 2 == 0 ? 0f : 4.6f, i * 0.05f - 5f, 0f);
            go.AddComponent<SpriteRenderer>().sprite = Fixtures.Square(0.2f);
            go.AddComponent<Wobble>();
        }
        // Warm-up, so that one-time allocations are over before the count is read.
        host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Wobble : Behaviour
    {
        public override void Update()
        {
            Vector3 p = transform.position;
            // Each step adds to the current position, but sine steps cancel over a turn of about
            // 12.6 frames, so the object swings and doesn't drift away.
            transform.position = new Vector3(p.X, p.Y, 0f) + new Vector3(MathF.Sin(Time.frameCount * 0.5f) * 0.2f, 0f, 0f);
        }
    }
}
