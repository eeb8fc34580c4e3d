/*
 * Checks that named music and effects reach the right audio channel, and what happens when a name
 * is unknown or occurs twice. Manager builds the object under test and runs one frame, and the
 * tests then play by name and compare the channels' state with the events the fixture's audio
 * recorded. Channels are told apart by their AudioSource, so music and effects can be judged
 * separately.
 */
using Starhold.Game.Audio;
using Starhold.Game.Tests.Startup;

namespace Starhold.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>The manager on an object with its two channels, after its first frame.</summary>
    private static AudioManager Manager(StartupFixture f)
    {
        // Both sources are added before the manager, so they are there when it looks for its
        // channels. An exception during the step lands in the host's list instead of being thrown
        // here, which the duplicate name test relies on.
        var go = new GameObject("AudioManager");
        go.AddComponent<AudioSource>();
        go.AddComponent<AudioSource>();
        AudioManager m = go.AddComponent<AudioManager>();
        f.Host.Step();
        return m;
    }

    /// <summary>
    /// Evaluated when enumerated, so it shows the events recorded up to the assertion, in the order
    /// they happened.
    /// </summary>
    private static IEnumerable<AudioEvent> Plays(StartupFixture f, AudioSource channel) =>
        f.Audio.Events.Where(e => e.kind == AudioEventKind.Play && e.source == channel);

    [Fact]
    public void Music_loops_and_restarts_from_the_beginning_when_asked_again()
    {
        using var f = new StartupFixture();
        AudioManager m = Manager(f);
        m.PlayBGAudio("music_001");
        f.Host.StepSeconds(2f);
        Assert.True(m.bgAudioSource!.time > 1.5f);

        m.PlayBGAudio("music_001");
        // The same clip was nearly two seconds in, so a position near zero proves a restart and
        // not a request ignored because the clip was already playing.
        Assert.True(m.bgAudioSource.time < 0.01f);
        Assert.Equal(new[] { true, true }, Plays(f, m.bgAudioSource).Select(e => e.loop));
        Assert.Same(m, AudioManager.Instance);
    }

    [Fact]
    public void Two_effects_in_one_frame_leave_only_the_second_sounding_and_the_music_alone()
    {
        using var f = new StartupFixture();
        AudioManager m = Manager(f);
        m.PlayBGAudio("music_001");
        m.PlayAudioEffect("sound_010");
        m.PlayAudioEffect("sound_011");
        f.Host.Step();

        // Both effects are really started, in order. The second then replaces the first because
        // they share one channel.
        Assert.Equal(new[] { "sound_010", "sound_011" }, Plays(f, m.audioSourceEffect!).Select(e => e.clip));
        Assert.All(Plays(f, m.audioSourceEffect!), e => Assert.False(e.loop));
        Assert.Equal("sound_011", m.audioSourceEffect!.clip!.name);
        Assert.True(m.audioSourceEffect.isPlaying);
        Assert.True(m.bgAudioSource!.isPlaying);
        Assert.Equal("music_001", m.bgAudioSource.clip!.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unknown_name_leaves_what_plays_untouched(bool music)
    {
        using var f = new StartupFixture();
        AudioManager m = Manager(f);
        AudioSource channel = music ? m.bgAudioSource! : m.audioSourceEffect!;
        Action<string> play = music ? m.PlayBGAudio : m.PlayAudioEffect;
        play(music ? "music_002" : "sound_012");
        // Lets the clip move off zero, so that a restart or a stop by the unknown name would show
        // in the time compared below.
        f.Host.StepSeconds(0.2f);
        float before = channel.time;

        play("no_such_sound");
        f.Host.Step();
        Assert.True(channel.isPlaying);
        Assert.True(channel.time > before);
        // Counts events of every kind on both channels: the first play is the only one, so the
        // unknown name caused neither a stop nor another start.
        Assert.Single(f.Audio.Events);
    }

    [Fact]
    public void A_second_clip_of_one_name_ends_the_loading_there_but_the_channels_still_work()
    {
        using var f = new StartupFixture();
        // Sorted between music_001 and music_002: everything after it is lost.
        AudioClip original = Resources.Load<AudioClip>("Audio/music_001")!;
        // The path is new but the clip inside carries the name music_001 again. The clash is
        // therefore over the clip's name, not its path.
        Resources.Register("Audio/music_0015", () => new AudioClip("music_001", original.samples, original.channels, original.frequency));
        AudioManager m = Manager(f);
        Assert.Contains(f.Host.Exceptions, e => e.Contains("music_001", StringComparison.Ordinal));

        m.PlayBGAudio("music_002");
        m.PlayAudioEffect("sound_011");
        // Both names sort after the duplicate and were never loaded, so they behave like unknown
        // names. music_001 and bullet_hit sort before it and still play.
        Assert.Empty(f.Audio.Events);
        m.PlayBGAudio("music_001");
        m.PlayAudioEffect("bullet_hit");
        Assert.Equal(new[] { "music_001", "bullet_hit" }, f.Audio.Started);
    }
}
