using System.Diagnostics;
using Starhold.Engine.Testing;
using Starhold.Game.Pools;

namespace Starhold.Bench;

/// <summary>
/// <see cref="ObjectPool.GetPooledObject"/> in a pool of 16 to 1,000 copies with almost all of them in flight.
/// Bullets expire oldest first (as they do in play): the call must not allocate and its median must stay under 1 us.
/// Random expiry is shown for comparison; it has no limit.
/// </summary>
public static class PoolBench
{
    private const int Calls = 20_000;
    private const double MedianLimitMicroseconds = 1.0;

    public static int Run(string[] args)
    {
        // Each call is timed on its own, so a median reads in steps of the clock's tick.
        Console.WriteLine($"clock tick {1e6 / Stopwatch.Frequency:F3} us");
        bool ok = true;
        foreach (int copies in new[] { 16, 64, 256, 1000 })
        {
            ok &= Measure(copies, inOrder: true);
            Measure(copies, inOrder: false);
        }
        Console.WriteLine(ok ? "pool: within limits" : "pool: LIMIT MISSED");
        return ok ? 0 : 1;
    }

    private static bool Measure(int copies, bool inOrder)
    {
        using var host = new TestHost();
        Resources.RegisterTemplate("Bench/Bullet", () => new GameObject("Bullet"));
        PoolManager manager;
        using (World.Current.Batch())
        {
            manager = new GameObject("PoolManager").AddComponent<PoolManager>();
            manager.templates.Add(Resources.Load<GameObject>("Bench/Bullet")!);
        }
        ObjectPool pool = PoolManager.GetPoolByName("Bullet");

        // Grow to the size under test, everything in flight, then free a few so that "most" are active.
        var inFlight = new Queue<GameObject>(copies);
        while (inFlight.Count < copies)
        {
            GameObject b = pool.GetPooledObject()!;
            b.SetActive(true);
            inFlight.Enqueue(b);
        }
        int free = Math.Max(1, copies / 16);
        for (int i = 0; i < free; i++)
        {
            inFlight.Dequeue().SetActive(false);
        }
        var random = new System.Random(7);
        var flying = new List<GameObject>(inFlight);

        var samples = new List<double>(Calls);
        long allocated = 0;
        for (int n = 0; n < Calls + 2000; n++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            GameObject bullet = pool.GetPooledObject()!;
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long delta = GC.GetAllocatedBytesForCurrentThread() - bytes;
            bullet.SetActive(true);
            if (inOrder)
            {
                inFlight.Enqueue(bullet);
                inFlight.Dequeue().SetActive(false);
            }
            else
            {
                int k = random.Next(flying.Count);
                flying[k].SetActive(false);
                flying[k] = bullet;
            }
            if (n >= 2000) // after warm-up
            {
                samples.Add(us);
                allocated += delta;
            }
        }

        int grown = pool.pooledObjects.Count - copies;
        string label = $"GetPooledObject, {copies,4} copies, {copies - free,4} active, {(inOrder ? "expiry in firing order" : "random expiry       ")}";
        Stats.Report(label, samples);
        Console.WriteLine($"    mean {samples.Average():F3} us, allocated {allocated} bytes in {Calls} calls, pool grew by {grown}");
        return allocated == 0 && grown == 0 && Stats.Median(samples) < MedianLimitMicroseconds;
    }
}
