using System.Numerics;
using Starhold.Game.Audio;
using Starhold.Game.Startup;

namespace Starhold.Game.Scenes;

/// <summary>The first scene: the logo on its background, the audio manager's object and the start-up component.</summary>
public static class LogoScene
{
    public const string Name = "LogoScene";
    public const string Logo = "Startup/logo";

    // Music sits under the effects so interface sounds stay clear over it.
    public const float MusicVolume = 0.7f;
    public const float EffectVolume = 1f;

    /// <summary>The logo a little above the middle, where the eye lands on a portrait screen.</summary>
    public static readonly Vector2 LogoOffset = new(0f, 120f);

    public static void Build()
    {
        Canvas canvas = StartupArt.CanvasWithBackground("Canvas");
        StartupArt.Picture("Logo", canvas.transform, Logo, LogoOffset);

        var audio = new GameObject("AudioManager");
        AudioSource music = audio.AddComponent<AudioSource>();
        music.volume = MusicVolume;
        AudioSource effect = audio.AddComponent<AudioSource>();
        effect.volume = EffectVolume;
        effect.playOnAwake = false;
        audio.AddComponent<AudioManager>();
        audio.AddComponent<Settings.SettingsWatcher>();

        var init = new GameObject("InitLogo").AddComponent<InitLogo>();
        init.audioManager = audio;
    }
}
