using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Audio;
using Starhold.Engine.Content;

namespace Starhold.Desktop.Audio;

/// <summary>
/// Sound through MonoGame. A clip becomes a <see cref="SoundEffect"/> once (kept in its host handle); each
/// source plays one <see cref="SoundEffectInstance"/>. The device cannot tell how far a voice has got, so
/// positions are kept on a clock. Without a device it stays silent but still answers as if it played.
/// </summary>
internal sealed class MonoGameSound : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Loop;
        public double StartedAt;
        public double PausedAt = -1;
        public SoundEffectInstance? Instance;
        public SoundEffectInstance? Tail;
        public SoundEffect? TailEffect;
    }

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundEffectInstance> _oneShots = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private float _masterVolume = 1f;
    private bool _muted;

    private MonoGameSound(bool deviceReady) => DeviceReady = deviceReady;

    /// <summary>False when there is no sound device: nothing is heard, the game runs on.</summary>
    public bool DeviceReady { get; }

    /// <summary>Open the device; on failure log once and run silent.</summary>
    public static MonoGameSound Open()
    {
        try
        {
            // Making a sound starts the sound system, so a missing device shows here rather than at the first clip.
            using (new SoundEffect(new byte[4], 22050, AudioChannels.Mono))
            {
            }
            return new MonoGameSound(true);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            Debug.LogWarning("No sound device (" + e.GetBaseException().Message + "); the game runs silent.");
            return new MonoGameSound(false);
        }
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            Apply();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Apply();
        }
    }

    private void Apply()
    {
        if (DeviceReady)
        {
            SoundEffect.MasterVolume = _muted ? 0f : _masterVolume;
        }
    }

    private double Now => _clock.Elapsed.TotalSeconds;

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop, float startTime)
    {
        Stop(source);
        var v = new Voice { Clip = clip, Loop = loop, StartedAt = Now - startTime };
        _voices[source] = v;
        if (!DeviceReady || clip.sampleCount == 0)
        {
            return;
        }
        float start = Math.Clamp(startTime, 0f, clip.length);
        if (start <= 0f)
        {
            v.Instance = Effect(clip).CreateInstance();
            v.Instance.IsLooped = loop;
        }
        else
        {
            // An instance cannot seek: the rest of the clip plays as its own sound, then the loop (if any) from the start.
            v.TailEffect = Tail(clip, start);
            v.Tail = v.TailEffect.CreateInstance();
            v.Instance = loop ? Effect(clip).CreateInstance() : null;
            if (v.Instance != null)
            {
                v.Instance.IsLooped = true;
            }
        }
        SetVolume(source, volume);
        (v.Tail ?? v.Instance)?.Play();
    }

    public void Stop(AudioSource source)
    {
        if (_voices.Remove(source, out Voice? v))
        {
            Release(v);
        }
    }

    private static void Release(Voice v)
    {
        v.Instance?.Dispose();
        v.Tail?.Dispose();
        v.TailEffect?.Dispose();
        v.Instance = null;
        v.Tail = null;
        v.TailEffect = null;
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        if (!_voices.TryGetValue(source, out Voice? v))
        {
            return;
        }
        if (paused && v.PausedAt < 0)
        {
            v.PausedAt = Now;
            Playing(v)?.Pause();
        }
        else if (!paused && v.PausedAt >= 0)
        {
            v.StartedAt += Now - v.PausedAt;
            v.PausedAt = -1;
            Playing(v)?.Resume();
        }
    }

    private static SoundEffectInstance? Playing(Voice v) =>
        v.Tail is { State: not SoundState.Stopped } ? v.Tail : v.Instance;

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_voices.TryGetValue(source, out Voice? v))
        {
            return;
        }
        float vol = Math.Clamp(volume, 0f, 1f);
        if (v.Instance != null)
        {
            v.Instance.Volume = vol;
        }
        if (v.Tail != null)
        {
            v.Tail.Volume = vol;
        }
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out Voice? v) && v.PausedAt < 0 && (v.Loop || Elapsed(v) < v.Clip.length);

    public float GetTime(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out Voice? v) || v.Clip.length <= 0f)
        {
            return 0f;
        }
        double t = Elapsed(v);
        return v.Loop ? (float)(t % v.Clip.length) : (float)Math.Min(t, v.Clip.length);
    }

    private double Elapsed(Voice v) => (v.PausedAt >= 0 ? v.PausedAt : Now) - v.StartedAt;

    public void PlayOneShot(AudioClip clip, Vector3 position, float volume)
    {
        if (!DeviceReady || clip.sampleCount == 0)
        {
            return;
        }
        // A 2D game: where the sound is does not change how it sounds.
        SoundEffectInstance i = Effect(clip).CreateInstance();
        i.Volume = Math.Clamp(volume, 0f, 1f);
        i.Play();
        _oneShots.Add(i);
    }

    /// <summary>Once a frame: free finished one-shots and hand a looping voice over from its tail to its loop.</summary>
    public void Update()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].State == SoundState.Stopped)
            {
                _oneShots[i].Dispose();
                _oneShots.RemoveAt(i);
            }
        }
        foreach (Voice v in _voices.Values)
        {
            if (v.Tail is { State: SoundState.Stopped } && v.PausedAt < 0)
            {
                v.Tail.Dispose();
                v.TailEffect?.Dispose();
                v.Tail = null;
                v.TailEffect = null;
                v.Instance?.Play();
            }
        }
    }

    private static SoundEffect Effect(AudioClip clip)
    {
        if (clip.HostHandle is SoundEffect cached && !cached.IsDisposed)
        {
            return cached;
        }
        var effect = new SoundEffect(Pcm(clip.samples, 0), clip.frequency, Channels(clip));
        clip.HostHandle = effect;
        return effect;
    }

    private static SoundEffect Tail(AudioClip clip, float start)
    {
        int frame = Math.Min(clip.sampleCount - 1, (int)(start * clip.frequency));
        return new SoundEffect(Pcm(clip.samples, frame * Math.Max(1, clip.channels)), clip.frequency, Channels(clip));
    }

    private static AudioChannels Channels(AudioClip clip) => clip.channels >= 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    /// <summary>Little-endian 16-bit bytes, as the device takes them.</summary>
    internal static byte[] Pcm(short[] samples, int from)
    {
        var bytes = new byte[(samples.Length - from) * 2];
        for (int i = from, o = 0; i < samples.Length; i++, o += 2)
        {
            short s = samples[i];
            bytes[o] = (byte)s;
            bytes[o + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (Voice v in _voices.Values)
        {
            Release(v);
        }
        _voices.Clear();
        foreach (SoundEffectInstance i in _oneShots)
        {
            i.Dispose();
        }
        _oneShots.Clear();
    }
}
