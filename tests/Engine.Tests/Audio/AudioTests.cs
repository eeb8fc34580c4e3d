/*
 * Checks the engine's sound sources without a sound device, through the state they report and the
 * events a recording backend receives. Clip and Source build short clips and ready-made sources,
 * and a TestHost advances time in fixed steps. The recorder has to be installed after the host is
 * made and before the sources whose events a test reads, since a source that plays on awake starts
 * as soon as Source returns.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// At 1000 mono samples a second the sample count is the length in milliseconds: 0.25 s gives
    /// 250. The samples are all zero, as only the length matters.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(string name, AudioClip? clip, bool playOnAwake, bool loop = false)
    {
        // Holds back Awake until the method returns. Without it the source would awake before its
        // clip and playOnAwake were set.
        using var batch = World.Current.Batch();
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        s.loop = loop;
        return s;
    }

    [Fact]
    public void RecordingBackendSeesSourcesAndOneShotsWithFrameAndTime()
    {
        using var host = new TestHost(frameTime: 0.1f);
        RecordingAudioBackend rec = AudioBackends.Record();
        AudioClip music = Clip("music_001", 2f), shot = Clip("sound_007", 0.1f);

        AudioSource bg = Source("AudioManager", music, playOnAwake: true, loop: true);
        AudioSource fx = Source("AudioManager", shot, playOnAwake: false);
        host.Step(3);
        AudioSource.PlayClipAtPoint(shot, new Vector3(1f, 2f, 0f), 0.5f);
        fx.Play();

        Assert.Equal(new[] { "music_001", "sound_007", "sound_007" }, rec.Started);
        AudioEvent first = rec.Events[0];
        // Frame 0, because the music began before the first step.
        Assert.Equal((AudioEventKind.Play, bg, 0, true), (first.kind, first.source, first.frame, first.loop));
        AudioEvent oneShot = rec.Events[1];
        Assert.Equal((AudioEventKind.OneShot, (AudioSource?)null, 3, new Vector3(1f, 2f, 0f), 0.5f),
            (oneShot.kind, oneShot.source, oneShot.frame, oneShot.position, oneShot.volume));
        // Three steps of 0.1 s came before the one-shot.
        Assert.Equal(0.3f, oneShot.time, 4);
        Assert.Same(fx, rec.Events[2].source);
    }

    [Fact]
    public void PlayingStateFollowsTheClipOnRealTime()
    {
        using var host = new TestHost(frameTime: 0.1f);
        AudioSource once = Source("fx", Clip("sound_010", 0.25f), playOnAwake: false);
        AudioSource looped = Source("bg", Clip("music_002", 0.25f), playOnAwake: true, loop: true);
        once.Play();
        Time.timeScale = 0f; // a paused game does not pause sound
        host.Step(2);
        Assert.True(once.isPlaying);
        Assert.Equal(0.2f, once.time, 4);
        // Total time is now 0.3 s, past the 0.25 s clips: the single sound has ended and the
        // looped one has wrapped to 0.3 - 0.25 = 0.05.
        host.Step(1);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        Assert.Equal(0.05f, looped.time, 4);

        // Playing again restarts from the beginning; pause holds the place.
        looped.Play();
        host.Step();
        looped.Pause();
        host.Step(5);
        Assert.False(looped.isPlaying);
        // One step of 0.1 s after the restart; the five paused steps add nothing.
        Assert.Equal(0.1f, looped.time, 4);
        looped.UnPause();
        Assert.True(looped.isPlaying);
    }

    [Fact]
    public void DisablingStopsAndADisabledSourceDoesNotPlay()
    {
        using var host = new TestHost();
        RecordingAudioBackend rec = AudioBackends.Record();
        AudioSource s = Source("fx", Clip("sound_011", 5f), playOnAwake: true);
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Equal(AudioEventKind.Stop, rec.Events[^1].kind);

        s.Play();
        Assert.True(host.Logged("disabled sound source"));
        // Only the Play on awake and the Stop on disabling: the refused Play reaches the log, not
        // the backend.
        Assert.Equal(2, rec.Events.Count);
    }

    /// <summary>
    /// The source's volume is limited to 1 and multiplied by the listener's, so 0.8 at 0.5 is heard
    /// as 0.4 and 1.5 as 1. Mute gives 0 whatever the volume.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, 1f, 0.8f)]
    [InlineData(0.8f, true, 1f, 0f)]
    [InlineData(0.8f, false, 0.5f, 0.4f)]
    [InlineData(1.5f, false, 1f, 1f)]
    public void VolumeReachingTheBackendHasMuteAndListenerApplied(float volume, bool mute, float listener, float heard)
    {
        using var host = new TestHost();
        RecordingAudioBackend rec = AudioBackends.Record();
        AudioListener.volume = listener;
        AudioSource s = Source("fx", Clip("sound_012", 1f), playOnAwake: false);
        s.volume = volume;
        s.mute = mute;
        s.Play();
        Assert.Equal(heard, rec.Events[^1].volume, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.volume = float.NaN);
    }

    [Fact]
    public void TheEngineResetReturnsToSilence()
    {
        // The block disposes the first host before the next is made, so neither its recorder nor
        // its zero volume may carry over.
        using (var host = new TestHost())
        {
            AudioBackends.Record();
            AudioListener.volume = 0f;
        }
        using var next = new TestHost();
        Assert.IsType<SilentAudioBackend>(AudioBackends.Current);
        Assert.Equal(1f, AudioListener.volume);
    }
}
