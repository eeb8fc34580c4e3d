namespace Starhold.Engine.Audio;

/// <summary>The ears of the scene. Its static <see cref="volume"/> scales every sound (0 mutes the game).</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    static AudioListener() => EngineRuntime.OnReset(static () =>
    {
        _volume = 1f;
        muted = false;
        runMuted = false;
    });

    /// <summary>The player's mute switch; the host silences its output while <see cref="silenced"/>.</summary>
    public static bool muted { get; set; }

    /// <summary>Silence for this run only (a command-line switch): the player's switch stays as it was.</summary>
    public static bool runMuted { get; set; }

    /// <summary>Whether the player hears nothing now, for whatever reason.</summary>
    public static bool silenced => muted || runMuted;

    /// <summary>
    /// Flip what the player hears: a run-only silence ends, and the switch takes the opposite of what was
    /// heard, so one press always turns the sound on or off.
    /// </summary>
    public static void ToggleMute()
    {
        bool was = silenced;
        runMuted = false;
        muted = !was;
    }

    public static float volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(volume), value, "A volume must be a number.");
            }
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }
}
