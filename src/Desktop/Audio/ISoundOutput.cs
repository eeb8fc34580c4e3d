using System.Numerics;
using Starhold.Engine;

namespace Starhold.Desktop.Audio;

/// <summary>
/// What the engine asks of a sound device: one voice per source (playing again cuts off what it played),
/// fire-and-forget one-shots, volumes 0..1 with the source's mute and the listener's volume applied.
/// A source is any object the engine uses as a key.
/// </summary>
internal interface ISoundOutput
{
    void Play(object source, AudioClip clip, float volume, bool loop, float startTime);
    void Stop(object source);
    void SetPaused(object source, bool paused);
    void SetVolume(object source, float volume);
    bool IsPlaying(object source);
    float GetTime(object source);
    void PlayOneShot(AudioClip clip, Vector3 position, float volume);
}
