/*
 * Checks how an Animator plays states, moves on to the next one, fires clip events and reports
 * mistakes. Make builds one controller whose states are two fades, a looping pulse and an empty
 * idle, and puts it on an object with a Receiver. The tests then call Play and step a host at 0.1
 * s a frame, comparing poses, the StateEnded order and the frame stamps that the Receiver logs.
 */
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void OnCovered() => Calls.Add("covered@" + Time.frameCount);
        public void OnPulse() => Calls.Add("pulse@" + Time.frameCount);
    }

    private static (Animator anim, Receiver rx, AnimatorController ctl) Make(TestHost host)
    {
        var fadeIn = AnimationClip.Tween("TransitionIn", false, TweenKey.Uniform(0f, alpha: 0f), TweenKey.Uniform(0.3f, alpha: 1f));
        var fadeOut = AnimationClip.Tween("TransitionOut", false, TweenKey.Uniform(0f, alpha: 1f), TweenKey.Uniform(0.5f, alpha: 0f));
        var pulse = new AnimationClip("Pulse", 0.2f, loop: true);
        var ctl = new AnimatorController("transition")
            .AddState("1", fadeIn, nextState: "idle")
            .AddState("3", fadeOut)
            .AddState("pulse", pulse, loop: true)
            .AddState("idle", null);
        var go = new GameObject("Transition");
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = ctl;
        Receiver rx = go.AddComponent<Receiver>();
        // One frame passes before a test reads Time.frameCount, so start + 3 counts playing frames
        // only.
        host.Step();
        return (anim, rx, ctl);
    }

    [Fact]
    public void AStateEndsOnceThenGoesToItsNextState()
    {
        using var host = new TestHost(frameTime: 0.1f);
        (Animator anim, _, _) = Make(host);
        var ended = new List<string>();
        anim.StateEnded += s => ended.Add(s + "@" + Time.frameCount);
        int start = Time.frameCount;

        anim.Play("1");
        host.Step(2);
        AnimatorStateInfo info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("1"));
        // Two frames are 0.2 s of a 0.3 s clip, so time and alpha, which rises from 0 to 1, both
        // read 2/3.
        Assert.Equal(2f / 3f, info.normalizedTime, 4);
        Assert.Equal(2f / 3f, anim.pose.alpha, 4);

        host.Step(1);
        Assert.Equal(new[] { "1@" + (start + 3) }, ended);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        // Without a next state it holds its last pose; playing the same state again restarts it.
        anim.Play("3");
        // The 0.5 s fade is over after five frames; the other three would reveal a repeated end or
        // a drifting pose.
        host.Step(8);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("3"));
        Assert.Equal(0f, anim.pose.alpha, 4);
        anim.Play("3");
        // Read with no step in between, so Play itself must rewind the state.
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // Cutting each entry to its first letter drops the frame stamp. Two entries prove that
        // holding and restarting state 3 raised no second end.
        Assert.Equal(new[] { "1", "3" }, ended.Select(e => e[..1]));
    }

    [Fact]
    public void ClipEventsCallBehavioursByNameAtTheirTimeAndAtEveryLoop()
    {
        using var host = new TestHost(frameTime: 0.1f);
        (Animator anim, Receiver rx, AnimatorController ctl) = Make(host);
        // Relies on the clip order following AddState, where the fade-in comes first.
        AnimationClip fadeIn = ctl.animationClips[0];
        // An event at the very end falls due on the frame in which the state hands over to idle,
        // and must still be called, once.
        fadeIn.AddEvent(new AnimationEvent { functionName = nameof(Receiver.OnCovered), time = fadeIn.length });
        ctl.FindState("pulse")!.motion!.AddEvent(new AnimationEvent { functionName = nameof(Receiver.OnPulse), time = 0f });
        int start = Time.frameCount;

        anim.Play("1");
        host.Step(5);
        Assert.Equal(new[] { "covered@" + (start + 3) }, rx.Calls);

        rx.Calls.Clear();
        anim.Play("pulse");
        host.Step(5); // 0.5 s of a 0.2 s loop: at 0, 0.2 and 0.4
        Assert.Equal(3, rx.Calls.Count);

        fadeIn.events = Array.Empty<AnimationEvent>();
        anim.Play("1");
        rx.Calls.Clear();
        host.Step(5);
        Assert.DoesNotContain(rx.Calls, c => c.StartsWith("covered", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownStatesAndReceiverlessEventsAreReportedNotThrown()
    {
        using var host = new TestHost(frameTime: 0.1f);
        (Animator anim, _, AnimatorController ctl) = Make(host);
        // Make adds no state of this name, so Play has to log the name and carry on.
        anim.Play("2");
        Assert.True(host.Logged("no state named '2'"));

        // The Receiver has no method called Missing. Three frames carry the clip past 0.1 s, so
        // the event does fall due.
        ctl.FindState("3")!.motion!.AddEvent(new AnimationEvent { functionName = "Missing", time = 0.1f });
        anim.Play("3");
        host.Step(3);
        Assert.True(host.Logged("'Missing'"));
        Assert.Empty(host.Exceptions);
    }
}
