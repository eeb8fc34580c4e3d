/*
 * Pins down when trigger callbacks fire, in what order, and what survives when handlers remove
 * objects or throw. Most tests place circles through the fixture, step the host or its world, and
 * read the lines each Probe has heard. Tests that use host.World.Step check calls from individual
 * steps, while those that use host.Step mostly compare Runs, which folds repeats. The last test
 * calls the physics world directly to measure allocation.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using static Starhold.Engine.Tests.Physics.PhysicsFixture;

namespace Starhold.Engine.Tests.Physics;

public sealed class ContactTests
{
    public enum Parting { MoveApart, Deactivate, Destroy, DestroyImmediate, DestroyCollider, DisableCollider }

    /// <summary>
    /// A hears the exit however B leaves. B hears its own only when it moves away or its collider
    /// is disabled; deactivating B, or destroying B or its collider, leaves B without one.
    /// </summary>
    [Theory]
    [InlineData(Parting.MoveApart, new[] { "enter B", "stay B", "exit B" }, new[] { "enter A", "stay A", "exit A" })]
    [InlineData(Parting.Deactivate, new[] { "enter B", "stay B", "exit B" }, new[] { "enter A", "stay A" })]
    [InlineData(Parting.Destroy, new[] { "enter B", "stay B", "exit B" }, new[] { "enter A", "stay A" })]
    [InlineData(Parting.DestroyImmediate, new[] { "enter B", "stay B", "exit B" }, new[] { "enter A", "stay A" })]
    [InlineData(Parting.DestroyCollider, new[] { "enter B", "stay B", "exit B" }, new[] { "enter A", "stay A" })]
    [InlineData(Parting.DisableCollider, new[] { "enter B", "stay B", "exit B" }, new[] { "enter A", "stay A", "exit A" })]
    public void ContactsEnterStayAndEndEachWay(Parting parting, string[] heardByA, string[] heardByB)
    {
        using var host = new TestHost();
        Probe a = Circle("A", 0f, 0f);
        Probe b = Circle("B", 5f, 0f);
        host.Step(2);
        Assert.Empty(a.Heard);

        // Both radii are 0.5, so contact needs a distance below 1: 0.8 touches, and the 1.2 used
        // for parting does not.
        b.transform.position = new Vector3(0.8f, 0f, 0f);
        host.Step(3);
        // Taken before the parting so that the immediate cases can show exactly one new line, the
        // exit.
        int heardBeforeParting = a.Heard.Count;

        switch (parting)
        {
            case Parting.MoveApart:
                b.transform.position = new Vector3(1.2f, 0f, 0f);
                break;
            case Parting.Deactivate:
                b.gameObject.SetActive(false);
                break;
            case Parting.Destroy:
                EngineObject.Destroy(b.gameObject);
                break;
            case Parting.DestroyImmediate:
                EngineObject.DestroyImmediate(b.gameObject);
                break;
            case Parting.DestroyCollider:
                EngineObject.Destroy(b.GetComponent<CircleCollider2D>());
                break;
            case Parting.DisableCollider:
                b.GetComponent<CircleCollider2D>()!.enabled = false;
                break;
        }
        // Moving is noticed only by a later step and Destroy is deferred, so those cases are
        // checked only after the steps below.
        if (parting is Parting.Deactivate or Parting.DestroyImmediate or Parting.DisableCollider)
        {
            // These take effect at once, and so does the exit: the other side hears it before any step.
            Assert.Equal("exit B", a.Heard[^1]);
            Assert.Equal(heardBeforeParting + 1, a.Heard.Count);
        }
        host.Step(3);

        Assert.Equal(heardByA, a.Runs());
        Assert.Equal(heardByB, b.Runs());
        // Runs folds only neighbouring repeats, so the raw log is counted to show that A entered
        // just once.
        Assert.Equal(1, a.Heard.Count(l => l.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(0, PhysicsWorld.OfCurrentWorld().ContactCount);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void ReactivatedObjectEntersAgain()
    {
        using var host = new TestHost();
        Probe a = Circle("A", 0f, 0f);
        Probe b = Circle("B", 0.5f, 0f);
        host.Step(2);
        b.gameObject.SetActive(false);
        host.Step(2);
        b.gameObject.SetActive(true);
        host.Step(2);
        // Deactivation must forget the contact; if it were kept, the return would be heard as a
        // stay without a second enter.
        Assert.Equal(new[] { "enter B", "stay B", "exit B", "enter B", "stay B" }, a.Runs());
    }

    [Fact]
    public void IgnoredLayersNeverMeetAndTheMatrixIsSymmetric()
    {
        using var host = new TestHost();
        LayerMask.Define(8, "PlayerBullet");
        LayerMask.Define(9, "Player");
        // Set as (9, 8) but read back both ways round, which is what shows the symmetry.
        Physics2D.IgnoreLayerCollision(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("PlayerBullet"));
        Assert.True(Physics2D.GetIgnoreLayerCollision(8, 9));
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 8));

        Probe player = Circle("ship", 0f, 0f, layer: 9);
        Circle("own bullet", 0.2f, 0f, layer: 8);
        Circle("rock", -0.2f, 0f, layer: 0);
        host.Step(2);
        // The bullet also overlaps the ship, at distance 0.2, but its layer pair is ignored, so
        // only the rock is heard.
        Assert.Equal(new[] { "enter rock", "stay rock" }, player.Runs());

        // Passing false lifts the ignore. The circles already overlap, so the next step reports an
        // enter without any movement.
        Physics2D.IgnoreLayerCollision(8, 9, false);
        host.Step();
        Assert.Contains("enter own bullet", player.Heard);
        // Layers run from 0 to 31, so 32 is the first index refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void CollidersOfOneObjectDoNotTouchEachOther()
    {
        using var host = new TestHost();
        Probe a = Circle("A", 0f, 0f);
        // The second circle has the same centre and encloses the first, so they would certainly
        // touch if they belonged to different objects.
        a.gameObject.AddComponent<CircleCollider2D>().radius = 2f;
        host.Step(2);
        Assert.Empty(a.Heard);
    }

    /// <summary>A log shared by several probes shows the order of calls across objects.</summary>
    private sealed class OrderProbe : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first step, because the handlers use it without a null
        /// check.
        /// </summary>
        public List<string>? Log;
        public override void OnTriggerEnter2D(Collider2D other) => Log!.Add(name + ">" + other.name);
        public override void OnTriggerStay2D(Collider2D other) => Log!.Add(name + "~" + other.name);
    }

    [Fact]
    public void CallsFollowTheOrderInWhichCollidersWereEnabled()
    {
        using var host = new TestHost();
        var log = new List<string>();
        // Placed so that space order and creation order disagree.
        foreach ((string name, float x) in new[] { ("c", 0.6f), ("a", 0f), ("d", 5f), ("b", 0.3f) })
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0f, 0f);
            go.AddComponent<CircleCollider2D>().radius = 0.5f;
            go.AddComponent<OrderProbe>().Log = log;
        }
        // One world step gives one round of callbacks, so the log can be compared line by line.
        host.World.Step(0.02f);
        // Pairs by (first enabled, second enabled), the first-enabled side first; "d" touches nobody.
        Assert.Equal(new[] { "c>a", "a>c", "c>b", "b>c", "a>b", "b>a" }, log);
        log.Clear();
        host.World.Step(0.02f);
        Assert.Equal(new[] { "c~a", "a~c", "c~b", "b~c", "a~b", "b~a" }, log);
    }

    [Fact]
    public void HandlersThatRemoveObjectsMidDispatchDoNotBreakTheStep()
    {
        using var host = new TestHost();
        Probe bullet = Circle("bullet", 0f, 0f, 0.3f);
        Probe enemy = Circle("enemy", 0.2f, 0f);
        Probe wall = Circle("wall", -0.2f, 0f);
        Probe pickup = Circle("pickup", 0.1f, 0.1f);
        // The bullet hits the first thing it meets: it switches itself off and destroys the enemy now.
        bullet.WhenEntered = other =>
        {
            bullet.gameObject.SetActive(false);
            EngineObject.DestroyImmediate(enemy.gameObject);
        };
        host.Step(2);

        // The bullet, enabled first, hears first and removes itself and the enemy before the enemy hears of
        // the hit: so the enemy hears neither enter nor exit, and the bullet's and enemy's other pairs,
        // not entered yet, are dropped unheard. The rest of the step goes on.
        Assert.Equal(new[] { "enter enemy" }, bullet.Heard);
        Assert.Empty(enemy.Heard);
        // Wall and pickup are about 0.32 apart, so they touch each other and their pair must
        // survive the removals.
        Assert.Equal(new[] { "enter pickup", "stay pickup" }, wall.Runs());
        Assert.Equal(new[] { "enter wall", "stay wall" }, pickup.Runs());
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void ObjectDeactivatedDuringStaysGetsOneExitAndNoLaterStay()
    {
        using var host = new TestHost();
        Probe a = Circle("A", 0f, 0f);
        Probe b = Circle("B", 0.3f, 0f);
        Probe c = Circle("C", 0.6f, 0f);
        // All three circles overlap, the widest gap being 0.6 between A and C, so this step enters
        // every pair and the next one is all stays.
        host.World.Step(0.02f);
        a.WhenStaying = other => c.gameObject.SetActive(false);
        // Drops the enter lines so that the list holds only what the removal step produces.
        b.Heard.Clear();
        host.World.Step(0.02f);
        // A's first stay (with B) removes C; B's pairs with C end at once, before B's turn in the walk.
        Assert.Equal(new[] { "exit C", "stay A" }, b.Heard);
        a.WhenStaying = null;
        host.World.Step(0.02f);
        // One more step adds only a stay with A: C's exit isn't repeated.
        Assert.Equal(new[] { "exit C", "stay A", "stay A" }, b.Heard);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void AFaultInOneHandlerIsLoggedAndTheOthersStillRun()
    {
        using var host = new TestHost();
        Probe a = Circle("A", 0f, 0f);
        Probe b = Circle("B", 0.5f, 0f);
        // A was enabled first, so its handler throws before B is called; B must still hear its
        // enter.
        a.WhenEntered = _ => throw new InvalidOperationException("handler fault");
        host.Step();
        Assert.Equal("enter A", b.Heard[0]);
        // The fault is collected by the host instead of escaping from Step.
        Assert.Single(host.Exceptions);
    }

    [Fact]
    public void BodiesMoveByVelocityUntilTheySleep()
    {
        using var host = new TestHost();
        Probe a = Circle("A", 0f, 0f);
        var body = a.gameObject.AddComponent<Rigidbody2D>();
        body.velocity = new Vector2(2f, -1f);
        for (int i = 0; i < 10; i++)
        {
            host.World.Step(0.02f);
        }
        // Ten steps of 0.02 s make 0.2 s, so velocity (2, -1) moves the body by (0.4, -0.2).
        Assert.Equal(0.4f, a.transform.position.X, 4);
        Assert.Equal(-0.2f, a.transform.position.Y, 4);
        body.Sleep();
        host.World.Step(0.02f);
        // The velocity was not reset here, so it is sleep alone that holds the body in place.
        Assert.Equal(0.4f, a.transform.position.X, 4);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "less
    /// than zero" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void BadRadiusIsRefusedWhereItIsSet(float radius)
    {
        using var host = new TestHost();
        var c = new GameObject("c").AddComponent<CircleCollider2D>();
        Assert.Throws<ArgumentOutOfRangeException>(() => c.radius = radius);
        // A refused value leaves the earlier radius, here the default 0.5, untouched. Zero, set
        // next, is accepted.
        Assert.Equal(0.5f, c.radius);
        c.radius = 0f;
    }

    /// <summary>
    /// Counts instead of logging: Probe builds a string on each call, which would itself show up as
    /// allocation.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        public int Calls;
        public override void OnTriggerEnter2D(Collider2D other) => Calls++;
        public override void OnTriggerStay2D(Collider2D other) => Calls++;
        public override void OnTriggerExit2D(Collider2D other) => Calls++;
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        using var host = new TestHost();
        var rng = new System.Random(3);
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.position = new Vector3((float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 10f, 0f);
            go.AddComponent<CircleCollider2D>().radius = 0.1f + (float)rng.NextDouble() * 0.5f;
            go.AddComponent<Quiet>();
            var body = go.AddComponent<Rigidbody2D>();
            body.velocity = new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            bodies.Add(body);
        }
        PhysicsWorld physics = PhysicsWorld.OfCurrentWorld();
        // Warm-up steps stay outside the measurement, so buffers that grow and code compiled on
        // first use don't count against the steady state.
        for (int i = 0; i < 50; i++)
        {
            physics.OnFixedStep();
        }
        // The counter covers this thread only. Nothing in the measured loop may allocate, the
        // raycast included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            physics.OnFixedStep();
            Physics2D.Raycast(new Vector2(5f, 5f), new Vector2(1f, 0.3f), 4f, Physics2D.AllLayers);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without live contacts, a zero allocation count would say nothing about contact handling.
        Assert.True(physics.ContactCount > 0);
    }
}
