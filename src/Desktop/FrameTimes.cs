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
    private readonly char[] _line = new char[96];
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
        // Formatted into a kept buffer: the line must not allocate, or it would show in what it measures.
        int n = 0;
        Append(frame, null, ref n);
        _line[n++] = ' ';
        Append(Ms(_start, _stepped), "0.000", ref n);
        _line[n++] = ' ';
        Append(Ms(_stepped, _drawn), "0.000", ref n);
        _line[n++] = ' ';
        Append(Ms(_drawn, now), "0.000", ref n);
        _out.WriteLine(_line, 0, n);
    }

    private void Append<T>(T value, string? format, ref int n) where T : ISpanFormattable
    {
        if (value.TryFormat(_line.AsSpan(n), out int written, format, CultureInfo.InvariantCulture))
        {
            n += written;
        }
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    public void Dispose() => _out.Dispose();
}
