using NVorbis;

namespace Starhold.Engine.Content;

/// <summary>
/// Ogg Vorbis files (the music), decoded whole to 16-bit samples. Decoding a minute of music takes a few
/// hundred milliseconds, and the game loads its music as it starts: a loaded clip knows its format at once
/// and its samples follow from a worker thread, well before the music first plays.
/// </summary>
public static class OggVorbis
{
    /// <summary>Read and decode now.</summary>
    public static AudioClip Read(string name, string file)
    {
        using var reader = new VorbisReader(file);
        return new AudioClip(name, Decode(reader, file), reader.Channels, reader.SampleRate);
    }

    /// <summary>The clip at once, its samples decoded on a worker thread.</summary>
    internal static AudioClip Load(string name, string file)
    {
        int channels, rate;
        using (var header = new VorbisReader(file))
        {
            (channels, rate) = (header.Channels, header.SampleRate);
        }
        Task<short[]> samples = Task.Run(() =>
        {
            using var reader = new VorbisReader(file);
            return Decode(reader, file);
        });
        return new AudioClip(name, samples, channels, rate);
    }

    private static short[] Decode(VorbisReader reader, string file)
    {
        int channels = reader.Channels;
        long total = reader.TotalSamples * channels;
        var samples = new List<short>(total > 0 && total < int.MaxValue ? (int)total : 1 << 16);
        var buffer = new float[4096 * Math.Max(1, channels)];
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
        return samples.ToArray();
    }
}
