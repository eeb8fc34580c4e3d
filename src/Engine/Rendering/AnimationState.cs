namespace Starhold.Engine.Rendering;

/// <summary>
/// Plays named animations of a <see cref="SkeletonData"/> on track 0 (the only track this game uses).
/// Completion is noticed when the owner advances the state, in its Update: a handler may set the next
/// animation right away (the lock marker goes from "aiming" to "idle" so).
/// </summary>
public sealed class AnimationState
{
    private readonly Func<SkeletonData?> _data;
    private readonly Stack<TrackEntry> _free = new();
    private readonly List<TrackEntry> _retiring = new();
    private TrackEntry? _current;
    private bool _updating;

    internal AnimationState(Func<SkeletonData?> data) => _data = data;

    /// <summary>Speed of every animation of this state.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Any entry of this state reached its end (see <see cref="TrackEntry.Complete"/>).</summary>
    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? End;

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex == 0 ? _current : null;

    /// <summary>Play <paramref name="animationName"/> from its start, replacing what the track played.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        CheckTrack(trackIndex);
        SkeletonData? data = _data();
        // With no skeleton at all (its picture was damaged and left out) an empty clip stands in: it completes
        // at once, so what waits for the end of the animation (a kill's reward) still happens.
        AnimationClip clip = data == null ? new AnimationClip(animationName, 0f)
            : data.FindAnimation(animationName) ?? throw new ArgumentException("Animation not found: " + animationName, nameof(animationName));
        return SetAnimation(trackIndex, clip, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, AnimationClip animation, bool loop)
    {
        CheckTrack(trackIndex);
        ArgumentNullException.ThrowIfNull(animation);
        EndCurrent();
        TrackEntry entry = _free.Count > 0 ? _free.Pop() : new TrackEntry();
        entry.Reset(animation, loop);
        _current = entry;
        Start?.Invoke(entry);
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        CheckTrack(trackIndex);
        EndCurrent();
    }

    public void ClearTracks() => EndCurrent();

    private static void CheckTrack(int trackIndex)
    {
        if (trackIndex != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(trackIndex), trackIndex, "Only track 0 is played.");
        }
    }

    private void EndCurrent()
    {
        TrackEntry? old = _current;
        if (old == null)
        {
            return;
        }
        _current = null;
        old.RaiseEnd();
        End?.Invoke(old);
        if (_updating)
        {
            // Its Complete handlers may still be running; reuse it only after this update.
            _retiring.Add(old);
        }
        else
        {
            Recycle(old);
        }
    }

    private void Recycle(TrackEntry e)
    {
        e.Reset(e.Animation, false);
        _free.Push(e);
    }

    /// <summary>The pose of the current animation; identity when nothing plays.</summary>
    public AnimationPose Pose => _current == null ? AnimationPose.Identity : _current.Animation.Sample(_current.LocalTime);

    /// <summary>One frame for an owning component: its own speed on the game's clock, or on real time while paused.</summary>
    internal void Advance(float ownerTimeScale, bool useUnscaledTime) =>
        Update((useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * ownerTimeScale);

    /// <summary>Move time on and tell of completion; a long step that spans several loops reports once.</summary>
    internal void Update(float deltaTime)
    {
        TrackEntry? e = _current;
        if (e == null)
        {
            return;
        }
        _updating = true;
        try
        {
            float before = e.TrackTime;
            e.TrackTime = before + deltaTime * TimeScale * e.TimeScale;
            float len = e.AnimationEnd;
            bool complete;
            if (e.Loop)
            {
                complete = len <= 0f ? deltaTime > 0f : MathF.Floor(e.TrackTime / len) > MathF.Floor(before / len);
            }
            else
            {
                complete = !e._completedOnce && e.TrackTime >= len;
            }
            if (complete)
            {
                e._completedOnce = true;
                e.RaiseComplete();
                Complete?.Invoke(e);
            }
        }
        finally
        {
            _updating = false;
            for (int i = 0; i < _retiring.Count; i++)
            {
                Recycle(_retiring[i]);
            }
            _retiring.Clear();
        }
    }
}
