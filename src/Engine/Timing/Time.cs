/*
 * Holds the static clock state that one BeginFrame call per frame advances and the rest of the
 * engine reads. Totals build up in double, and the float properties are narrowed from them, so
 * rounding does not pile up over a long run. EnterFixed and LeaveFixed bracket a fixed step and
 * only switch which value deltaTime returns.
 */
namespace Starhold.Engine.Timing;

/// <summary>The game clock. Scaled time stops at a time scale of 0; unscaled time never does.</summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _deltaTime;
    private static double _deltaTimeDouble;
    private static bool _inFixed;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate and physics).</summary>
    public static float deltaTime => _inFixed ? fixedDeltaTime : _deltaTime;

    /// <summary>
    /// Stays the frame's scaled delta even between EnterFixed and LeaveFixed, unlike deltaTime.
    /// </summary>
    internal static double deltaTimeDouble => _deltaTimeDouble;

    public static float unscaledDeltaTime { get; private set; }

    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble { get; private set; }

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble { get; private set; }

    public static float realtimeSinceStartup => unscaledTime;

    public static int frameCount { get; private set; }

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            // NaN fails every comparison, so it needs its own test.
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or above.");
            }
            // Takes effect at the next BeginFrame; the current frame's deltas are already
            // computed.
            _timeScale = value;
        }
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            // A bad delta counts as zero, so neither total runs backwards, yet the frame is still
            // counted.
            unscaledDelta = 0f;
        }
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTimeAsDouble += unscaledDelta;
        // For example, 0.02 s at a scale of 0.5 adds 0.01 to scaled time and 0.02 to unscaled
        // time.
        _deltaTimeDouble = (double)unscaledDelta * _timeScale;
        _deltaTime = (float)_deltaTimeDouble;
        timeAsDouble += _deltaTimeDouble;
    }

    internal static void EnterFixed() => _inFixed = true;

    internal static void LeaveFixed(float frameDelta) => _inFixed = false;

    internal static void Reset()
    {
        _timeScale = 1f;
        _deltaTime = 0f;
        _deltaTimeDouble = 0;
        _inFixed = false;
        unscaledDeltaTime = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        frameCount = 0;
    }
}
