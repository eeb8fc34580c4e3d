/*
 * Walks one component through its whole life and checks how child transforms combine with their
 * parents. Probe appends a line to Calls for each callback, so the first test reads the order of
 * events straight from that list as it steps the host. The same object is then cloned and
 * destroyed, so the later assertions depend on the earlier steps.
 */
using System.Collections;
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Core;

public sealed class SmokeTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        public GameObject? Other;
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void Update() => Calls.Add("Update");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
        public void Ping() => Calls.Add("Ping");
        public IEnumerator Seq()
        {
            Calls.Add("seq0");
            yield return new WaitForSeconds(0.1f);
            Calls.Add("seq1");
        }
    }

    [Fact]
    public void MomentsRunInOrderAndCopiesRemapReferences()
    {
        using var host = new TestHost();
        var go = new GameObject("A");
        var p = go.AddComponent<Probe>();
        // AddComponent runs Awake and OnEnable before it returns; Start waits for the first step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.Calls);
        p.Invoke(nameof(Probe.Ping), 0.05f);
        p.StartCoroutine(p.Seq());
        // Five steps must cover both the 0.05 s Invoke and the 0.1 s coroutine wait.
        host.Step(5);
        Assert.Contains("Ping", p.Calls);
        Assert.Contains("seq1", p.Calls);

        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);
        p.Other = child;
        // Instantiating a component clones its whole object, children included.
        Probe copy = EngineObject.Instantiate(p);
        Assert.Equal("A(Clone)", copy.gameObject.name);
        // A reference to something inside the cloned tree must point to its counterpart in the
        // copy, not back to the source.
        Assert.NotSame(child, copy.Other);
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.Other);

        Assert.Same(child, GameObject.Find("A/child"));
        EngineObject.Destroy(go);
        // Destroy is deferred: the object stays alive until the step runs, then goes together with
        // its child.
        Assert.True(go.IsAlive());
        host.Step();
        Assert.False(go.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal("OnDestroy", p.Calls[^1]);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void WorldTransformComposesAlongParents()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform, false);
        a.transform.position = new Vector3(1, 2, 0);
        a.transform.eulerAngles = new Vector3(0, 0, 90);
        b.transform.localPosition = new Vector3(1, 0, 5);
        Vector3 w = b.transform.position;
        // Local (1, 0, 5) turned by 90 degrees is (0, 1, 5); adding the parent's (1, 2, 0) gives
        // (1, 3, 5).
        Assert.Equal(1f, w.X, 4);
        Assert.Equal(3f, w.Y, 4);
        Assert.Equal(5f, w.Z, 4);
        b.transform.localEulerAngles = new Vector3(0, 0, 300);
        // 90 + 300 = 390, reported as 30.
        Assert.Equal(30f, b.transform.eulerAngles.Z, 3);
    }
}
