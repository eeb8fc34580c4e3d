/*
 * Models playback as arithmetic on the unscaled clock instead of producing sound. Play stores a
 * voice per source, SetPaused shifts its times, and IsPlaying and GetTime derive their answers
 * from them through Elapsed. Derived back ends override the virtual methods and call the base ones
 * to keep this state right.
 */
using System.Numerics;

namespace Starhold.Engine.Audio;

/// <summary>
/// Keeps the playing state of each source on the engine's real-time clock without making a sound, so a
/// headless run answers <see cref="AudioSource.isPlaying"/> as a device would.
/// </summary>
public abstract class ClockedAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Loop;
        public double StartedAt;
        /// <summary>
        /// Clock time at which the pause began; negative means not paused, so every test compares
        /// with 0.
        /// </summary>
        public double PausedAt = -1;
        public float Volume;
    }

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);

    private static double Now => Time.unscaledTimeAsDouble;

    public virtual void Play(AudioSource source, AudioClip clip, float volume, bool loop, float startTime)
    {
        if (!_voices.TryGetValue(source, out Voice? v))
        {
            v = new Voice();
            _voices[source] = v;
        }
        v.Clip = clip;
        v.Loop = loop;
        // Back-dating the start makes Elapsed begin at startTime: playing from 2 s at clock 10
        // stores 8.
        v.StartedAt = Now - startTime;
        v.PausedAt = -1;
        v.Volume = volume;
    }

    public virtual void Stop(AudioSource source) => _voices.Remove(source);

    public virtual void SetPaused(AudioSource source, bool paused)
    {
        if (!_voices.TryGetValue(source, out Voice? v))
        {
            return;
        }
        if (paused && v.PausedAt < 0)
        {
            v.PausedAt = Now;
        }
        else if (!paused && v.PausedAt >= 0)
        {
            // Moves the start forward by the time spent paused. Started at 10, paused at 13,
            // resumed at 20: the start becomes 17 and Elapsed still gives 3.
            v.StartedAt += Now - v.PausedAt;
            v.PausedAt = -1;
        }
    }

    public virtual void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out Voice? v))
        {
            v.Volume = volume;
        }
    }

    /// <summary>
    /// Nothing removes a voice when its clip runs out, so the end is found here by comparing times.
    /// </summary>
    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out Voice? v) && v.PausedAt < 0 && (v.Loop || Elapsed(v) < v.Clip.length);

    public float GetTime(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out Voice? v))
        {
            return 0f;
        }
        float len = v.Clip.length;
        double t = Elapsed(v);
        if (len <= 0f)
        {
            return 0f;
        }
        return v.Loop ? (float)(t % len) : (float)Math.Min(t, len);
    }

    public virtual void PlayOneShot(AudioClip clip, Vector3 position, float volume) { }

    private static double Elapsed(Voice v) => (v.PausedAt >= 0 ? v.PausedAt : Now) - v.StartedAt;
}

/// <summary>No device: sources keep time, nothing is heard. The default, and what a headless run uses.</summary>
public sealed class SilentAudioBackend : ClockedAudioBackend
{
}
