/*
 * Runs the desktop game with OpenAL's output sent to a wave file, or to a driver that does not
 * exist, and judges the sound by the file's loudest sample and by the log. RunToWave puts the
 * test-pattern arguments before a test's own and hands them to RunGameToWave, which writes the
 * OpenAL configuration, runs the game and passes the finished file to Peak. The no-device test
 * runs the app directly, as it has no file to measure. Every test first skips itself where there
 * is no display.
 */
using System.Buffers.Binary;

namespace Starhold.Desktop.Tests;

/// <summary>What the game plays, caught by OpenAL's wave writer instead of a sound card.</summary>
public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this app
    /// or its folders.
    /// </summary>
    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    // The test pattern plays a tone on its first frame; 30 frames at 60 a second outlast it.
    private (AppRun run, float peak) RunToWave(params string[] args) => RunGameToWave(new[] { "--test-pattern", "--frames", "30", "--fixed-dt" }.Concat(args));

    private (AppRun run, float peak) RunGameToWave(IEnumerable<string> args)
    {
        string dir = _app.NewFolder();
        string wav = Path.Combine(dir, "out.wav");
        string conf = Path.Combine(dir, "alsoft.conf");
        // The wave driver needs a file name and gets it from this configuration, which ALSOFT_CONF
        // points OpenAL to.
        File.WriteAllText(conf, "[general]\ndrivers=wave\n[wave]\nfile=" + wav + "\n");
        AppRun run = _app.Run(args,
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf });
        // Checked before the file, so a run that failed shows its own output and not just a
        // missing wave.
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(wav), "OpenAL wrote no wave file:\n" + run.Output);
        return (run, Peak(File.ReadAllBytes(wav)));
    }

    [SkippableFact]
    public void A_played_clip_reaches_the_device()
    {
        DesktopApp.SkipWithoutDisplay();
        (AppRun run, float peak) = RunToWave();
        // A tenth of full scale, about 3277 in a 16-bit sample.
        Assert.True(peak > 0.1f, "peak " + peak);
        Assert.DoesNotContain(run.LogLines(), l => l.Contains("No sound device"));
    }

    [SkippableTheory]
    [InlineData(20, false)]
    [InlineData(90, true)]
    public void The_loading_scene_plays_its_music_and_the_logo_is_silent(int frames, bool heard)
    {
        DesktopApp.SkipWithoutDisplay();
        // The logo holds for a second (30 frames); by frame 90 the loading scene has played "music_001" a while.
        (AppRun run, float peak) = RunGameToWave(new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "--seed", "1" });
        Assert.DoesNotContain(run.LogLines(), l => l.Contains("[EXCEPTION]"));
        if (heard)
        {
            Assert.True(peak > 0.05f, "peak " + peak);
        }
        else
        {
            // No tolerance: a single 16-bit sample of 1 would give 1/32768 and fail.
            Assert.Equal(0f, peak);
        }
    }

    [SkippableFact]
    public void Muted_the_device_gets_silence()
    {
        DesktopApp.SkipWithoutDisplay();
        (_, float peak) = RunToWave("--mute");
        Assert.Equal(0f, peak);
    }

    [SkippableFact]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        DesktopApp.SkipWithoutDisplay();
        AppRun run = _app.Run(new[] { "--test-pattern", "--frames", "10" }, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });
        Assert.True(run.ExitCode == 0, run.Output);
        string[] log = run.LogLines();
        // Single fails on no such line as well as on a repeated one.
        Assert.Single(log, l => l.Contains("No sound device"));
        Assert.DoesNotContain(log, l => l.Contains("[EXCEPTION]"));
        Assert.Contains(log, l => l.Contains("Ended after 10 frames."));
    }

    /// <summary>The loudest sample, 0..1, of a 16-bit or float WAV (plain or extensible header).</summary>
    private static float Peak(byte[] wav)
    {
        // The chunks start after the 12 bytes of "RIFF", length and "WAVE". If "data" came before
        // "fmt ", bits would still be 0 and the 16-bit check below would fail.
        int pos = 12, bits = 0;
        bool isFloat = false;
        while (pos + 8 <= wav.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(wav, pos, 4);
            // Limited to the bytes left, so a length field larger than the file cannot slice past
            // its end: in 100 bytes, a chunk at 36 claiming 0xFFFFFFFF gets 56.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(pos + 4)), (uint)(wav.Length - pos - 8));
            ReadOnlySpan<byte> body = wav.AsSpan(pos + 8, size);
            if (id == "fmt ")
            {
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // Extensible headers keep the real format in the first two bytes of the sub-format.
                if (tag == 0xFFFE)
                {
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
                // Tag 3 is IEEE float.
                isFloat = tag == 3;
            }
            else if (id == "data")
            {
                float peak = 0f;
                if (isFloat && bits == 32)
                {
                    for (int i = 0; i + 4 <= body.Length; i += 4)
                    {
                        peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadSingleLittleEndian(body[i..])));
                    }
                }
                else
                {
                    Assert.Equal(16, bits);
                    for (int i = 0; i + 2 <= body.Length; i += 2)
                    {
                        // Dividing before Abs turns -32768 into exactly 1; Math.Abs on that short
                        // would overflow.
                        peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(body[i..]) / 32768f));
                    }
                }
                return peak;
            }
            // Chunks are padded to an even length: a body of 5 bytes moves pos on by 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("No sound data in the wave file.");
    }
}
