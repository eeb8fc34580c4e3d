/*
 * Measures managed bytes with the runtime's per-thread allocation counter. Both tests hand one
 * frame's worth of work to AllocatedBy, expect zero, and then check that the same call still
 * yields the right result.
 */
using System.Numerics;

namespace Starhold.Desktop.Tests;

/// <summary>What the host does every frame must not allocate: a steady frame of the window makes no garbage.</summary>
public sealed class HostAllocationTests
{
    private static long AllocatedBy(Action work)
    {
        // Warm: buffers made on first use (a file's first flush) are not per-frame garbage.
        for (int i = 0; i < 200; i++)
        {
            work();
        }
        // The counter covers the current thread alone, so garbage made by work on another thread
        // would not show here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            work();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Quantizing_live_input_allocates_nothing()
    {
        var v = new Vector2(123.45678f, -0.0004f);
        Assert.Equal(0, AllocatedBy(() => InputRecording.Quantize(v)));
        Assert.Equal(new Vector2(123.457f, -0f), InputRecording.Quantize(v));
    }

    [Fact]
    public void A_frame_times_line_allocates_nothing_and_keeps_its_format()
    {
        string file = Path.Combine(Path.GetTempPath(), "starhold-frametimes-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            using (var times = new FrameTimes(file))
            {
                int frame = 0;
                // The lambda and its captured frame are created before AllocatedBy reads the
                // counter, so they do not count.
                Assert.Equal(0, AllocatedBy(() =>
                {
                    times.StartFrame();
                    times.Stepped();
                    times.Drawn();
                    times.Presented(frame++);
                }));
            }
            // Read only after the using block has disposed the writer.
            string[] lines = File.ReadAllLines(file);
            Assert.Equal("frame step draw present", lines[0]);
            // 200 warm calls plus 100 measured ones number the frames 0 to 299.
            Assert.Matches(@"^299 \d+\.\d{3} \d+\.\d{3} \d+\.\d{3}$", lines[^1]);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
