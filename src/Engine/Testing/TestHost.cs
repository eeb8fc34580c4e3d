namespace Starhold.Engine.Testing;

/// <summary>
/// Headless host for tests: a fresh engine, a fixed time step, captured log lines and input fed as data.
/// Dispose it at the end of the test (it resets every static of the engine again).
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly List<(LogLevel level, string text)> _log = new();
    private readonly object _gate = new();

    public TestHost(float frameTime = 1f / 30f, int seed = 1)
    {
        EngineRuntime.ResetAll();
        Debug.ToConsole = false;
        Debug.LineLogged += OnLine;
        Random.InitState(seed);
        FrameTime = frameTime;
        // Time away follows the stepped frames, so a slow test machine never pays a gap between ticks.
        WallClock.FollowFrames(DateTime.UtcNow);
    }

    public float FrameTime { get; set; }

    public World World => World.Current;

    public IReadOnlyList<(LogLevel level, string text)> Log
    {
        get
        {
            lock (_gate)
            {
                return _log.ToArray();
            }
        }
    }

    public IEnumerable<string> Lines(LogLevel level) => Log.Where(l => l.level == level).Select(l => l.text);

    public bool Logged(string fragment) => Log.Any(l => l.text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Exceptions that escaped a moment during the test.</summary>
    public IEnumerable<string> Exceptions => Lines(LogLevel.Exception);

    private void OnLine(LogLevel level, string text)
    {
        lock (_gate)
        {
            _log.Add((level, text));
        }
    }

    /// <summary>Run <paramref name="frames"/> frames of <see cref="FrameTime"/> seconds each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Current.Step(FrameTime);
        }
    }

    /// <summary>Run frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Run frames until the condition holds; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Debug.LineLogged -= OnLine;
        EngineRuntime.ResetAll();
        Debug.ToConsole = true;
    }
}
