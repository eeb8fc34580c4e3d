/*
 * Checks who may hold a data folder and how the debug log behaves when its disk refuses writes or
 * its file grows long. Each test gets its own temporary directory, and Dispose closes the log
 * before deleting that directory, because the log may still be open inside it. The lock test
 * starts a second process from the assembly that holds ChildEntry, since only a killed process
 * shows that the lock goes away without its Dispose having run.
 */
using System.Diagnostics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Storage;

/// <summary>The data folder's lock, and the log that must never stop the game.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("starhold-folder-").FullName;

    public void Dispose()
    {
        Debug.CloseFile();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void One_game_per_folder_and_a_killed_game_leaves_it_free()
    {
        using (DataFolderLock.Take(_dir))
        {
            var e = Assert.Throws<StoreUnavailableException>(() => DataFolderLock.Take(_dir));
            Assert.Contains(_dir, e.Message, StringComparison.Ordinal);
        }
        DataFolderLock.Take(_dir).Dispose();

        var psi = new ProcessStartInfo("dotnet", new[] { "exec", typeof(ChildEntry).Assembly.Location, "hold-lock", _dir })
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using Process child = Process.Start(psi)!;
        // This read blocks until the child reports that it holds the lock; without it the parent
        // could take the lock first.
        Assert.Equal("locked", child.StandardOutput.ReadLine());
        Assert.Throws<StoreUnavailableException>(() => DataFolderLock.Take(_dir));
        child.Kill();
        child.WaitForExit();
        DataFolderLock.Take(_dir).Dispose();
    }

    [Fact]
    public void A_log_file_the_disk_refuses_never_throws()
    {
        using var host = new TestHost();
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        // Each write to this Linux device fails as on a full disk, yet the lines must still reach
        // the host.
        Debug.OpenFile("/dev/full");
        for (int i = 0; i < 100; i++)
        {
            Debug.Log("line " + i);
        }
        Assert.True(host.Logged("line 99"));
    }

    [Fact]
    public void The_log_rotates_past_its_limit_and_keeps_three_old_ones()
    {
        using var host = new TestHost();
        string log = Path.Combine(_dir, "log.txt");
        string line = new('x', 1000);
        Debug.OpenFile(log);
        // 4400 lines of 1000 characters come to about 4.4 MB, enough to fill three old files and
        // start another.
        for (int i = 0; i < 4 * 1100; i++)
        {
            Debug.Log(line);
        }
        Debug.CloseFile();
        // The extra 2000 bytes leave room for a line that crosses the limit.
        Assert.True(new FileInfo(log).Length <= FileRotation.Limit + 2000);
        Assert.Equal(new[] { "log.txt", "log.txt.1", "log.txt.2", "log.txt.3" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // Checked at start as well: a long file from an older version is rotated when the log opens.
        File.Delete(log + ".3");
        File.WriteAllText(log, new string('y', (int)FileRotation.Limit + 10));
        Debug.OpenFile(log);
        Debug.CloseFile();
        // A length above the limit shows that the long file was moved whole, not cut.
        Assert.True(new FileInfo(log + ".1").Length > FileRotation.Limit);
        Assert.True(new FileInfo(log).Length < 1000);
    }
}
