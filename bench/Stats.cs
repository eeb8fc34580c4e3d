using System.Diagnostics;

namespace Starhold.Bench;

/// <summary>Timing helpers for the plain-loop benchmarks: medians and worst cases of many samples.</summary>
public static class Stats
{
    public static double Median(List<double> samples)
    {
        var s = samples.Order().ToList();
        return s.Count == 0 ? 0 : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    public static double Percentile(List<double> samples, double p)
    {
        var s = samples.Order().ToList();
        return s.Count == 0 ? 0 : s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }

    /// <summary>Microseconds each call of <paramref name="body"/> took, after a warm-up.</summary>
    public static List<double> Sample(int warmup, int count, Action body)
    {
        for (int i = 0; i < warmup; i++)
        {
            body();
        }
        var samples = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        return samples;
    }

    /// <summary>
    /// Calls <paramref name="body"/> for <paramref name="seconds"/> of wall time: long past the runtime's tiering
    /// delay (100 ms of no new methods, then the optimised code compiles in the background), so what is timed
    /// afterwards is the fully optimised code a long play runs, not its first quick compile.
    /// </summary>
    public static void WarmUp(Action body, double seconds = 2.0)
    {
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            body();
        }
    }

    /// <summary>Bytes this thread allocated over <paramref name="count"/> calls of <paramref name="body"/>.</summary>
    public static long Allocated(int count, Action body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            body();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static void Report(string name, List<double> microseconds) =>
        Console.WriteLine($"{name}: median {Median(microseconds):F2} us, p99 {Percentile(microseconds, 0.99):F2} us, max {microseconds.Max():F2} us (n={microseconds.Count})");
}
