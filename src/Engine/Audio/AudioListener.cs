namespace Starhold.Engine.Audio;

/// <summary>The ears of the scene. Its static <see cref="volume"/> scales every sound (0 mutes the game).</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    static AudioListener() => EngineRuntime.OnReset(static () => _volume = 1f);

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
