/*
 * Runs a headless world through four mixes of sprites, skeleton animations and particle systems
 * and prints what whole frames cost. Run passes each mix to Measure, which builds it in its own
 * TestHost, lets it settle, counts allocated bytes, and only then samples frame times through
 * Stats. Mover scripts carry the sprites and skeletons around, so their Update is part of those
 * figures. The results are only printed; no limit is checked.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Bench;

/// <summary>
/// Frame cost of what drawing components do headless in a busy battle: the visibility check over many
/// moving pictures, skeleton animations and CPU particles; and their allocation in steady play.
/// </summary>
public static class RenderBench
{
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        public override void Update()
        {
            Vector3 p = transform.position + Velocity * Time.deltaTime;
            // Wrap around a box a little larger than the view, so pictures keep leaving and entering it.
            if (MathF.Abs(p.X) > 7f) { p.X = -MathF.Sign(p.X) * 7f; }
            // A picture past one edge reappears on the opposite one: Y = 10.2 becomes -10. The
            // test is strict, so a picture placed exactly on the edge does not wrap straight back.
            if (MathF.Abs(p.Y) > 10f) { p.Y = -MathF.Sign(p.Y) * 10f; }
            transform.position = p;
        }
    }

    public static void Run(string[] args)
    {
        Measure("1,000 moving sprites, visibility only", sprites: 1000, skeletons: 0, particleSystems: 0);
        Measure("1,000 moving skeleton animations (looping, frame clips)", sprites: 0, skeletons: 1000, particleSystems: 0);
        Measure("8 particle systems × 500 live particles", sprites: 0, skeletons: 0, particleSystems: 8);
        Measure("battle mix: 400 sprites, 400 skeletons, 4 particle systems", sprites: 400, skeletons: 400, particleSystems: 4);
    }

    private static void Measure(string name, int sprites, int skeletons, int particleSystems)
    {
        using var host = new TestHost();
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<Camera>().orthographicSize = 8f;

        var tex = new Texture2D("sheet", "", 64, 16);
        var frames = new Sprite[4];
        for (int i = 0; i < frames.Length; i++)
        {
            // Four 16-pixel cells side by side fill the 64-pixel sheet; the last starts at x = 48.
            frames[i] = new Sprite("f" + i, tex, new RectInt(i * 16, 0, 16, 16), new Vector2(0.5f, 0.5f), 64f);
        }
        // Four frames at 10 a second last 0.4 s, the clip length given here, so change these
        // numbers together.
        var data = new SkeletonData("bullet").Add(new AnimationClip("fly", 0.4f, frames: frames, frameRate: 10f, loop: true));
        var rng = new System.Random(7);

        for (int i = 0; i < sprites + skeletons; i++)
        {
            var go = new GameObject("o" + i);
            // Start positions fill the same box that Mover wraps at, 7 to each side and 10 up and
            // down.
            go.transform.position = new Vector3((float)rng.NextDouble() * 14f - 7f, (float)rng.NextDouble() * 20f - 10f, 0f);
            go.AddComponent<Mover>().Velocity = new Vector3((float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 8f - 4f, 0f);
            // The index decides the kind: in the battle mix 0 to 399 become sprites and 400 to 799
            // skeletons.
            if (i < sprites)
            {
                go.AddComponent<SpriteRenderer>().sprite = frames[0];
            }
            else
            {
                var s = go.AddComponent<SkeletonAnimation>();
                // The data goes in before SetAnimation, because "fly" names a clip inside it.
                s.skeletonData = data;
                s.AnimationState.SetAnimation(0, "fly", true);
            }
        }
        for (int i = 0; i < particleSystems; i++)
        {
            using var batch = World.Current.Batch();
            var ps = new GameObject("ps" + i).AddComponent<ParticleSystem>();
            ps.maxParticles = 500;
            // At 1,000 a second and lives of at least 0.5 s, emission alone would sustain 500 or
            // more particles, so maxParticles is what limits the count.
            ps.emissionRate = 1000f;
            ps.startLifetime = new ParticleRange(0.5f, 1f);
            ps.gravity = new Vector2(0f, -2f);
            ps.sizeOverLifetime = new LifetimeCurve(1f, 0f);
            ps.colorOverLifetime = new LifetimeGradient(Color.white, Color.clear);
        }

        // These 60 frames come before the byte count, so the work of the first frames is left out
        // of it.
        host.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sampled after the byte count is closed, since the sample list itself allocates. 100
        // frames run untimed, then 1,000 are timed one by one.
        List<double> us = Stats.Sample(100, 1000, () => World.Current.Step(1f / 30f));
        Stats.Report(name + ", one frame", us);
        Console.WriteLine($"  allocated over 300 frames: {allocated} bytes");
    }
}
