/*
 * Checks skeleton animation playback: completion, looping, chaining, sprite frames, bad arguments,
 * real-time play and allocation-free replay. Make supplies a skeleton with four short clips and
 * steps past its start. A test sets an animation on track 0 through AnimationState and steps the
 * host, then reads the pose, the current track entry or what its Complete and End handlers
 * recorded.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class SkeletonAnimationTests
{
    // Frame time 0.1 s keeps the arithmetic readable.
    private static SkeletonAnimation Make(TestHost host)
    {
        var data = new SkeletonData("bullet")
            .Add(new AnimationClip("fly", 0.3f, loop: true))
            .Add(new AnimationClip("hit", 0.25f))
            .Add(AnimationClip.Tween("aiming", false, TweenKey.Uniform(0f, scale: 2f, alpha: 0f), TweenKey.Uniform(0.4f, scale: 1f, alpha: 1f)))
            .Add(new AnimationClip("idle", 0.5f, loop: true));
        var skel = new GameObject("bullet").AddComponent<SkeletonAnimation>();
        skel.skeletonData = data;
        host.Step(); // past Start, so updates run from the next frame
        return skel;
    }

    [Fact]
    public void AnimationOnceCompletesOnceAndHoldsItsEnd()
    {
        using var host = new TestHost(frameTime: 0.1f);
        SkeletonAnimation skel = Make(host);
        var frames = new List<int>();
        // A clip without loop in an entry without loop; six frames are twice what it needs, so a
        // repeated completion would show in the list.
        TrackEntry entry = skel.AnimationState.SetAnimation(0, "hit", false);
        entry.Complete += _ => frames.Add(Time.frameCount);
        int start = Time.frameCount;

        host.Step(6);
        Assert.Equal(new[] { start + 3 }, frames); // 0.3 ≥ 0.25 on the third frame
        Assert.True(entry.IsComplete);
        // With nothing set after it, the finished entry stays current, which is how other code can
        // still ask whether it is complete.
        Assert.Same(entry, skel.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void LoopingAnimationCompletesAtEveryLoopEnd()
    {
        using var host = new TestHost(frameTime: 0.1f);
        SkeletonAnimation skel = Make(host);
        int completes = 0;
        // Subscribed on the state rather than on one entry, so it hears completions from whatever
        // plays there.
        skel.AnimationState.Complete += _ => completes++;
        skel.AnimationState.SetAnimation(0, "fly", true);
        host.Step(10); // 1.0 s of a 0.3 s loop
        // Loop ends fall at 0.3, 0.6 and 0.9 s, leaving 0.1 s run of the fourth loop.
        Assert.Equal(3, completes);

        // At half speed six frames add 0.3 s, so the total of 1.3 s passes the loop end at 1.2 s
        // and no other.
        skel.timeScale = 0.5f;
        host.Step(6); // 0.3 s more of animation time
        Assert.Equal(4, completes);
    }

    [Fact]
    public void ACompletionHandlerCanChainTheNextAnimation()
    {
        using var host = new TestHost(frameTime: 0.1f);
        SkeletonAnimation skel = Make(host);
        var log = new List<string>();
        TrackEntry aiming = skel.AnimationState.SetAnimation(0, "aiming", false);
        aiming.End += e => log.Add("end " + e.Animation.name);
        // The handler replaces the entry while its completion is being raised, so the state must
        // tolerate a change from inside its own event. Replacing it is also what makes aiming
        // raise End.
        aiming.Complete += _ => skel.AnimationState.SetAnimation(0, "idle", true).Complete += e => log.Add("loop " + e.Animation.name);

        host.Step(2);
        // 0.2 s of the 0.4 s tween: scale falls from 2 to 1 and alpha rises from 0 to 1.
        Assert.Equal(1.5f, skel.pose.scale.X, 4); // half way through the tween
        Assert.Equal(0.5f, skel.pose.alpha, 4);

        host.Step(2);
        Assert.Equal("idle", skel.AnimationState.GetCurrent(0)!.Animation.name);
        // Five frames are one 0.5 s loop of idle, so its handler logs once.
        host.Step(5);
        Assert.Equal(new[] { "end aiming", "loop idle" }, log);
    }

    [Fact]
    public void FramesOfASheetAreShownInTurn()
    {
        using var host = new TestHost(frameTime: 0.1f);
        Sprite a = Fixtures.Square(name: "a"), b = Fixtures.Square(name: "b");
        // At 5 frames a second each sprite shows for 0.2 s: a until 0.2 s, then b, with the clip
        // over at 0.4 s.
        var data = new SkeletonData("boom").Add(AnimationClip.FromFrames(new SpriteAnimationClip("animation", new[] { a, b }, 5f, false)));
        var skel = new GameObject("boom").AddComponent<SkeletonAnimation>();
        skel.skeletonData = data;
        skel.AnimationState.SetAnimation(0, "animation", false);
        host.Step(); // starts and plays 0.1 s in the same frame
        Assert.Same(a, skel.currentSprite);
        host.Step(2);
        // Now at 0.3 s, inside the second sprite's span.
        Assert.Same(b, skel.currentSprite);
        host.Step(5);
        Assert.Same(b, skel.currentSprite); // holds the last frame
    }

    [Fact]
    public void UnknownNamesAndOtherTracksAreClearErrors()
    {
        using var host = new TestHost();
        SkeletonAnimation skel = Make(host);
        // Assert.Throws wants the exact type, so a subclass such as ArgumentOutOfRangeException
        // would fail here.
        Assert.Throws<ArgumentException>(() => skel.AnimationState.SetAnimation(0, "nope", false));
        // The clip name is valid, so the track index alone causes the error.
        Assert.Throws<ArgumentOutOfRangeException>(() => skel.AnimationState.SetAnimation(1, "fly", true));
    }

    [Fact]
    public void InTheInterfaceTheSameStateRunsOnRealTimeWhenAsked()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var g = new GameObject("BuildEff").AddComponent<SkeletonGraphic>();
        g.skeletonData = new SkeletonData("eff").Add(new AnimationClip("animation", 0.2f));
        g.useUnscaledTime = true;
        bool done = false;
        g.AnimationState.SetAnimation(0, "animation", false).Complete += _ => done = true;
        // Scaled time stands still from here, so the 0.2 s clip can complete only on unscaled
        // time.
        Time.timeScale = 0f;
        host.Step(4);
        Assert.True(done);
    }

    [Fact]
    public void ReplayingOnPooledBulletsAllocatesNothing()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var skels = new List<SkeletonAnimation>();
        for (int i = 0; i < 50; i++)
        {
            skels.Add(Make(host));
        }
        void Cycle()
        {
            // Enumerating a List this way uses a struct enumerator, so the loop adds nothing to
            // the measured bytes.
            foreach (SkeletonAnimation s in skels)
            {
                TrackEntry? cur = s.AnimationState.GetCurrent(0);
                if (cur == null || cur.IsComplete)
                {
                    // Starts with hit, then alternates with fly. Both are set without loop, since
                    // the clip's own loop flag must not keep fly from completing.
                    s.AnimationState.SetAnimation(0, cur?.Animation.name == "hit" ? "fly" : "hit", false);
                }
            }
            host.Step();
        }
        // Warm-up: at about three frames a clip, both animations are replayed several times before
        // counting starts.
        for (int i = 0; i < 20; i++)
        {
            Cycle();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Cycle();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Neither hit nor fly has tween keys, so the pose stays at its neutral scale.
        Assert.Equal(Vector2.One, skels[0].pose.scale);
    }
}
