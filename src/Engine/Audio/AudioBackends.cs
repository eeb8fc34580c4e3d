namespace Starhold.Engine.Audio;

/// <summary>The sound back end in use: silent until the host (or a test) sets another; every engine reset returns to silent.</summary>
public static class AudioBackends
{
    private static IAudioBackend _current = new SilentAudioBackend();

    static AudioBackends() => EngineRuntime.OnReset(static () => _current = new SilentAudioBackend());

    public static IAudioBackend Current => _current;

    public static void Use(IAudioBackend backend) => _current = backend ?? throw new ArgumentNullException(nameof(backend));

    /// <summary>Switch to a new recording back end and return it (tests).</summary>
    public static RecordingAudioBackend Record()
    {
        var r = new RecordingAudioBackend();
        _current = r;
        return r;
    }
}
