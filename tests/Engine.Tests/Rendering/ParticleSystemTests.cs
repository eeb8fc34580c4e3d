/*
 * Checks a particle system's emission, ageing, looping, capacity, play control and local space.
 * Explosion builds the shared effect, which each test adjusts before stepping a host at 0.1 s a
 * frame. Expected counts follow from its numbers: 30 particles at 0 s and 10 at 0.25 s, each
 * living 0.4 s, in a cycle of 0.5 s.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Explosion(bool active = true)
    {
        // In a batch, so the fields are set before it is enabled (and would play on awake).
        using var batch = World.Current.Batch();
        // Passing active as false leaves the object off, so a test can still change playOnAwake
        // before the first activation.
        var go = new GameObject("boomEff");
        go.SetActive(active);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.5f;
        ps.emissionRate = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, 30), new ParticleBurst(0.25f, 10) };
        ps.startLifetime = 0.4f;
        ps.startSize = 0.5f;
        ps.sizeOverLifetime = new LifetimeCurve(1f, 0f);
        ps.colorOverLifetime = new LifetimeGradient(Color.white, Color.clear);
        ps.shapeType = ParticleSystemShapeType.Circle;
        return ps;
    }

    [Fact]
    public void BurstsEmitTheirCountsAndParticlesDieAtTheirLifetime()
    {
        using var host = new TestHost(frameTime: 0.1f);
        ParticleSystem ps = Explosion();
        host.Step();
        // A step has passed without playing, which shows that playOnAwake was off by the time the
        // system was enabled.
        Assert.False(ps.isPlaying);

        ps.Play();
        host.Step();
        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isPlaying);
        // This brings the time to 0.3 s, past the second burst at 0.25 s, while the first 30 are
        // still alive.
        host.Step(2);
        Assert.Equal(40, ps.particleCount);

        // Each particle shrinks and fades with age.
        Particle p = ps.GetParticles()[0];
        // Allows for an age of 0.2 s or 0.3 s out of 0.4 s (0.5 or 0.75), so it doesn't matter
        // whether a particle ages in the frame that emits it.
        Assert.InRange(p.normalizedAge, 0.49f, 0.76f);
        // Size and alpha curves both run from 1 to 0, so each is scaled by one minus the age.
        Assert.Equal(p.startSize * (1f - p.normalizedAge), p.size, 4);
        Assert.Equal(1f - p.normalizedAge, p.color.a, 4);

        host.Step(2); // the first 30 are 0.4 s old
        Assert.Equal(10, ps.particleCount);
        host.Step(4);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void LoopingRateAndBurstsRepeatEveryCycle()
    {
        using var host = new TestHost(frameTime: 0.1f);
        ParticleSystem ps = Explosion();
        ps.loop = true;
        ps.emissionRate = 20f;
        ps.bursts = new[] { new ParticleBurst(0f, 5) };
        // Far longer than the test, so nothing dies and the count is the total emitted.
        ps.startLifetime = 100f;
        ps.Play();
        host.Step(9); // 0.9 s: 18 from the rate and 5 at the start of each of two cycles
        Assert.Equal(18 + 10, ps.particleCount);

        ps.Stop();
        host.Step(3);
        Assert.Equal(28, ps.particleCount);
        Assert.True(ps.isPlaying); // stopped emitting, particles still alive
        // Clear removes the living particles, the last thing that kept the stopped system playing.
        ps.Clear();
        host.Step();
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void CapacityCapsEmissionAndSteadyPlayAllocatesNothing()
    {
        using var host = new TestHost(frameTime: 0.1f);
        ParticleSystem ps = Explosion();
        // Below the first burst of 30, so the cap has to cut a burst short.
        ps.maxParticles = 25;
        ps.gravity = new Vector2(0f, -9.81f);
        ps.Play();
        host.Step();
        Assert.Equal(25, ps.particleCount);

        ps.loop = true;
        // 200 a second living 0.4 s keeps about 80 alive besides the bursts, so emission and death
        // both run throughout the measurement.
        ps.emissionRate = 200f;
        ps.maxParticles = 400;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        // Warm-up: buffers may grow and code may be compiled here, before the allocation count is
        // read.
        host.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(ps.particleCount, 1, 400);
    }

    [Fact]
    public void PlayStartsTheSystemsBelowAndActivationPlaysOnAwake()
    {
        using var host = new TestHost(frameTime: 0.1f);
        ParticleSystem root = Explosion();
        ParticleSystem child = Explosion();
        child.transform.SetParent(root.transform, false);
        // Only the root is told to play; the child must start through the hierarchy.
        root.Play();
        Assert.True(child.isPlaying);

        ParticleSystem onAwake = Explosion(active: false);
        onAwake.playOnAwake = true;
        onAwake.gameObject.SetActive(true);
        Assert.True(onAwake.isPlaying);
        onAwake.gameObject.SetActive(false);
        Assert.False(onAwake.isPlaying);
    }

    [Fact]
    public void LocalParticlesFollowTheEmitter()
    {
        using var host = new TestHost(frameTime: 0.1f);
        ParticleSystem ps = Explosion();
        // Without speed of their own, particles born at the origin can reach x = 5 only by moving
        // with the emitter.
        ps.startSpeed = 0f;
        ps.Play();
        host.Step();
        ps.transform.position = new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.All(ps.GetParticles().ToArray(), p => Assert.Equal(new Vector3(5f, 0f, 0f), p.worldPosition));
    }
}
