using System.Buffers.Binary;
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
        (int channels, int rate) = ReadFormat(file);
        Task<short[]> samples = Task.Run(() =>
        {
            using var reader = new VorbisReader(file);
            return Decode(reader, file);
        });
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>
    /// Channels and sample rate from the identification header, which a Vorbis stream's first page holds
    /// alone. Read by hand: opening the decoder for it would set up all its tables, as the game starts.
    /// </summary>
    internal static (int channels, int rate) ReadFormat(string file)
    {
        // The page header (27 bytes), at most 255 segment sizes, then the header's 30 bytes: packet type 1,
        // "vorbis", version 0, channels, rate, three bit rates, block sizes, framing.
        Span<byte> page = stackalloc byte[27 + 255 + 30];
        int got;
        using (FileStream fs = new(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1))
        {
            got = fs.ReadAtLeast(page, page.Length, throwOnEndOfStream: false);
        }
        if (got < 27 || !page[..4].SequenceEqual("OggS"u8) || page[4] != 0)
        {
            throw new InvalidDataException(file + " is not an Ogg file.");
        }
        int body = 27 + page[26];
        if (got < body + 30 || page[body] != 1 || !page.Slice(body + 1, 6).SequenceEqual("vorbis"u8)
            || BinaryPrimitives.ReadInt32LittleEndian(page[(body + 7)..]) != 0)
        {
            throw new InvalidDataException(file + " does not start with a Vorbis stream.");
        }
        int channels = page[body + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(page[(body + 12)..]);
        if (channels == 0 || rate <= 0)
        {
            throw new InvalidDataException(file + ": the Vorbis header names " + channels + " channels at " + rate + " Hz.");
        }
        return (channels, rate);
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
