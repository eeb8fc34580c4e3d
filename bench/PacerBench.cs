using System.Diagnostics;
using System.Runtime.InteropServices;
using Starhold.Desktop;

namespace Starhold.Bench;

/// <summary>
/// The window's frame pacer at 30 frames a second with 8 ms of work a frame, against the sleep-then-spin
/// wait it replaced, in alternating rounds: the waiting thread's CPU time per second and the frame period's
/// median and 95th percentile.
/// </summary>
public static partial class PacerBench
{
    private const int Fps = 30;
    private const int FramesPerRound = 90;
    private const double WorkMs = 8;

    public static int Run(string[] args)
    {
        var pacer = new Result("sleep to the deadline, short spin");
        var spin = new Result("sleep, then spin the last millisecond");
        for (int round = 0; round < 4; round++)
        {
            Measure(pacer, FramePacer.WaitUntil);
            Measure(spin, SleepThenSpin);
        }
        pacer.Report();
        spin.Report();
        Console.WriteLine($"CPU while paced, new / old: {pacer.CpuPerSecond / spin.CpuPerSecond:F2}");
        return 0;
    }

    private sealed class Result(string name)
    {
        public readonly List<double> PeriodsMs = new();
        public double Cpu;
        public double Wall;

        public double CpuPerSecond => Cpu / Wall;

        public void Report() => Console.WriteLine(
            $"{name}: {CpuPerSecond * 1000:F0} ms CPU per second ({CpuPerSecond * 1000 - WorkMs * Fps:F1} beyond the work), period median {Stats.Median(PeriodsMs):F2} ms, p95 {Stats.Percentile(PeriodsMs, 0.95):F2} ms (n={PeriodsMs.Count})");
    }

    private static void Measure(Result r, Action<long> wait)
    {
        long period = Stopwatch.Frequency / Fps;
        long next = Stopwatch.GetTimestamp();
        long last = next;
        double cpu0 = ThreadCpuSeconds();
        long wall0 = next;
        for (int i = 0; i < FramesPerRound; i++)
        {
            wait(next);
            long now = Stopwatch.GetTimestamp();
            if (i > 0)
            {
                r.PeriodsMs.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            }
            last = now;
            next += period;
            // A frame's own work: busy, as stepping and drawing are.
            long end = now + (long)(WorkMs / 1000 * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < end)
            {
            }
        }
        r.Cpu += ThreadCpuSeconds() - cpu0;
        r.Wall += (Stopwatch.GetTimestamp() - wall0) / (double)Stopwatch.Frequency;
    }

    /// <summary>The wait the window used before: sleep to a millisecond short, then spin.</summary>
    private static void SleepThenSpin(long deadline)
    {
        double wait = (deadline - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
        if (wait > 0.0015)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        }
        while (Stopwatch.GetTimestamp() < deadline)
        {
            Thread.SpinWait(50);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct KernelTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out KernelTime ts);

    /// <summary>This thread's CPU time (CLOCK_THREAD_CPUTIME_ID).</summary>
    private static double ThreadCpuSeconds() =>
        ClockGetTime(3, out KernelTime ts) == 0 ? ts.Seconds + ts.Nanoseconds / 1e9 : double.NaN;
}
