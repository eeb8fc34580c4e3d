using System.Numerics;

namespace Starhold.Engine.Audio;

/// <summary>
/// One sound channel on an object (the audio manager's music and effect channels). What it plays goes to
/// <see cref="AudioBackends.Current"/>; it stops when the source is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;
    [NonSerialized] private bool _paused;

    public AudioClip? clip;
    public bool loop;

    /// <summary>Start <see cref="clip"/> whenever the source becomes enabled.</summary>
    public bool playOnAwake = true;

    public float volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(volume), value, "A volume must be a number.");
            }
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    public bool isPlaying => AudioBackends.Current.IsPlaying(this);

    /// <summary>Seconds into the clip; setting it plays on from there.</summary>
    public float time
    {
        get => AudioBackends.Current.GetTime(this);
        set
        {
            if (clip != null && isActiveAndEnabled)
            {
                AudioBackends.Current.Play(this, clip, EffectiveVolume(_volume), loop, Math.Clamp(value, 0f, clip.length));
            }
        }
    }

    private float EffectiveVolume(float v) => _mute ? 0f : v * AudioListener.volume;

    /// <summary>Play <see cref="clip"/> from its start, cutting off what this source played.</summary>
    public void Play()
    {
        if (clip == null)
        {
            return;
        }
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning("Cannot play a disabled sound source on " + name + ".");
            return;
        }
        _paused = false;
        AudioBackends.Current.Play(this, clip, EffectiveVolume(_volume), loop, 0f);
    }

    public void Stop()
    {
        _paused = false;
        AudioBackends.Current.Stop(this);
    }

    public void Pause()
    {
        if (!_paused && isPlaying)
        {
            _paused = true;
            AudioBackends.Current.SetPaused(this, true);
        }
    }

    public void UnPause()
    {
        if (_paused)
        {
            _paused = false;
            AudioBackends.Current.SetPaused(this, false);
        }
    }

    /// <summary>A sound at this source's position that overlaps whatever the source plays.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        AudioBackends.Current.PlayOneShot(oneShot, transform.position, EffectiveVolume(_volume * Math.Clamp(volumeScale, 0f, 1f)));
    }

    /// <summary>A fire-and-forget sound at a world position (shots, hits, explosions).</summary>
    private static float _clipAtPointVolume = 1f;

    static AudioSource() => EngineRuntime.OnReset(static () => _clipAtPointVolume = 1f);

    /// <summary>Scales every <see cref="PlayClipAtPoint"/> sound: the game's effects volume reaches the sounds no channel carries.</summary>
    public static float clipAtPointVolume
    {
        get => _clipAtPointVolume;
        set => _clipAtPointVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            return;
        }
        AudioBackends.Current.PlayOneShot(clip, position, Math.Clamp(volume, 0f, 1f) * _clipAtPointVolume * AudioListener.volume);
    }

    public override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    private void PushVolume()
    {
        if (AudioBackends.Current.IsPlaying(this))
        {
            AudioBackends.Current.SetVolume(this, EffectiveVolume(_volume));
        }
    }
}
