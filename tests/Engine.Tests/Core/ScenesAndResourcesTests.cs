/*
 * Checks scene loading, resource templates, transform maths and random ranges against a live
 * TestHost, which every test creates before its first engine object and disposes at the end. The
 * scene and template tests share Marker, whose Awake records whether its data was already in
 * place, so they can tell when Awake ran. ThreeSteps supplies the scene that the load test
 * registers and activates. The transform tests compare poses through AssertNear, since rotation
 * leaves small float errors.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Core;

public sealed class ScenesAndResourcesTests
{
    private sealed class Marker : Behaviour
    {
        public int Value;
        public bool AwakeSawValue;
        /// <summary>
        /// True only if Value was set before Awake ran. AddComponent(...).Value = 42 assigns after
        /// the call returns, so an immediate Awake would see 0.
        /// </summary>
        public override void Awake() => AwakeSawValue = Value == 42;
    }

    /// <summary>
    /// The two yields cut the build into three parts, matching the 3 given to Register.
    /// </summary>
    private static IEnumerable<object?> ThreeSteps()
    {
        new GameObject("first").AddComponent<Marker>().Value = 42;
        yield return null;
        new GameObject("second");
        yield return null;
        new GameObject("third");
    }

    [Fact]
    public void HeldLoadStopsAtNinetyPercentAndActivationReplacesTheSceneExceptSurvivors()
    {
        using var host = new TestHost();
        SceneManager.Register("Next", ThreeSteps, 3);
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var old = new GameObject("old");

        AsyncOperation op = SceneManager.LoadSceneAsync("Next");
        op.allowSceneActivation = false;
        float last = 0f;
        // Ten steps are more than the three build parts need, so the load is stopped by the hold
        // and not by unfinished work.
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            Assert.True(op.progress >= last);
            last = op.progress;
        }
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.True(old.IsAlive());
        // While activation is held, the new scene's objects can't be found by name and the old
        // scene stays alive.
        Assert.Null(GameObject.Find("first"));

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.False(old.IsAlive());
        Assert.True(keep.IsAlive());
        GameObject first = GameObject.Find("first")!;
        // Proves that Awake was held back until activation, after the builder had set Value to 42.
        Assert.True(first.GetComponent<Marker>()!.AwakeSawValue);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        // An unregistered name throws at the call itself, not later through the operation.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Missing"));
    }

    [Fact]
    public void TemplatesAreInertAndCopiesComeAlive()
    {
        using var host = new TestHost();
        int builds = 0;
        Resources.RegisterTemplate("Prefabs/Thing", () =>
        {
            builds++;
            var root = new GameObject("Thing");
            root.AddComponent<Marker>().Value = 42;
            new GameObject("Sprite").transform.SetParent(root.transform, false);
            return root;
        });
        GameObject template = Resources.Load<GameObject>("Prefabs/Thing")!;
        // The second load returns the cached template, so the builder runs once.
        Assert.Same(template, Resources.Load<GameObject>("Prefabs/Thing"));
        Assert.Equal(1, builds);
        Assert.False(template.GetComponent<Marker>()!.AwakeSawValue);
        Assert.Null(GameObject.Find("Thing"));

        var parent = new GameObject("container");
        GameObject copy = EngineObject.Instantiate(template, parent.transform);
        Assert.Equal("Thing(Clone)", copy.name);
        // Instantiate copies Value before it wakes the clone; otherwise Awake would have compared
        // 0 with 42.
        Assert.True(copy.GetComponent<Marker>()!.AwakeSawValue);
        Assert.NotNull(copy.transform.Find("Sprite"));
        Assert.Same(copy, GameObject.Find("container/Thing(Clone)"));

        // Unknown paths give null for each asset type, unlike an unknown scene name, which throws.
        Assert.Null(Resources.Load<GameObject>("Prefabs/Nothing"));
        Assert.Null(Resources.Load<Sprite>("Nothing/here"));
        Assert.Null(Resources.Load<AudioClip>("Audio/none"));
    }

    [Fact]
    public void SetParentKeepsOrMovesTheWorldPose()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        a.transform.position = new Vector3(10, 0, 0);
        a.transform.eulerAngles = new Vector3(0, 0, 90);
        a.transform.localScale = new Vector3(2, 2, 1);
        var b = new GameObject("b");
        b.transform.position = new Vector3(10, 4, 3);
        b.transform.SetParent(a.transform, true);
        AssertNear(new Vector3(10, 4, 3), b.transform.position);
        // World offset (0, 4, 3) turned back by 90 degrees is (4, 0, 3); dividing by scale (2, 2,
        // 1) gives (2, 0, 3).
        AssertNear(new Vector3(2, 0, 3), b.transform.localPosition);
        Assert.Equal(0f, b.transform.eulerAngles.Z, 3);

        var c = new GameObject("c");
        c.transform.localPosition = new Vector3(1, 0, 0);
        c.transform.SetParent(a.transform, false);
        // With false the local pose is kept: (1, 0, 0) scaled to (2, 0, 0), turned to (0, 2, 0),
        // then moved by (10, 0, 0).
        AssertNear(new Vector3(10, 2, 0), c.transform.position);

        b.transform.SetParent(null, true);
        AssertNear(new Vector3(10, 4, 3), b.transform.position);
    }

    /// <summary>
    /// Angles wrap into 0 up to but not including 360: -720.25 + 3 * 360 = 359.75, and 720 becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-720.25f, 359.75f)]
    public void EulerAnglesAreReportedInZeroTo360(float set, float reported)
    {
        using var host = new TestHost();
        var go = new GameObject("g");
        go.transform.eulerAngles = new Vector3(0, 0, set);
        Assert.Equal(reported, go.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void RotateAroundTurnsPositionAndHeading()
    {
        using var host = new TestHost();
        var go = new GameObject("g");
        go.transform.position = new Vector3(2, 0, 1);
        go.transform.RotateAround(new Vector3(1, 0, 0), new Vector3(0, 0, 1), 90f);
        // The offset from the pivot, (1, 0, 1), turns to (0, 1, 1); adding the pivot (1, 0, 0)
        // gives (1, 1, 1).
        AssertNear(new Vector3(1, 1, 1), go.transform.position);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 3);
        AssertNear(new Vector3(-1, 0, 0), go.transform.up);
    }

    [Fact]
    public void RandomRangesKeepTheirEnds()
    {
        using var host = new TestHost(seed: 3);
        var ints = new HashSet<int>();
        float min = 1f;
        float max = 0f;
        // With this many draws, missing the outer 0.001 at one end has a chance of about
        // 0.999^20000, or two in a billion.
        for (int i = 0; i < 20000; i++)
        {
            ints.Add(Random.Range(0, 3));
            float f = Random.Range(0f, 1f);
            min = Math.Min(min, f);
            max = Math.Max(max, f);
        }
        // The integer upper bound is exclusive: 3 must not turn up.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
        // An empty integer range returns its lower bound instead of throwing.
        Assert.Equal(5, Random.Range(5, 5));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
