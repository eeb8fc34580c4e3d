/*
 * Times a physics world full of moving trigger circles, then casts rays into the crowd those steps
 * leave behind. Run builds the scene from a fixed seed, warms it up, and then alternates an
 * untimed Turn with one timed OnFixedStep. The Counter scripts tally contact callbacks from the
 * first warm-up step on, and Percentile reduces the time samples for the printout. The exit code
 * depends on allocated bytes alone; the time targets are only printed.
 */
using System.Diagnostics;
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Bench;

/// <summary>
/// 2,000 trigger circles (radius 0.1 to 0.6) moving in a 30 × 30 area, each with a script that counts its
/// contacts, so every step dispatches real calls. Reports the cost of one fixed step (move, snapshot,
/// pairs, enter/stay/exit dispatch), of five rays of length 4, and the bytes allocated per steady step.
/// </summary>
public static class PhysicsBench
{
    private sealed class Counter : Behaviour
    {
        public int Enters, Stays, Exits;
        public override void OnTriggerEnter2D(Collider2D other) => Enters++;
        public override void OnTriggerStay2D(Collider2D other) => Stays++;
        public override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    public static int Run(string[] args)
    {
        int circles = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        const float Area = 30f;
        const int Steps = 2000;
        using var host = new TestHost();
        // The fixed seed gives the same positions, radii and velocities on each run, so figures
        // can be compared.
        var rng = new System.Random(7);
        var bodies = new Rigidbody2D[circles];
        var counters = new Counter[circles];
        for (int i = 0; i < circles; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.position = new Vector3((float)rng.NextDouble() * Area, (float)rng.NextDouble() * Area, 0f);
            var col = go.AddComponent<CircleCollider2D>();
            col.radius = 0.1f + (float)rng.NextDouble() * 0.5f;
            bodies[i] = go.AddComponent<Rigidbody2D>();
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            // Speeds lie from 0.5 up to 2.5, so a circle moves 0.01 to 0.05 per step of 0.02 s.
            bodies[i].velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.5f + (float)rng.NextDouble() * 2f);
            counters[i] = go.AddComponent<Counter>();
        }
        // The step is called directly instead of through a world frame, which keeps other
        // per-frame work out of the figure.
        PhysicsWorld physics = PhysicsWorld.OfCurrentWorld();
        Time.fixedDeltaTime = 0.02f;

        // Warm up: grow every buffer and let the JIT settle.
        for (int i = 0; i < 300; i++)
        {
            Turn(bodies, Area);
            physics.OnFixedStep();
        }

        // Allocated before the byte counter is read, or its 16,000 bytes of samples would count
        // against the steps.
        var stepTimes = new double[Steps];
        long pairs = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++)
        {
            Turn(bodies, Area);
            long t0 = Stopwatch.GetTimestamp();
            physics.OnFixedStep();
            stepTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            pairs += physics.ContactCount;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Origins and headings are drawn up front, so random numbers stay out of the ray times;
        // Rotate is still inside them.
        var origins = new Vector2[256];
        var dirs = new Vector2[256];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector2((float)rng.NextDouble() * Area, (float)rng.NextDouble() * Area);
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        const int RayRounds = 20000;
        int hits = 0;
        var rayTimes = new double[RayRounds];
        // Negative rounds are the warm-up: they cast and count hits but have no slot in rayTimes,
        // so hits covers 22,000 rounds.
        for (int round = -2000; round < RayRounds; round++)
        {
            // The mask keeps the index from going negative: -2000 becomes 63536, and 63536 % 256
            // is 48, while -2000 % 256 would be -208.
            int o = (round & 0xFFFF) % origins.Length;
            long t0 = Stopwatch.GetTimestamp();
            // The angles run from -0.7 to 0.7 radians in steps of 0.35, with r = 2 straight ahead.
            for (int r = 0; r < 5; r++)
            {
                // Five rays fanned around the ship's heading, as the ship casts them.
                if (Physics2D.Raycast(origins[o], Rotate(dirs[o], (r - 2) * 0.35f), 4f, Physics2D.AllLayers))
                {
                    hits++;
                }
            }
            if (round >= 0)
            {
                rayTimes[round] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
        }

        // Counters also ran during the 300 warm-up steps, hence the divisor Steps + 300; pairs was
        // summed over timed steps only and is divided by Steps.
        long events = 0;
        foreach (Counter c in counters)
        {
            events += c.Enters + c.Stays + c.Exits;
        }
        Console.WriteLine($"circles {circles}, mean touching pairs {pairs / (double)Steps:F0}, contact calls per step {events / (double)(Steps + 300):F0}");
        // The median is the figure; the best shows what an unloaded machine gives when others share this one.
        Console.WriteLine($"fixed step with dispatch: median {Median(stepTimes):F3} ms, p95 {Percentile(stepTimes, 0.95):F3} ms, best {stepTimes.Min():F3} ms (target 0.4)");
        Console.WriteLine($"5 rays of length 4:       median {Median(rayTimes):F2} us, p95 {Percentile(rayTimes, 0.95):F2} us, best {rayTimes.Min():F2} us (target 20; {hits} hits)");
        Console.WriteLine($"allocated per steady step: {allocated / (double)Steps:F1} B (target 0)");
        return allocated == 0 ? 0 : 1;
    }

    // Bounce off the walls (outside the timed step) so the crowd keeps its density.
    private static void Turn(Rigidbody2D[] bodies, float area)
    {
        foreach (Rigidbody2D b in bodies)
        {
            Vector3 p = b.transform.position;
            Vector2 v = b.velocity;
            // Flips only while the circle is outside and still heading out. At X = 30.03 with
            // speed 2 it turns to -2; if it is still outside a step later it is left alone, where
            // a test on position alone would turn it outwards again.
            if ((p.X < 0f && v.X < 0f) || (p.X > area && v.X > 0f))
            {
                v.X = -v.X;
            }
            if ((p.Y < 0f && v.Y < 0f) || (p.Y > area && v.Y > 0f))
            {
                v.Y = -v.Y;
            }
            b.velocity = v;
        }
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static double Percentile(double[] values, double p)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // The index is truncated and capped at the last element: 2,000 samples at p = 0.5 give
        // sorted[1000], the upper of the two middle values, with no averaging. An empty array
        // would give index -1 and throw.
        return sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];
    }
}
