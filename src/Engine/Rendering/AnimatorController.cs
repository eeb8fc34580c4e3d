namespace Starhold.Engine.Rendering;

/// <summary>A named state of an animator: the clip it shows, how fast, whether it loops, and where it goes when it ends.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? motion, bool loop = false, string? nextState = null)
    {
        this.name = name;
        this.motion = motion;
        this.loop = loop;
        this.nextState = nextState;
    }

    public string name { get; }

    /// <summary>None: an empty state that shows nothing and ends at once.</summary>
    public AnimationClip? motion { get; }

    public bool loop { get; }

    /// <summary>The state played when a non-looping one ends; none: it holds its last pose.</summary>
    public string? nextState { get; }

    public float speed { get; init; } = 1f;

    public float length => motion?.length ?? 0f;
}

/// <summary>The states an animator can play; shared by every animator that uses it, like its clips.</summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorState> _states = new();

    public AnimatorController(string name) => this.name = name;

    /// <summary>Played when the animator's object becomes active; none: it waits for a Play.</summary>
    public string? defaultState { get; set; }

    public AnimatorController AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (FindState(state.name) != null)
        {
            throw new ArgumentException("A state named '" + state.name + "' exists already.", nameof(state));
        }
        _states.Add(state);
        return this;
    }

    public AnimatorController AddState(string stateName, AnimationClip? motion, bool loop = false, string? nextState = null) =>
        AddState(new AnimatorState(stateName, motion, loop, nextState));

    public AnimatorState? FindState(string stateName)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.name == stateName)
            {
                return s;
            }
        }
        return null;
    }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Every clip its states show, each once, in state order.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (AnimatorState s in _states)
            {
                if (s.motion != null && !clips.Contains(s.motion))
                {
                    clips.Add(s.motion);
                }
            }
            return clips.ToArray();
        }
    }
}

/// <summary>Where an animator is in its current state.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string _name;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        _name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Played part of the state: 1 at its end, growing past 1 with each loop or while it holds.</summary>
    public float normalizedTime { get; }

    public float length { get; }
    public bool loop { get; }

    public bool IsName(string stateName) => _name == stateName;
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }
