using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Starhold.Desktop;

/// <summary>
/// Waits for the next frame's turn without burning a core: a high-resolution sleep to just short of the
/// deadline, then a spin of at most <see cref="SpinMargin"/>. On Linux the sleep is an absolute wait on the
/// monotonic clock (the one <see cref="Stopwatch"/> reads), good to some tens of microseconds; elsewhere
/// whole milliseconds of <see cref="Thread.Sleep(int)"/> with a millisecond's margin.
/// </summary>
internal static partial class FramePacer
{
    /// <summary>Left to the spin, so a sleep that wakes a little late still meets the deadline.</summary>
    private static readonly long SpinMargin = Stopwatch.Frequency / 5000;

    private const int ClockMonotonic = 1;
    private const int TimerAbsolute = 1;

    // Stopwatch counts nanoseconds of CLOCK_MONOTONIC on Linux, so a deadline in its ticks is one for the kernel too.
    private static readonly bool Absolute = OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000;

    /// <summary>Return at (or just after) the <see cref="Stopwatch"/> timestamp <paramref name="deadline"/>.</summary>
    public static void WaitUntil(long deadline)
    {
        long sleepTo = deadline - SpinMargin;
        if (Absolute)
        {
            var ts = new KernelTime { Seconds = sleepTo / 1_000_000_000, Nanoseconds = sleepTo % 1_000_000_000 };
            // An interrupted wait (EINTR) simply goes round again.
            while (Stopwatch.GetTimestamp() < sleepTo && ClockNanosleep(ClockMonotonic, TimerAbsolute, ref ts, IntPtr.Zero) != 0)
            {
            }
        }
        else
        {
            long ms = (sleepTo - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency - 1;
            if (ms > 0)
            {
                Thread.Sleep((int)ms);
            }
        }
        while (Stopwatch.GetTimestamp() < deadline)
        {
            Thread.SpinWait(20);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct KernelTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, ref KernelTime request, IntPtr remain);
}
