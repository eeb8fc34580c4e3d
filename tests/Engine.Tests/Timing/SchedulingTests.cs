/*
 * Pins down on which frame delayed calls and coroutines run, and in what order. A small behaviour
 * appends an entry with the frame number to its Log at each step, and the tests compare that list
 * exactly. Frames last 0.1 s and advance only through host.Step, so each expected number follows
 * from simple arithmetic. Delayed calls are found by method name, which is why the tests pass
 * nameof.
 */
using System.Collections;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Timing;

public sealed class SchedulingTests
{
    private sealed class Clock : Behaviour
    {
        public readonly List<string> Log = new();
        public void Tick() => Log.Add("tick@" + Time.frameCount);
        /// <summary>
        /// Asks for Tick with no delay from inside a delayed call, to show whether it still runs in
        /// the same pass.
        /// </summary>
        public void Chain()
        {
            Log.Add("chain@" + Time.frameCount);
            Invoke(nameof(Tick), 0f);
        }
        /// <summary>
        /// Yielding another enumerator suspends this one until the inner one has finished.
        /// </summary>
        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            yield return Inner();
            Log.Add("outer-end@" + Time.frameCount);
        }
        public IEnumerator Inner()
        {
            Log.Add("inner@" + Time.frameCount);
            yield return null;
            Log.Add("inner-end@" + Time.frameCount);
        }
        public IEnumerator Waits(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Log.Add("waited@" + Time.frameCount);
        }
        public IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Log.Add("eof@" + Time.frameCount);
        }
        /// <summary>
        /// Waits again straight from an end-of-frame step, which must not be served a second time
        /// in the same frame.
        /// </summary>
        public IEnumerator EveryEndOfFrame(int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return new WaitForEndOfFrame();
                Log.Add("eof@" + Time.frameCount);
            }
        }
        /// <summary>
        /// Writes only when the last entry is "mark". Its own entry then becomes the last one, so
        /// each mark gives a single line and tests without a mark see none.
        /// </summary>
        public override void LateUpdate()
        {
            if (Log.Count > 0 && Log[^1] == "mark")
            {
                Log.Add("late@" + Time.frameCount);
            }
        }
    }

    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static (TestHost host, Clock clock) Setup()
    {
        var host = new TestHost(frameTime: 0.1f);
        var clock = new GameObject("clock").AddComponent<Clock>();
        return (host, clock);
    }

    [Fact]
    public void DelayedCallRunsOnceAtItsTimeAndRepeatingCallKeepsItsRate()
    {
        (TestHost host, Clock c) = Setup();
        using (host)
        {
            // Frame 2 ends at 0.2 s and frame 3 at 0.3 s, so a delay of 0.25 s is first reached on
            // frame 3.
            c.Invoke(nameof(Clock.Tick), 0.25f);
            host.Step(5);
            Assert.Equal(new[] { "tick@3" }, c.Log);
            c.Log.Clear();
            // Armed at 0.5 s, the calls are due at 0.5, 0.7 and 0.9 s. Frame 6 picks up the first
            // one late, yet the second still comes on frame 7, because the rate counts from due
            // times.
            c.InvokeRepeating(nameof(Clock.Tick), 0f, 0.2f);
            Assert.True(c.IsInvoking(nameof(Clock.Tick)));
            host.Step(4);
            // Armed after frame 5 ran, so the first call comes at frame 6, then every 0.2 s from when it was due.
            Assert.Equal(new[] { "tick@6", "tick@7", "tick@9" }, c.Log);
            c.CancelInvoke(nameof(Clock.Tick));
            Assert.False(c.IsInvoking());
            host.Step(4);
            Assert.Equal(3, c.Log.Count);
        }
    }

    [Fact]
    public void UnknownMethodNameIsAClearErrorAtTheCall()
    {
        (TestHost host, Clock c) = Setup();
        using (host)
        {
            // No frame is stepped here, so the name must be checked during the call itself and not
            // when it falls due.
            var e = Assert.Throws<MissingMethodException>(() => c.Invoke("Nope", 1f));
            Assert.Contains("Clock", e.Message, StringComparison.Ordinal);
            Assert.Contains("Nope", e.Message, StringComparison.Ordinal);
            Assert.Throws<ArgumentOutOfRangeException>(() => c.InvokeRepeating(nameof(Clock.Tick), 0f, 0f));
        }
    }

    [Fact]
    public void CallScheduledFromInsideACallbackWaitsForTheNextPass()
    {
        (TestHost host, Clock c) = Setup();
        using (host)
        {
            c.Invoke(nameof(Clock.Chain), 0f);
            host.Step(2);
            Assert.Equal(new[] { "chain@1", "tick@2" }, c.Log);
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesDelayedCallsAndScaledWaits()
    {
        (TestHost host, Clock c) = Setup();
        using (host)
        {
            c.Invoke(nameof(Clock.Tick), 0.15f);
            c.StartCoroutine(c.Waits(0.15f));
            Time.timeScale = 0f;
            // Ten frames are counted but no scaled time passes. At scale 1 the delay of 0.15 s
            // then needs two more frames, hence 12.
            host.Step(10);
            Assert.Empty(c.Log);
            Time.timeScale = 1f;
            host.Step(2);
            // Both fall due on the same frame, and the delayed call runs before the coroutine.
            Assert.Equal(new[] { "tick@12", "waited@12" }, c.Log);
        }
    }

    [Fact]
    public void DelayedCallsGoOnWhileInactiveButSequencesStopAndDestroyEndsBoth()
    {
        (TestHost host, Clock c) = Setup();
        using (host)
        {
            c.Invoke(nameof(Clock.Tick), 0.15f);
            c.StartCoroutine(c.Waits(0.15f));
            c.gameObject.SetActive(false);
            host.Step(3);
            // Both would be due on frame 2, but deactivating the object stopped the coroutine and
            // left the delayed call alone.
            Assert.Equal(new[] { "tick@2" }, c.Log);

            c.gameObject.SetActive(true);
            c.Log.Clear();
            c.Invoke(nameof(Clock.Tick), 0.15f);
            c.StartCoroutine(c.Waits(0.15f));
            EngineObject.Destroy(c.gameObject);
            // Four frames are well past the 0.15 s delay, so an empty log means that neither
            // survived Destroy.
            host.Step(4);
            Assert.Empty(c.Log);
        }
    }

    [Fact]
    public void NestedSequenceIsAwaitedAndEndOfFrameComesAfterLateUpdate()
    {
        (TestHost host, Clock c) = Setup();
        using (host)
        {
            c.StartCoroutine(c.Outer());
            // StartCoroutine runs at once up to the first real wait, through the nested sequence
            // as well, so both entries appear before any frame.
            Assert.Equal(new[] { "outer-start", "inner@0" }, c.Log);
            host.Step(2);
            // The outer sequence goes on in the same frame in which the inner one ends; nesting
            // costs no extra frame.
            Assert.Equal(new[] { "outer-start", "inner@0", "inner-end@1", "outer-end@1" }, c.Log);

            c.Log.Clear();
            c.Log.Add("mark");
            c.StartCoroutine(c.EndOfFrame());
            host.Step();
            Assert.Equal(new[] { "mark", "late@3", "eof@3" }, c.Log);

            // Waiting again from an end-of-frame step waits for the next frame's end, not this one's.
            c.Log.Clear();
            c.StartCoroutine(c.EveryEndOfFrame(3));
            c.StartCoroutine(c.EndOfFrame());
            host.Step(4);
            // Frame 4 has one entry from each coroutine. Serving a repeated wait in the same pass
            // would give more than two.
            Assert.Equal(new[] { "eof@4", "eof@4", "eof@5", "eof@6" }, c.Log);
        }
    }

    [Fact]
    public void StopByNameByHandleAndAll()
    {
        (TestHost host, Clock c) = Setup();
        using (host)
        {
            Coroutine handle = c.StartCoroutine(c.Waits(0.1f));
            c.StopCoroutine(handle);
            // Inner logs before its first yield, so its entry is there although it is stopped
            // right after. Waits logs only after its delay, so neither of its two runs leaves a
            // trace.
            c.StartCoroutine(nameof(Clock.Inner));
            c.StopCoroutine(nameof(Clock.Inner));
            c.StartCoroutine(c.Waits(0.1f));
            c.StopAllCoroutines();
            host.Step(3);
            Assert.Equal(new[] { "inner@0" }, c.Log);
            // A stopped coroutine counts as done, even though it never reached its end.
            Assert.True(handle.isDone);
        }
    }
}
