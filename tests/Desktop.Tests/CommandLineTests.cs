/*
 * Runs the built game with arguments, paths or surroundings it must refuse, and checks that each
 * run ends with exit code 2 and a message naming the cause. A test first lays out its folders and
 * files through the shared app helper, then starts the game and reads its output. Where a data
 * folder is prepared, some tests also check afterwards that the refusal left its contents alone.
 * The test with a folder in the store's place is skipped when there is no display.
 */
using Starhold.Engine;

namespace Starhold.Desktop.Tests;

/// <summary>Mistakes on the command line end the run before any window opens, so these need no display.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no two cases share this
    /// helper or its folders.
    /// </summary>
    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The first value is the expected message and the rest are gathered into args. 4294967296 is 2
    /// to the power 32: it does not fit in an int, and cut to 32 bits it would become 0.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "big")]
    [InlineData("--frames needs a whole number from 1 to 2147483647", "--frames", "4294967296")]
    public void Mistakes_exit_with_code_2_and_say_what_is_wrong(string message, params string[] args)
    {
        AppRun run = _app.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Output);
        Assert.Contains("Usage: Starhold", run.Output);
    }

    /// <summary>
    /// Paths the host cannot use, each refused with one line naming it, exit code 2, no usage text after it,
    /// and the data folder's files untouched. "DATA" stands for the run's data folder, "FILE" for a plain file.
    /// </summary>
    [Theory]
    [InlineData("Data folder FILE is a file, not a folder", "--data-dir", "FILE")]
    [InlineData("--shots FILE is a file, not a folder", "--shots", "FILE")]
    [InlineData("--record DATA/prefs.db would overwrite a file of the data folder", "--record", "DATA/prefs.db")]
    [InlineData("--screenshot DATA/base would overwrite a file of the data folder", "--screenshot", "DATA/base")]
    [InlineData("--frame-times DATA/log.txt would overwrite a file of the data folder", "--frame-times", "DATA/log.txt")]
    [InlineData("--shots DATA/backups is the data folder's backups", "--shots", "DATA/backups")]
    [InlineData("--screenshot DATA is a folder", "--screenshot", "DATA")]
    [InlineData("Cannot replay /dev/zero: /dev/zero:1: not a text file (byte 0x00)", "--replay", "/dev/zero")]
    [InlineData("Cannot replay", "--replay", "no-such-recording.txt")]
    public void Paths_it_cannot_use_are_refused_before_anything_is_touched(string message, params string[] args)
    {
        string data = _app.NewFolder();
        // Plain text rather than a database, so the comparison at the end shows whether the run
        // rewrote it.
        File.WriteAllText(Path.Combine(data, "prefs.db"), "the save");
        Directory.CreateDirectory(Path.Combine(data, "backups"));
        string file = Path.Combine(_app.NewFolder(), "plain.txt");
        File.WriteAllText(file, "x");
        // Attribute values must be constants, so the real paths are put in here. The same filling
        // serves arguments and message: DATA/prefs.db becomes the new folder's path followed by
        // /prefs.db in both.
        string Fill(string a) => a.Replace("DATA", data, StringComparison.Ordinal).Replace("FILE", file, StringComparison.Ordinal);
        // Taken after the setup and before the run. It holds top-level names only, enough to show
        // a stray base or log.txt; the content of prefs.db is compared separately.
        string[] before = Directory.GetFileSystemEntries(data);

        AppRun run = _app.Run(args.Select(Fill), dataDir: data);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(Fill(message), run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Usage: Starhold", run.Output, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(data));
        Assert.Equal("the save", File.ReadAllText(Path.Combine(data, "prefs.db")));
    }

    [Fact]
    public void An_empty_data_folder_name_is_refused()
    {
        AppRun run = _app.Run(new[] { "--data-dir", "" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--data-dir needs a folder, not an empty name", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void No_display_is_said_with_exit_code_2(string display)
    {
        // Both variables are set, since a Wayland session on the tester's machine could otherwise
        // supply a display. The frame limit keeps the run short if a window does open.
        AppRun run = _app.Run(new[] { "--frames", "3" }, new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("No display could be opened", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(run.LogFile));
    }

    [Fact]
    public void A_second_game_on_one_data_folder_is_refused()
    {
        string data = _app.NewFolder();
        // The test process stands in for the first game, so the lock must stay held until the
        // second run has ended.
        using (DataFolderLock.Take(data))
        {
            AppRun run = _app.Run(new[] { "--frames", "3" }, dataDir: data);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("Another Starhold is already running on the data folder " + data, run.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_folder_where_the_store_should_be_stops_with_exit_code_2()
    {
        // Without a display the run would also end with code 2, but for that reason and before
        // reaching the store.
        DesktopApp.SkipWithoutDisplay();
        string data = _app.NewFolder();
        Directory.CreateDirectory(Path.Combine(data, "prefs.db"));
        AppRun run = _app.Run(new[] { "--frames", "3", "--fixed-dt" }, dataDir: data);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("prefs.db is a folder, not a file; nothing was changed", run.Output, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(data, "prefs.db")));
        Assert.DoesNotContain("moved aside", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_it_cannot_read_names_the_line()
    {
        string file = Path.Combine(_app.NewFolder(), "bad.txt");
        // The reader has to get past the first line to name the second, which shows that lines are
        // counted from 1.
        File.WriteAllText(file, "0 key down W\n1 pointer 0 down 5\n");
        AppRun run = _app.Run(new[] { "--replay", file });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.txt:2: cannot read '1 pointer 0 down 5'", run.Output);
    }
}
