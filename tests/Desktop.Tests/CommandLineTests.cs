namespace Starhold.Desktop.Tests;

/// <summary>Mistakes on the command line end the run before any window opens, so these need no display.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "big")]
    [InlineData("Cannot replay", "--replay", "no-such-recording.txt")]
    public void Mistakes_exit_with_code_2_and_say_what_is_wrong(string message, params string[] args)
    {
        AppRun run = _app.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Output);
        Assert.Contains("Usage: Starhold", run.Output);
    }

    [Fact]
    public void A_recording_it_cannot_read_names_the_line()
    {
        string file = Path.Combine(_app.NewFolder(), "bad.txt");
        File.WriteAllText(file, "0 key down W\n1 pointer 0 down 5\n");
        AppRun run = _app.Run(new[] { "--replay", file });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.txt:2: cannot read '1 pointer 0 down 5'", run.Output);
    }
}
