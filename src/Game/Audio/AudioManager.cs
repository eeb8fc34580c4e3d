using Starhold.Game.Settings;

namespace Starhold.Game.Audio;

/// <summary>
/// Plays the music and the interface and event sounds by name on two channels of its own object: the first
/// sound source loops the music, the second plays one effect at a time. Lives for the whole run.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string Folder = "Audio";

    private static AudioManager? instance;

    private Dictionary<string, AudioClip> _soundDictionary = new();

    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public AudioSource? bgAudioSource;
    public AudioSource? audioSourceEffect;

    // The channels' volumes as the scene set them; the player's volumes scale these.
    private float _musicBase = 1f;
    private float _effectBase = 1f;

    static AudioManager() => EngineRuntime.OnReset(() => instance = null);

    public static AudioManager? Instance => instance;

    public override void Awake() => instance = this;

    public override void Start()
    {
        // Channels before clips: a broken "Audio" folder then costs the clips after the fault, not every later call.
        audioSources = gameObject.GetComponents<AudioSource>();
        if (audioSources.Length < 2)
        {
            throw new InvalidOperationException("The audio manager on " + name + " needs two sound sources, music first, has " + audioSources.Length + ".");
        }
        bgAudioSource = audioSources[0];
        bgAudioSource.playOnAwake = true;
        bgAudioSource.loop = true;
        audioSourceEffect = audioSources[1];
        audioSourceEffect.playOnAwake = false;
        audioSourceEffect.loop = false;
        _musicBase = bgAudioSource.volume;
        _effectBase = audioSourceEffect.volume;
        SetVolumes(GameSettings.MusicVolume / 100f, GameSettings.EffectsVolume / 100f);
        LoadAudio();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>The player's music and effects volumes, 0..1, over the scene's own levels of the two channels.</summary>
    public void SetVolumes(float music, float effects)
    {
        if (bgAudioSource != null)
        {
            bgAudioSource.volume = _musicBase * Math.Clamp(music, 0f, 1f);
        }
        if (audioSourceEffect != null)
        {
            audioSourceEffect.volume = _effectBase * Math.Clamp(effects, 0f, 1f);
        }
    }

    /// <summary>Every clip of the folder under its name; a second clip of one name throws and ends the loading there.</summary>
    public void LoadAudio()
    {
        _soundDictionary = new Dictionary<string, AudioClip>();
        foreach (AudioClip clip in Resources.LoadAll<AudioClip>(Folder))
        {
            _soundDictionary.Add(clip.name, clip);
        }
    }

    /// <summary>Music from its start, even when the same piece is playing; an unknown name keeps the music on.</summary>
    public void PlayBGAudio(string audioName) => PlayOn(bgAudioSource, audioName);

    /// <summary>One effect from its start, cutting off the one still playing; an unknown name changes nothing.</summary>
    public void PlayAudioEffect(string audioEffectName) => PlayOn(audioSourceEffect, audioEffectName);

    private void PlayOn(AudioSource? channel, string name)
    {
        if (channel == null || !_soundDictionary.TryGetValue(name, out AudioClip? clip))
        {
            return;
        }
        channel.clip = clip;
        channel.Play();
    }
}
