/*
 * Pins how HostOptions.Parse turns command-line arguments into settings. One test sets the options
 * together, one reads what is left when they are absent, and a table of bad argument lists checks
 * the error text. Parse needs no window or game, so each case is a plain call.
 */
namespace Starhold.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        HostOptions o = HostOptions.Parse(new[]
        {
            "--data-dir", "d", "--seed", "-7", "--frames", "12", "--screenshot", "s.png", "--shots", "sh", "--shot-every", "3",
            "--mute", "--window", "800x600", "--fixed-dt", "--record", "r.txt", "--replay", "p.txt",
        });
        Assert.Equal(("d", -7, 12, "s.png", "sh", 3), (o.DataDir, o.Seed, o.Frames, o.Screenshot, o.ShotsDir, o.ShotEvery));
        Assert.Equal((true, 800, 600, true, "r.txt", "p.txt"), (o.Mute, o.WindowWidth, o.WindowHeight, o.FixedDt, o.RecordFile, o.ReplayFile));
    }

    [Fact]
    public void Defaults_are_a_portrait_window_and_live_time()
    {
        HostOptions o = HostOptions.Parse(Array.Empty<string>());
        Assert.Equal((540, 960, false, false, null), (o.WindowWidth, o.WindowHeight, o.FixedDt, o.Mute, o.Frames));
        // With --shots but no --shot-every the interval falls back to 1; the reverse, --shot-every
        // alone, is refused in the table below.
        Assert.Equal(1, HostOptions.Parse(new[] { "--shots", "dir" }).ShotEvery);
    }

    /// <summary>
    /// A value that looks like an option counts as missing, so "--frames --mute" is an error, while
    /// "-7" is a valid seed. 9999999999 exceeds the int range and gets the range message rather
    /// than an overflow. "a.txt" and "./a.txt" must be recognised as one file although the strings
    /// differ.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("Unknown option 'frames'", "frames", "3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--mute")]
    [InlineData("--frames needs a whole number from 1 to 2147483647, not '0'", "--frames", "0")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647, not '1.5'", "--seed", "1.5")]
    [InlineData("--frames needs a whole number from 1 to 2147483647, not '9999999999'", "--frames", "9999999999")]
    [InlineData("--data-dir needs a folder, not an empty name", "--data-dir", "")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "540")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "0x960")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "-540x960")]
    [InlineData("--shot-every needs --shots DIR", "--shot-every", "2")]
    [InlineData("--record and --replay name the same file", "--record", "a.txt", "--replay", "./a.txt")]
    public void Mistakes_are_named(string message, params string[] args)
    {
        OptionsException e = Assert.Throws<OptionsException>(() => HostOptions.Parse(args));
        // Contains, not Equal: the message may carry more text around the expected part.
        Assert.Contains(message, e.Message);
    }
}
