/*
 * Pins down the order in which the engine calls a component's moments: creation, activation,
 * frames, disabling and destruction, along with how objects are found. Recorder writes each call
 * into one shared list, Make builds objects that carry a Recorder, and a TestHost steps the frames
 * between checks. Tests that read the list clear it first, after creating their host. Small
 * behaviours that spawn, destroy or throw set off the cases a Recorder alone cannot.
 */
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Core;

public sealed class LifecycleTests
{
    internal sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so one list shows the order across several objects. Entries outlive a test, so
        /// each test that reads the list must clear it.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Set it inside a batch: otherwise Awake and OnEnable would be recorded with an empty tag,
        /// as ".Awake".
        /// </summary>
        public string Tag = "";
        public override void Awake() => Calls.Add(Tag + ".Awake");
        public override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        public override void Start() => Calls.Add(Tag + ".Start");
        public override void Update() => Calls.Add(Tag + ".Update");
        public override void LateUpdate() => Calls.Add(Tag + ".LateUpdate");
        public override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        public override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    /// <summary>
    /// Parent, active state and tag are all set before the batch closes, so Awake runs at that
    /// point only if the object is then active in the hierarchy, and it sees the right tag. Outside
    /// a batch the component would awake as it was added.
    /// </summary>
    private static Recorder Make(string tag, GameObject? parent = null, bool active = true)
    {
        using (World.Current.Batch())
        {
            var go = new GameObject(tag);
            if (parent != null)
            {
                go.transform.SetParent(parent.transform, false);
            }
            go.SetActive(active);
            var r = go.AddComponent<Recorder>();
            r.Tag = tag;
            return r;
        }
    }

    [Fact]
    public void BatchDefersAwakeUntilFieldsAreSet()
    {
        using var host = new TestHost();
        Recorder.Calls.Clear();
        Recorder r;
        using (World.Current.Batch())
        {
            var go = new GameObject("x");
            r = go.AddComponent<Recorder>();
            r.Tag = "set-before-awake";
            Assert.Empty(Recorder.Calls);
        }
        // Both calls come from closing the batch; no frame has been stepped.
        Assert.Equal(new[] { "set-before-awake.Awake", "set-before-awake.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void InactiveParentHoldsBackAwakeAndUpdateUntilActivated()
    {
        using var host = new TestHost();
        Recorder.Calls.Clear();
        var parent = new GameObject("p");
        parent.SetActive(false);
        Recorder child = Make("c", parent);
        host.Step(2);
        // The child is active itself but not in the hierarchy, and it is the hierarchy that
        // decides: two frames pass without an Awake.
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("c.Awake", StringComparison.Ordinal));
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);

        parent.SetActive(true);
        // Activating the parent runs these two within SetActive itself. Start waits for the next
        // step, where it comes just before the first Update.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(false);
        host.Step();
        // Only the disabling is recorded: the step that follows brings no Update.
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);
    }

    [Fact]
    public void DisabledComponentStartsOnlyOnceEnabled()
    {
        using var host = new TestHost();
        Recorder.Calls.Clear();
        Recorder r = Make("r");
        r.enabled = false;
        host.Step(2);
        // Make has already closed its batch, so Awake and OnEnable came before the disabling.
        // Start is still owed after two frames and is paid in the first frame after enabling.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, Recorder.Calls);
        r.enabled = true;
        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Calls);
        // Off and on again within one frame records another OnDisable and OnEnable, but must not
        // bring a second Start.
        r.enabled = false;
        r.enabled = true;
        host.Step();
        Assert.Single(Recorder.Calls, "r.Start");
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        using var host = new TestHost();
        Recorder.Calls.Clear();
        var spawner = new GameObject("s").AddComponent<Spawner>();
        host.Step();
        // Awake and OnEnable run inside the spawner's Update, while Start and the updates,
        // LateUpdate included, wait for the next frame.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Recorder.Calls);
        host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, Recorder.Calls);
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// Makes one object from inside its first Update. Without the flag each frame would add another
    /// "late" and the expected lists would not match.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        private bool _done;
        public override void Update()
        {
            if (!_done)
            {
                _done = true;
                Make("late");
            }
        }
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameWithChildrenAndDelay()
    {
        using var host = new TestHost();
        Recorder.Calls.Clear();
        Recorder parent = Make("p");
        Recorder child = Make("c", parent.gameObject);
        // Gets Start out of the way, so that after the clear only updates and the destruction are
        // recorded.
        host.Step();
        Recorder.Calls.Clear();

        EngineObject.Destroy(parent.gameObject);
        // Destroy only queues the object: until the frame ends, it and its children are alive and
        // can be found by name.
        Assert.True(child.IsAlive());
        Assert.Same(child.gameObject, GameObject.Find("c"));
        host.Step();
        Assert.False(parent.gameObject.IsAlive());
        Assert.False(child.gameObject.IsAlive());
        Assert.Null(GameObject.Find("c"));
        // Children go before their parent, and each is disabled before it is destroyed. The filter
        // drops both Update and LateUpdate, since both names end in "Update".
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" },
            Recorder.Calls.Where(c => !c.EndsWith("Update", StringComparison.Ordinal)));

        Recorder late = Make("late");
        EngineObject.Destroy(late.gameObject, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the next 0.2 s brings the total to 0.6 and passes it.
        host.StepSeconds(0.4f);
        Assert.True(late.IsAlive());
        host.StepSeconds(0.2f);
        Assert.False(late.IsAlive());
    }

    /// <summary>
    /// Destroys another object from its own OnDestroy, which queues new work while the engine is
    /// already destroying. Other can be set after AddComponent, without a batch, because only
    /// OnDestroy reads it.
    /// </summary>
    private sealed class TakesAlong : Behaviour
    {
        public GameObject? Other;
        public override void OnDestroy() => EngineObject.Destroy(Other);
    }

    [Fact]
    public void DestructionQueuedByOnDestroyHappensInTheSameFrameAndTheNextFrameStartsClean()
    {
        using var host = new TestHost();
        Recorder.Calls.Clear();
        // Built from the end backwards to form the chain first, middle, last. Destroying the first
        // queues the middle, which in turn queues the last, so a single step must go through three
        // rounds.
        Recorder last = Make("last");
        var middle = new GameObject("middle").AddComponent<TakesAlong>();
        middle.Other = last.gameObject;
        var first = new GameObject("first").AddComponent<TakesAlong>();
        first.Other = middle.gameObject;
        host.Step();

        EngineObject.Destroy(first.gameObject);
        host.Step();
        Assert.False(first.gameObject.IsAlive());
        Assert.False(middle.gameObject.IsAlive());
        Assert.False(last.gameObject.IsAlive());
        Assert.Contains("last.OnDestroy", Recorder.Calls);

        // The lists swapped for the rounds above are reused: a later destruction still goes, once.
        Recorder.Calls.Clear();
        Recorder again = Make("again");
        host.Step();
        EngineObject.Destroy(again.gameObject);
        // Queued twice on purpose: OnDestroy must still be recorded once.
        EngineObject.Destroy(again.gameObject);
        host.Step();
        Assert.False(again.gameObject.IsAlive());
        Assert.Single(Recorder.Calls, c => c == "again.OnDestroy");
    }

    [Fact]
    public void ExceptionInAMomentIsLoggedAndTheFrameGoesOn()
    {
        using var host = new TestHost();
        new GameObject("bad").AddComponent<Thrower>();
        Recorder.Calls.Clear();
        Make("good");
        host.Step();
        // Shows that the exception stopped neither the frame nor the other object, while the host
        // kept its message for the next check.
        Assert.Contains("good.Update", Recorder.Calls);
        Assert.Contains(host.Exceptions, e => e.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// A plain name matches an object at any depth, but a path must start at a root object:
    /// "bg/Minimap" fails because bg lies under Canvas. An inactive object is not found by name or
    /// by path.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Canvas/bg/Minimap", true)]
    [InlineData("bg/Minimap", false)]
    [InlineData("Canvas/bg/Nothing", false)]
    [InlineData("Hidden", false)]
    [InlineData("Canvas/Hidden", false)]
    public void FindSeesActiveObjectsByNameAndPath(string query, bool found)
    {
        using var host = new TestHost();
        new GameObject("Player");
        var canvas = new GameObject("Canvas");
        var bg = new GameObject("bg");
        bg.transform.SetParent(canvas.transform, false);
        new GameObject("Minimap").transform.SetParent(bg.transform, false);
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(canvas.transform, false);
        hidden.SetActive(false);
        Assert.Equal(found, GameObject.Find(query) != null);
    }

    [Fact]
    public void GetComponentsInChildrenHonoursIncludeInactive()
    {
        using var host = new TestHost();
        Recorder root = Make("root");
        Make("on", root.gameObject);
        Make("off", root.gameObject, active: false);
        // The search includes the starting object: root and "on" make 2, and asking for inactive
        // ones adds "off" for 3.
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Length);
        Assert.Equal(3, root.GetComponentsInChildren<Recorder>(true).Length);
        // Transform.Find does reach an inactive child, unlike GameObject.Find. The component
        // search then skips even the object it starts from if that is inactive, unless told to
        // include it.
        Assert.Null(root.transform.Find("off")!.gameObject.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.transform.Find("off")!.gameObject.GetComponentInChildren<Recorder>(true));
    }
}
