namespace Starhold.Engine.Rendering;

/// <summary>
/// Plays states of its <see cref="runtimeAnimatorController"/> by name (the full-screen transition plays "1"
/// and "3"). Its clip's events call methods by name on the object's behaviours as their times pass, at every
/// loop of a looping state. When a non-looping state ends, <see cref="StateEnded"/> is raised and the state's
/// next state, if any, starts. The host draws the object's own picture (sprite renderer or interface image)
/// with <see cref="pose"/> applied, as for a skeleton.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>More loops than this in one frame are skipped, not replayed event by event.</summary>
    private const int MaxLoopsPerFrame = 8;

    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    [NonSerialized] private AnimatorState? _state;
    [NonSerialized] private float _time;
    [NonSerialized] private bool _fresh;
    [NonSerialized] private bool _ended;
    [NonSerialized] private int _serial;

    /// <summary>A non-looping state reached its end; the argument is the state's name.</summary>
    public event Action<string>? StateEnded;

    public AnimationPose pose => _state?.motion == null ? AnimationPose.Identity : _state.motion.Sample(LocalTime);

    public Sprite? currentSprite => pose.sprite;

    public override void OnEnable()
    {
        // Becoming active starts afresh, as the transition's object is switched on before each play.
        string? start = runtimeAnimatorController?.defaultState;
        if (start != null)
        {
            Play(start);
        }
    }

    /// <summary>Start the named state at <paramref name="normalizedTime"/> (0 = its start), even when it is the current one.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        AnimatorState? state = runtimeAnimatorController?.FindState(stateName);
        if (state == null)
        {
            Debug.LogWarning("Animator on " + name + ": no state named '" + stateName + "'.");
            return;
        }
        _state = state;
        _time = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) * state.length : 0f;
        _fresh = true;
        _ended = false;
        _serial++;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (_state == null)
        {
            return new AnimatorStateInfo("", 0f, 0f, false);
        }
        float len = _state.length;
        return new AnimatorStateInfo(_state.name, len > 0f ? _time / len : 1f, len, _state.loop);
    }

    private float LocalTime
    {
        get
        {
            float len = _state?.length ?? 0f;
            if (len <= 0f)
            {
                return 0f;
            }
            return _state!.loop ? _time % len : MathF.Min(_time, len);
        }
    }

    public override void Update()
    {
        if (_state == null)
        {
            return;
        }
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt * speed * _state.speed);
    }

    private void Advance(float step)
    {
        AnimatorState state = _state!;
        int serial = _serial;
        float len = state.length;
        float before = _time;
        float after = before + step;
        _time = after;
        bool fresh = _fresh;
        _fresh = false;

        if (state.loop && len > 0f)
        {
            int first = (int)MathF.Floor(before / len);
            int last = (int)MathF.Floor(after / len);
            if (last - first > MaxLoopsPerFrame)
            {
                first = last - MaxLoopsPerFrame;
                before = first * len;
                fresh = true;
            }
            for (int cycle = first; cycle <= last; cycle++)
            {
                float lo = cycle == first ? before - cycle * len : 0f;
                float hi = cycle == last ? after - cycle * len : len;
                if (!FireEvents(state, lo, hi, fresh || cycle != first, serial))
                {
                    return;
                }
            }
            return;
        }

        if (_ended)
        {
            return;
        }
        if (!FireEvents(state, before, MathF.Min(after, len), fresh, serial))
        {
            return;
        }
        if (after >= len)
        {
            _ended = true;
            StateEnded?.Invoke(state.name);
            if (_serial == serial && state.nextState != null)
            {
                Play(state.nextState);
            }
        }
    }

    /// <summary>Events with lo &lt; time ≤ hi (lo itself too when inclusive); false when a handler changed the state.</summary>
    private bool FireEvents(AnimatorState state, float lo, float hi, bool inclusive, int serial)
    {
        AnimationClip? clip = state.motion;
        if (clip == null)
        {
            return true;
        }
        List<AnimationEvent> events = clip.EventList;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            bool inWindow = (e.time > lo || (inclusive && e.time >= lo)) && e.time <= hi;
            if (!inWindow)
            {
                continue;
            }
            AnimationEvents.Send(gameObject, e.functionName);
            if (_serial != serial || !isActiveAndEnabled)
            {
                return false;
            }
        }
        return true;
    }
}
