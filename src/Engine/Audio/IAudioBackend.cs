using System.Numerics;

namespace Starhold.Engine.Audio;

/// <summary>
/// Where sound goes. The engine calls it only from the frame loop. A source is one voice: playing on it
/// again cuts off what it played. Volumes are 0..1 with mute and the listener's volume already applied.
/// Sound runs on real time: the game's time scale does not slow or pause it.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Start <paramref name="clip"/> on <paramref name="source"/> from <paramref name="startTime"/> seconds, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop, float startTime);

    void Stop(AudioSource source);

    /// <summary>Hold or resume the source where it is.</summary>
    void SetPaused(AudioSource source, bool paused);

    /// <summary>The source's volume changed while it plays.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>Sounding now: started, not stopped, not paused, and (unless looping) not yet at its end.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>Seconds into the clip the source is at; 0 when it plays nothing.</summary>
    float GetTime(AudioSource source);

    /// <summary>A fire-and-forget sound at a world position; one-shots overlap freely and touch no source.</summary>
    void PlayOneShot(AudioClip clip, Vector3 position, float volume);
}
