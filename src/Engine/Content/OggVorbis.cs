using NVorbis;

namespace Starhold.Engine.Content;

/// <summary>
/// Ogg Vorbis files (the music), decoded whole to 16-bit samples. Decoding half a minute of music takes a
/// good part of a frame, so the host starts every file's decode on worker threads at start-up
/// (<see cref="DecodeAhead"/>) and a load then only waits for it, if at all.
/// </summary>
public static class OggVorbis
{
    private static readonly Dictionary<string, Task<AudioClip>> Ahead = new(StringComparer.Ordinal);

    public static AudioClip Read(string name, string file)
    {
        using var reader = new VorbisReader(file);
        int channels = reader.Channels;
        long total = reader.TotalSamples * channels;
        var samples = new List<short>(total > 0 && total < int.MaxValue ? (int)total : 1 << 16);
        var buffer = new float[4096 * channels];
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < n; i++)
            {
                samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * 32767f), -32768f, 32767f));
            }
        }
        if (channels <= 0 || samples.Count == 0)
        {
            throw new InvalidDataException(file + ": no sound data.");
        }
        return new AudioClip(name, samples.ToArray(), channels, reader.SampleRate);
    }

    /// <summary>Start decoding every .ogg file under the folder on worker threads.</summary>
    public static void DecodeAhead(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        lock (Ahead)
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.ogg", SearchOption.AllDirectories))
            {
                string key = Path.GetFullPath(file);
                if (!Ahead.ContainsKey(key))
                {
                    Ahead[key] = Task.Run(() => Read(Path.GetFileNameWithoutExtension(key), key));
                }
            }
        }
    }

    /// <summary>The file's clip: from its decode ahead when one was started (waiting for it), else decoded now.</summary>
    internal static AudioClip Load(string name, string file)
    {
        Task<AudioClip>? ahead;
        lock (Ahead)
        {
            Ahead.Remove(Path.GetFullPath(file), out ahead);
        }
        if (ahead == null)
        {
            return Read(name, file);
        }
        AudioClip clip = ahead.GetAwaiter().GetResult();
        clip.name = name;
        return clip;
    }
}
