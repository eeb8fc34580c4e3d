/*
 * Tests OggVorbis.ReadFormat and the Wav reader and writer on real and hand-built files. The
 * repository's music is compared with what NVorbis reports, while Page and VorbisHead build small
 * Ogg files in memory for the damaged and minimal cases. Files that are written go to a temporary
 * folder that Dispose deletes.
 */
using NVorbis;

namespace Starhold.Engine.Tests.Content;

/// <summary>The sound files' formats as the loader reads them without decoding, and WAV samples as stored.</summary>
public sealed class SoundFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("starhold-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static string RepositoryAudio()
    {
        // Climbs from the test binaries until a folder containing content/Audio appears.
        // GetDirectoryName gives null above the root, which ends the loop and leads to the
        // exception.
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !Directory.Exists(Path.Combine(dir, "content", "Audio")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        return Path.Combine(dir ?? throw new InvalidOperationException("no content folder above the tests"), "content", "Audio");
    }

    [Fact]
    public void The_music_format_read_from_the_first_page_is_the_decoders()
    {
        string[] music = Directory.GetFiles(RepositoryAudio(), "*.ogg");
        // Without this an empty folder would pass, as the loop would check nothing.
        Assert.NotEmpty(music);
        foreach (string file in music)
        {
            using var decoder = new VorbisReader(file);
            Assert.Equal((decoder.Channels, decoder.SampleRate), OggVorbis.ReadFormat(file));
        }
    }

    /// <summary>An Ogg page header of one segment, the packet after it.</summary>
    private static byte[] Page(byte[] packet)
    {
        // The header is 28 bytes: 27 fixed ones and a single length byte, so the packet must stay
        // under 255 bytes. The checksum is left at zero, and ReadFormat has to accept that.
        byte[] head = [.. "OggS"u8, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, (byte)packet.Length];
        return [.. head, .. packet];
    }

    /// <summary>
    /// Thirty bytes, with the channel count at offset 11 and the rate from offset 12.
    /// </summary>
    private static byte[] VorbisHead(byte channels, int rate) =>
        [1, .. "vorbis"u8, 0, 0, 0, 0, channels, .. BitConverter.GetBytes(rate), .. new byte[12], 0xB8, 1];

    /// <summary>
    /// The page cut at 40 bytes keeps 28 of header and 12 of packet, so it ends just after the
    /// channel count and before the rate. The Opus page is whole, so its packet must be what gets
    /// it refused.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedHeads => new()
    {
        { "empty", [] },
        { "a WAV file", [.. "RIFF"u8, 36, 0, 0, 0, .. "WAVEfmt "u8] },
        { "an Opus stream", Page([.. "OpusHead"u8, 1, 2, 0, 0, 0x80, 0xBB, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]) },
        { "a page cut short", Page(VorbisHead(2, 44100))[..40] },
        { "no channels", Page(VorbisHead(0, 44100)) },
    };

    [Theory]
    [MemberData(nameof(DamagedHeads))]
    public void A_file_without_a_vorbis_head_is_refused(string _, byte[] bytes)
    {
        string file = Path.Combine(_dir, "music.ogg");
        File.WriteAllBytes(file, bytes);
        // Assert.Throws wants exactly this type, so an index or end-of-stream error escaping from
        // the reader fails the test.
        Assert.Throws<InvalidDataException>(() => OggVorbis.ReadFormat(file));
    }

    [Fact]
    public void A_head_alone_on_its_page_is_enough()
    {
        string file = Path.Combine(_dir, "music.ogg");
        File.WriteAllBytes(file, Page(VorbisHead(2, 44100)));
        Assert.Equal((2, 44100), OggVorbis.ReadFormat(file));
    }

    [Fact]
    public void Wav_samples_come_back_as_written()
    {
        // Both limits and both signs are covered, and 0x1234 has two different bytes, so swapped
        // byte order would show.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 0x1234, -0x1234];
        string file = Path.Combine(_dir, "sound.wav");
        Wav.Write(file, samples, 1, 22050);
        AudioClip clip = Wav.Read("sound", file);
        Assert.Equal(samples, clip.samples);
        Assert.Equal((1, 22050), (clip.channels, clip.frequency));
    }
}
