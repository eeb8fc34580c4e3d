using System.Numerics;

namespace Starhold.Engine.Audio;

public enum AudioEventKind { Play, Stop, Pause, Resume, OneShot }

/// <summary>One thing the game asked of the sound: which clip, on which source (none for a one-shot), when.</summary>
public readonly record struct AudioEvent(
    AudioEventKind kind, string clip, AudioSource? source, int frame, float time, float volume, bool loop, Vector3 position);

/// <summary>Silent, and remembers every request, so a test can assert what the game played.</summary>
public sealed class RecordingAudioBackend : ClockedAudioBackend
{
    private readonly List<AudioEvent> _events = new();

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Names of the clips started, on sources and as one-shots, in order.</summary>
    public IEnumerable<string> Started
    {
        get
        {
            foreach (AudioEvent e in _events)
            {
                if (e.kind is AudioEventKind.Play or AudioEventKind.OneShot)
                {
                    yield return e.clip;
                }
            }
        }
    }

    public void Clear() => _events.Clear();

    public override void Play(AudioSource source, AudioClip clip, float volume, bool loop, float startTime)
    {
        base.Play(source, clip, volume, loop, startTime);
        Add(AudioEventKind.Play, clip, source, volume, loop, source.transform.position);
    }

    public override void Stop(AudioSource source)
    {
        bool had = IsPlaying(source);
        base.Stop(source);
        if (had)
        {
            Add(AudioEventKind.Stop, source.clip, source, 0f, false, source.transform.position);
        }
    }

    public override void SetPaused(AudioSource source, bool paused)
    {
        base.SetPaused(source, paused);
        Add(paused ? AudioEventKind.Pause : AudioEventKind.Resume, source.clip, source, 0f, false, source.transform.position);
    }

    public override void PlayOneShot(AudioClip clip, Vector3 position, float volume) =>
        Add(AudioEventKind.OneShot, clip, null, volume, false, position);

    private void Add(AudioEventKind kind, AudioClip? clip, AudioSource? source, float volume, bool loop, Vector3 position) =>
        _events.Add(new AudioEvent(kind, clip?.name ?? "", source, Time.frameCount, Time.time, volume, loop, position));
}
