using System.Numerics;

namespace Starhold.Engine.Rendering;

/// <summary>
/// A timed animation: frames of a sprite sheet, tween keys, or both, and events called by name at set times.
/// Skeleton animations and animator states both play clips. A clip is shared by everything that plays it,
/// its events included.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationEvent> _events = new();
    private readonly TweenKey[] _keys;

    public AnimationClip(string name, float length, TweenKey[]? keys = null, Sprite[]? frames = null, float frameRate = 12f, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip length must be finite and not negative.");
        }
        if (frames != null && !(frameRate > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "Frames need a positive frame rate.");
        }
        this.name = name;
        this.length = length;
        this.frames = frames ?? Array.Empty<Sprite>();
        this.frameRate = frameRate;
        this.loop = loop;
        _keys = keys == null ? Array.Empty<TweenKey>() : (TweenKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A clip of a sheet's named frame run, as long as its frames last.</summary>
    public static AnimationClip FromFrames(SpriteAnimationClip clip) =>
        new(clip.name, clip.duration, frames: clip.frames, frameRate: clip.fps, loop: clip.loop);

    /// <summary>A tween as long as its last key.</summary>
    public static AnimationClip Tween(string name, bool loop, params TweenKey[] keys)
    {
        float end = 0f;
        foreach (TweenKey k in keys)
        {
            end = MathF.Max(end, k.time);
        }
        return new AnimationClip(name, end, keys, loop: loop);
    }

    public float length { get; }
    public Sprite[] frames { get; }
    public float frameRate { get; }

    /// <summary>Whether it loops unless the player says otherwise.</summary>
    public bool loop { get; }

    public ReadOnlySpan<TweenKey> keys => _keys;

    public AnimationEvent[] events
    {
        get => _events.ToArray();
        set
        {
            _events.Clear();
            _events.AddRange(value);
        }
    }

    internal List<AnimationEvent> EventList => _events;

    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _events.Add(e);
    }

    /// <summary>The pose at <paramref name="time"/> seconds into the clip, 0..length.</summary>
    public AnimationPose Sample(float time)
    {
        Sprite? frame = null;
        if (frames.Length > 0)
        {
            int i = (int)(time * frameRate);
            frame = frames[Math.Clamp(i, 0, frames.Length - 1)];
        }
        if (_keys.Length == 0)
        {
            return AnimationPose.Identity with { sprite = frame };
        }
        if (time <= _keys[0].time)
        {
            return ToPose(_keys[0], frame);
        }
        for (int k = 1; k < _keys.Length; k++)
        {
            TweenKey b = _keys[k];
            if (time <= b.time)
            {
                TweenKey a = _keys[k - 1];
                float span = b.time - a.time;
                float t = span > 0f ? (time - a.time) / span : 1f;
                return new AnimationPose(frame, Vector2.Lerp(a.scale, b.scale, t), a.rotation + (b.rotation - a.rotation) * t,
                    Vector2.Lerp(a.offset, b.offset, t), a.alpha + (b.alpha - a.alpha) * t);
            }
        }
        return ToPose(_keys[^1], frame);
    }

    private static AnimationPose ToPose(in TweenKey k, Sprite? frame) => new(frame, k.scale, k.rotation, k.offset, k.alpha);
}
