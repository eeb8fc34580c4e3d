using System.Security.Cryptography;

namespace Starhold.Desktop.Tests;

/// <summary>A recording fed back as the input: it lands where it says and, seeded, replays frame for frame.</summary>
public sealed class ReplayTests : IDisposable
{
    // A tap in the middle, a drag to three quarters, the right key held, then Space.
    private const string Recording = """
        # a test flight
        2 pointer 0 down 540 960
        4 pointer 0 move 810 1440
        6 pointer 0 up 810 1440
        8 key down D
        20 key up D
        22 key down Space
        23 key up Space
        """;

    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    private (AppRun run, string shotHash) Replay(string recording, string seed, params string[] extra)
    {
        string dir = _app.NewFolder();
        string shot = Path.Combine(dir, "last.png");
        AppRun run = _app.Run(new[] { "--test-pattern", "--replay", recording, "--seed", seed, "--fixed-dt", "--frames", "30", "--screenshot", shot }.Concat(extra));
        Assert.True(run.ExitCode == 0, run.Output);
        return (run, Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(shot))));
    }

    /// <summary>The log minus what differs between any two runs (the data folder, the start-up time).</summary>
    private static string[] State(AppRun run) =>
        run.LogLines().Where(l => !l.Contains("data in ") && !l.Contains("First frame presented")).ToArray();

    private string WriteRecording()
    {
        string file = Path.Combine(_app.NewFolder(), "flight.txt");
        File.WriteAllText(file, Recording + "\n");
        return file;
    }

    [SkippableFact]
    public void Two_replays_of_one_recording_end_in_the_same_state()
    {
        DesktopApp.SkipWithoutDisplay();
        string file = WriteRecording();
        (AppRun first, string firstShot) = Replay(file, "7");
        (AppRun second, string secondShot) = Replay(file, "7");
        Assert.Equal(State(first), State(second));
        Assert.Equal(firstShot, secondShot);

        // The seed matters: another one walks the random dot elsewhere.
        (_, string otherSeed) = Replay(file, "8");
        Assert.NotEqual(firstShot, otherSeed);
    }

    [SkippableFact]
    public void Replayed_events_arrive_in_view_pixels_from_the_bottom_left()
    {
        DesktopApp.SkipWithoutDisplay();
        (AppRun run, _) = Replay(WriteRecording(), "1");
        string[] probe = run.LogLines().Where(l => l.Contains("probe:")).ToArray();
        // The 1080x1920 reference view maps onto the 540x960 window at half scale, Y up.
        Assert.Equal(new[]
        {
            "[INFO] probe: press at 270,480 frame 3",
            "[INFO] probe: release at 405,720 frame 7",
            "[INFO] probe: key D at frame 9",
            "[INFO] probe: key Space at frame 23",
        }, probe);
    }

    [SkippableFact]
    public void Recording_a_replay_writes_the_same_events_back()
    {
        DesktopApp.SkipWithoutDisplay();
        string file = WriteRecording();
        string copy = Path.Combine(_app.NewFolder(), "copy.txt");
        Replay(file, "1", "--record", copy);
        Assert.Equal(InputRecording.Parse(File.ReadAllText(file), file), InputRecording.Parse(File.ReadAllText(copy), copy));
    }
}
