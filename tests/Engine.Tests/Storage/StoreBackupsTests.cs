/*
 * Covers how backups of the settings store are taken, listed, thinned out, restored and scheduled.
 * The constructor opens the store and then builds StoreBackups on the same path; the tests change
 * values through the static SettingsStore and look at the copies that result. Time is simulated in
 * two ways: files are renamed to earlier times, and Tick is given seconds that never passed.
 * Dispose moves the store to memory before the directory is deleted.
 */
using SQLite;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Storage;

public sealed class StoreBackupsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("starhold-backups-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the store
    /// opens.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly StoreBackups _backups;

    public StoreBackupsTests()
    {
        SettingsStore.Open(Path.Combine(_dir, "prefs.db"));
        _backups = new StoreBackups(Path.Combine(_dir, "prefs.db"));
    }

    public void Dispose()
    {
        SettingsStore.UseMemory();
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>Backups are named by the second; old ones are made by renaming into the past.</summary>
    private StoreBackup TakeAged(int minutesAgo)
    {
        StoreBackup b = _backups.TakeNow()!;
        // A backup taken at 12:00:05 and aged by 60 minutes gets a name ending in T110005Z.db,
        // which leaves the current second free for the next one.
        string older = Path.Combine(_backups.Folder, b.TimeUtc.AddMinutes(-minutesAgo).ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture) + ".db");
        File.Move(b.File, older);
        return new StoreBackup(b.TimeUtc.AddMinutes(-minutesAgo), older);
    }

    [Fact]
    public void Keeps_the_newest_five_checked_single_file_copies_and_restores_one_exactly()
    {
        for (int i = 1; i <= 6; i++)
        {
            SettingsStore.SetInt("golds", i);
            // Values 1 to 6 end up 60, 50, 40, 30, 20 and 10 minutes old.
            TakeAged(70 - 10 * i);
        }
        SettingsStore.SetInt("golds", 7);
        SettingsStore.SetString("later", "x");
        StoreBackup newest = _backups.TakeNow()!;

        IReadOnlyList<StoreBackup> list = _backups.List();
        Assert.Equal(StoreBackups.Keep, list.Count);
        Assert.Equal(newest, list[0]);
        // Pairs each backup with the next one, so the order must be strictly newest first, with no
        // equal times.
        Assert.True(list.Zip(list.Skip(1)).All(p => p.First.TimeUtc > p.Second.TimeUtc));
        Assert.Equal(DateTimeKind.Utc, newest.TimeUtc.Kind);
        Assert.True((DateTime.UtcNow - newest.TimeUtc).Duration() < TimeSpan.FromMinutes(1));
        // Only finished .db files in the folder: no journal, no WAL, no temporary.
        Assert.All(Directory.GetFileSystemEntries(_backups.Folder), f => Assert.EndsWith(".db", f, StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_dir, StoreBackups.TemporaryName)));

        // The list holds values 7, 6, 5, 4 and 3, so index 2 is the copy with 5.
        StoreBackup third = list[2];
        using (var db = new SQLiteConnection(third.File, SQLiteOpenFlags.ReadOnly))
        {
            Assert.Equal("ok", db.ExecuteScalar<string>("PRAGMA integrity_check"));
            // A copy in delete mode, unlike one in WAL mode, can be opened without side files next
            // to it.
            Assert.Equal("delete", db.ExecuteScalar<string>("PRAGMA journal_mode"));
        }
        StoreBackups.Restore(third);
        Assert.Equal(5, SettingsStore.GetInt("golds"));
        // This key was set after the copy was taken; its absence shows that a restore replaces the
        // store and does not merge into it.
        Assert.False(SettingsStore.HasKey("later"));
        SettingsStore.SetInt("after", 1);
        // Reopening proves that a write made after the restore went to the same file as the
        // restored values.
        SettingsStore.Open(Path.Combine(_dir, "prefs.db"));
        Assert.Equal((5, 1, false), (SettingsStore.GetInt("golds"), SettingsStore.GetInt("after"), SettingsStore.HasKey("later")));
        Assert.All(Directory.GetFileSystemEntries(_backups.Folder), f => Assert.EndsWith(".db", f, StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_backup_is_not_restored_and_the_store_stays()
    {
        SettingsStore.SetInt("golds", 5);
        StoreBackup b = _backups.TakeNow()!;
        byte[] bytes = File.ReadAllBytes(b.File);
        // Cutting the tail leaves the start intact, so the file still begins like a database.
        File.WriteAllBytes(b.File, bytes[..(bytes.Length - 2000)]);
        // Differs from the 5 in the backup, so reading 6 afterwards shows that nothing was taken
        // over.
        SettingsStore.SetInt("golds", 6);
        Assert.ThrowsAny<Exception>(() => StoreBackups.Restore(b));
        Assert.Equal(6, SettingsStore.GetInt("golds"));
    }

    [Fact]
    public void The_schedule_takes_one_when_armed_then_one_every_ten_minutes_of_play()
    {
        // Time that passes before Arm starts no backup.
        _backups.Tick(3600);
        Assert.Empty(_backups.List());
        _backups.Arm();
        _backups.Tick(1 / 30.0);
        _backups.WaitForRunning();
        Assert.Single(_backups.List());
        // Renaming frees the name of the current second; the next backup may come within the same
        // real second and must count as a second file.
        File.Move(_backups.List()[0].File, Path.Combine(_backups.Folder, "20200101T000000Z.db"));

        // One second short of the interval; the wait below gives a backup started too early the
        // chance to show up.
        _backups.Tick(StoreBackups.Interval.TotalSeconds - 1);
        _backups.WaitForRunning();
        Assert.Single(_backups.List());
        _backups.Tick(1);
        _backups.WaitForRunning();
        Assert.Equal(2, _backups.List().Count);
    }
}
