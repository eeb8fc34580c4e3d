using System.Diagnostics;
using System.Globalization;

namespace Starhold.Desktop;

/// <summary>
/// Behind --frame-times: one line a frame of where its time went, "frame step draw present" in
/// milliseconds, for finding slow frames in a run. The pacing sleep is not part of any of them.
/// </summary>
internal sealed class FrameTimes : IDisposable
{
    private readonly StreamWriter _out;
    private long _start;
    private long _stepped;
    private long _drawn;

    public FrameTimes(string file)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
        }
        _out = new StreamWriter(file, append: false) { AutoFlush = false };
        _out.WriteLine("frame step draw present");
    }

    public void StartFrame() => _start = Stopwatch.GetTimestamp();

    public void Stepped() => _stepped = Stopwatch.GetTimestamp();

    public void Drawn() => _drawn = Stopwatch.GetTimestamp();

    public void Presented(int frame)
    {
        long now = Stopwatch.GetTimestamp();
        if (_start == 0 || _stepped < _start || _drawn < _stepped)
        {
            return;
        }
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame} {Ms(_start, _stepped):0.000} {Ms(_stepped, _drawn):0.000} {Ms(_drawn, now):0.000}"));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    public void Dispose() => _out.Dispose();
}
