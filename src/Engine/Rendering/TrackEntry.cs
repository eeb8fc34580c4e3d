namespace Starhold.Engine.Rendering;

/// <summary>
/// One animation playing on a track. Entries are reused once they end (replaced or cleared): keep one only
/// until its <see cref="End"/>.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry() { }

    public AnimationClip Animation { get; internal set; } = null!;
    public bool Loop { get; set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds played since it was set, growing past the end when it loops.</summary>
    public float TrackTime { get; set; }

    public int TrackIndex => 0;
    public float AnimationEnd => Animation.length;

    /// <summary>A non-looping animation that reached its end (it holds its last pose).</summary>
    public bool IsComplete => !Loop && TrackTime >= AnimationEnd;

    /// <summary>Each time it reaches its end: once when it does not loop, at every loop's end when it does.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>It stopped playing: another animation replaced it or the track was cleared.</summary>
    public event Action<TrackEntry>? End;

    internal bool _completedOnce;

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void Reset(AnimationClip animation, bool loop)
    {
        Animation = animation;
        Loop = loop;
        TimeScale = 1f;
        TrackTime = 0f;
        _completedOnce = false;
        Complete = null;
        End = null;
    }

    /// <summary>The time inside the clip that is shown now.</summary>
    internal float LocalTime
    {
        get
        {
            float len = AnimationEnd;
            if (len <= 0f)
            {
                return 0f;
            }
            return Loop ? TrackTime % len : MathF.Min(TrackTime, len);
        }
    }
}
