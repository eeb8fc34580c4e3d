/*
 * Opens the settings store on damaged, empty, locked and misplaced files, and lets writes fail
 * while it is in use. The rule behind the open tests is that only damage moves a file aside; a
 * lock or a folder in its place ends in StoreUnavailableException with everything left where it
 * was. SettingsStore and SqlitePrefs.LockedWait are static, so Dispose resets both before the
 * directory goes. Most tests first save a known value or write one, then check that it is still
 * readable.
 */
using SQLite;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Storage;

/// <summary>The store at the edges: what it finds at open, and a disk that refuses writes while playing.</summary>
public sealed class StoreEdgeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("starhold-edge-").FullName;
    private readonly TestHost _host = new();

    private string File_ => Path.Combine(_dir, "prefs.db");

    public void Dispose()
    {
        SettingsStore.UseMemory();
        SqlitePrefs.LockedWait = TimeSpan.FromSeconds(30);
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Leaves a closed database with one known value. Switching to memory at the end lets go of the
    /// file, so a test can rewrite or lock it.
    /// </summary>
    private void SaveGood()
    {
        SettingsStore.Open(File_);
        SettingsStore.SetString("MyUser", "good");
        SettingsStore.UseMemory();
    }

    [Theory]
    [InlineData("not a database", true)]
    [InlineData("empty", false)]
    [InlineData("truncated", true)]
    public void Only_a_file_SQLite_calls_damaged_is_moved_aside(string kind, bool movedAside)
    {
        SaveGood();
        byte[] bytes = File.ReadAllBytes(File_);
        // SQLite could take content back from a leftover write-ahead log, so the side files go and
        // only the bytes written below count.
        File.Delete(File_ + "-wal");
        File.Delete(File_ + "-shm");
        // SQLite accepts a file of zero bytes as a new database, so "empty" is not damage. The
        // truncated case keeps half the bytes plus 100: 8192 would become 4196, which has a header
        // but ends in the middle of a page.
        File.WriteAllBytes(File_, kind switch
        {
            "not a database" => "this is not a database at all, just text long enough to look like a header"u8.ToArray(),
            "empty" => Array.Empty<byte>(),
            _ => bytes[..(bytes.Length / 2 + 100)],
        });

        SettingsStore.Open(File_);
        Assert.Equal(movedAside, SettingsStore.Damage != null);
        Assert.Equal(movedAside ? 1 : 0, Directory.GetFiles(_dir, "prefs.db.corrupt-*").Length);
        if (movedAside)
        {
            Assert.True(File.Exists(SettingsStore.Damage!.MovedTo));
            Assert.Contains(_host.Lines(LogLevel.Error), l => l.Contains(SettingsStore.Damage.MovedTo, StringComparison.Ordinal));
        }
        // Whatever was found at open, the store must be usable afterwards.
        SettingsStore.SetInt("fresh", 1);
        Assert.Equal(1, SettingsStore.GetInt("fresh"));
    }

    [Fact]
    public void A_store_locked_by_another_process_is_waited_for_and_never_moved_aside()
    {
        SaveGood();
        // Keeps the open that is meant to fail short.
        SqlitePrefs.LockedWait = TimeSpan.FromSeconds(1);
        using (var other = new SQLiteConnection(File_))
        {
            // A second connection plays the other process. In exclusive mode SQLite keeps its
            // locks after the commit until the connection closes, which is why the thread below
            // also calls Close.
            other.ExecuteScalar<string>("PRAGMA locking_mode=EXCLUSIVE");
            other.Execute("BEGIN EXCLUSIVE");
            // Writes each value back to itself: this counts as a write but leaves the progress
            // unchanged.
            other.Execute("UPDATE Pref SET Value = Value");
            var e = Assert.Throws<StoreUnavailableException>(() => SettingsStore.Open(File_));
            Assert.True(e.Message.Contains("still locked", StringComparison.Ordinal), e.Message);
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
            Assert.Contains(_host.Lines(LogLevel.Warning), l => l.Contains("locked by another process", StringComparison.Ordinal));

            // Released while the game waits: it opens with the progress in place.
            SqlitePrefs.LockedWait = TimeSpan.FromSeconds(20);
            // Open blocks this thread while it waits, so the release has to come from another one,
            // 600 ms later and well within the 20 seconds.
            var release = new Thread(() =>
            {
                Thread.Sleep(600);
                other.Execute("COMMIT");
                other.Close();
            });
            release.Start();
            SettingsStore.Open(File_);
            // The thread must be finished with the connection before the using block disposes it.
            release.Join();
        }
        Assert.Equal("good", SettingsStore.GetString("MyUser"));
        Assert.Null(SettingsStore.Damage);
    }

    [Fact]
    public void A_folder_in_the_store_place_is_refused_and_left_as_it_is()
    {
        Directory.CreateDirectory(File_);
        var e = Assert.Throws<StoreUnavailableException>(() => SettingsStore.Open(File_));
        Assert.Contains("is a folder", e.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(File_));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.corrupt-*"));
        // The refusal reaches the caller as an exception alone, without an error line.
        Assert.Empty(_host.Lines(LogLevel.Error));
    }

    [Fact]
    public void Writes_a_full_disk_refuses_are_held_reported_once_and_stored_once_there_is_room()
    {
        SettingsStore.Open(File_);
        // The page limit and the pending count belong to the backend, which is a private field.
        // Looking it up by name ties this test to that name, and it has to happen after Open has
        // set it.
        var store = (SqlitePrefs)typeof(SettingsStore).GetField("_backend", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
        SettingsStore.SetInt("golds", 1);
        // Once the file may not grow, writes fail as they would on a full disk.
        store.LimitPages(3);
        string big = new('x', 3000);
        for (int i = 0; i < 20; i++)
        {
            using (SettingsStore.Together())
            {
                SettingsStore.SetString("blob" + i, big);
                SettingsStore.SetInt("golds", 100 + i);
            }
        }
        // Deleted while its write may still be held; the delete must win when the held changes are
        // stored.
        SettingsStore.DeleteKey("blob0");
        // 100 + 19, the last value set: reads return held values even though the disk refused
        // them.
        Assert.Equal(119, SettingsStore.GetInt("golds"));
        Assert.True(store.PendingCount > 0);
        Assert.Single(_host.Lines(LogLevel.Error), l => l.Contains("cannot be written", StringComparison.Ordinal));

        store.LimitPages(1_000_000);
        // The next write after room returns also carries out the held ones, so nothing is pending
        // after it.
        SettingsStore.SetInt("golds", 200);
        Assert.Equal(0, store.PendingCount);
        SettingsStore.Open(File_);
        Assert.Equal(200, SettingsStore.GetInt("golds"));
        Assert.False(SettingsStore.HasKey("blob0"));
        Assert.Equal(big, SettingsStore.GetString("blob19"));
    }
}
