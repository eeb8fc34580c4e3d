using Starhold.Game.Audio;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;

namespace Starhold.Game.Settings;

/// <summary>
/// The player's settings, each under its own key of the settings store, applied the moment they are set and
/// again at every start. Values read back out of range are taken as their nearest allowed value.
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MutedKey = "Muted";
    public const string NotationKey = "Notation";
    public const string FrameRateKey = "FrameRate";
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";
    public const string ReduceFlashesKey = "ReduceFlashes";
    public const string FullScreenKey = "FullScreen";

    /// <summary>The rate the game starts at; the other one offered is <see cref="FastFrameRate"/>.</summary>
    public const int DefaultFrameRate = 30;
    public const int FastFrameRate = 60;

    public static int MusicVolume
    {
        get => Math.Clamp(SettingsStore.GetInt(MusicVolumeKey, 100), 0, 100);
        set
        {
            SettingsStore.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
            ApplyVolumes();
        }
    }

    public static int EffectsVolume
    {
        get => Math.Clamp(SettingsStore.GetInt(EffectsVolumeKey, 100), 0, 100);
        set
        {
            SettingsStore.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100));
            ApplyVolumes();
        }
    }

    /// <summary>The stored mute switch. The M key and a run-only mute reach it through <see cref="Watch"/>.</summary>
    public static bool Muted
    {
        get => SettingsStore.GetInt(MutedKey, 0) != 0;
        set
        {
            SettingsStore.SetInt(MutedKey, value ? 1 : 0);
            AudioListener.muted = _seenMuted = value;
        }
    }

    public static NotationKind Notation
    {
        get
        {
            int n = SettingsStore.GetInt(NotationKey, 0);
            return Enum.IsDefined(typeof(NotationKind), n) ? (NotationKind)n : NotationKind.Scientific;
        }
        set
        {
            SettingsStore.SetInt(NotationKey, (int)value);
            ApplyNotation();
        }
    }

    public static int FrameRate
    {
        get => SettingsStore.GetInt(FrameRateKey, DefaultFrameRate) == FastFrameRate ? FastFrameRate : DefaultFrameRate;
        set
        {
            SettingsStore.SetInt(FrameRateKey, value == FastFrameRate ? FastFrameRate : DefaultFrameRate);
            Application.targetFrameRate = FrameRate;
        }
    }

    public static bool PauseOnFocusLoss
    {
        get => SettingsStore.GetInt(PauseOnFocusLossKey, 1) != 0;
        set
        {
            SettingsStore.SetInt(PauseOnFocusLossKey, value ? 1 : 0);
            Application.runInBackground = !value;
        }
    }

    /// <summary>Softer hurt and burn flashes and no white flash at the ship's death.</summary>
    public static bool ReduceFlashes
    {
        get => SettingsStore.GetInt(ReduceFlashesKey, 0) != 0;
        set => SettingsStore.SetInt(ReduceFlashesKey, value ? 1 : 0);
    }

    public static bool FullScreen
    {
        get => SettingsStore.GetInt(FullScreenKey, 0) != 0;
        set
        {
            SettingsStore.SetInt(FullScreenKey, value ? 1 : 0);
            Screen.fullScreen = _seenFullScreen = value;
        }
    }

    /// <summary>Every stored setting to the engine, the host and the audio manager (at start and after an import).</summary>
    public static void ApplyAll()
    {
        ApplyVolumes();
        AudioListener.muted = _seenMuted = Muted;
        ApplyNotation();
        Application.targetFrameRate = FrameRate;
        Application.runInBackground = !PauseOnFocusLoss;
        Screen.fullScreen = _seenFullScreen = FullScreen;
        KeyBindings.ApplyStored();
    }

    /// <summary>What the M key does: flips what the player hears (a run-only mute ends) and stores it.</summary>
    public static void ToggleMute()
    {
        AudioListener.ToggleMute();
        Watch();
    }

    // What the store last held, so the per-frame watch reads no file.
    private static bool _seenMuted;
    private static bool _seenFullScreen;

    /// <summary>
    /// Keeps the store in step with switches the host flips by itself (M, F11): called once a frame.
    /// </summary>
    public static void Watch()
    {
        if (AudioListener.muted != _seenMuted)
        {
            _seenMuted = AudioListener.muted;
            SettingsStore.SetInt(MutedKey, _seenMuted ? 1 : 0);
        }
        if (Screen.fullScreen != _seenFullScreen)
        {
            _seenFullScreen = Screen.fullScreen;
            SettingsStore.SetInt(FullScreenKey, _seenFullScreen ? 1 : 0);
        }
    }

    static GameSettings() => EngineRuntime.OnReset(() => _seenMuted = _seenFullScreen = false);

    private static void ApplyVolumes()
    {
        AudioManager.Instance?.SetVolumes(MusicVolume / 100f, EffectsVolume / 100f);
        AudioSource.clipAtPointVolume = EffectsVolume / 100f;
    }

    private static void ApplyNotation()
    {
        Settings.Notation.Current = Notation;
        NtftCenter.Send(NtftName.NOTATION, null);
    }
}
