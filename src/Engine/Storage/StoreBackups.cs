using System.Globalization;
using SQLite;
using SQLitePCL;

namespace Starhold.Engine.Storage;

/// <summary>One checked copy of the settings store: when it was taken (UTC) and its file.</summary>
public sealed record StoreBackup(DateTime TimeUtc, string File);

/// <summary>
/// Rotating backups of the settings store in "backups/" beside it. Each is taken with SQLite's online backup
/// (a file copy of a live WAL database can tear), written under a temporary name outside the folder, checked
/// with integrity_check and only then renamed in, so the folder holds complete, checked copies only. The
/// oldest goes only once a newer good one is in. Taking one runs off the main thread when scheduled.
/// </summary>
public sealed class StoreBackups
{
    public const int Keep = 5;
    public const string FolderName = "backups";
    public const string TemporaryName = "backup-in-progress.db";
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(10);

    private const string NameFormat = "yyyyMMdd'T'HHmmss'Z'";

    private readonly object _gate = new();
    private bool _armed;
    private bool _firstDue;
    private double _sinceLast;
    private Task? _running;

    public StoreBackups(string storeFile)
    {
        StoreFile = Path.GetFullPath(storeFile);
        string dataDir = Path.GetDirectoryName(StoreFile)!;
        Folder = Path.Combine(dataDir, FolderName);
        _temporary = Path.Combine(dataDir, TemporaryName);
    }

    private readonly string _temporary;

    /// <summary>The backups of the running game's store; null before the store is open (and in tests).</summary>
    public static StoreBackups? Current { get; set; }

    public string StoreFile { get; }
    public string Folder { get; }

    /// <summary>Take a checked backup now, on this thread. Null (and one warning) when it could not be made.</summary>
    public StoreBackup? TakeNow()
    {
        lock (_gate)
        {
            try
            {
                return Take();
            }
            catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
            {
                TryDelete(_temporary);
                Debug.LogWarning("Backup of " + StoreFile + " not taken: " + e.Message);
                return null;
            }
        }
    }

    private StoreBackup? Take()
    {
        TryDelete(_temporary);
        DateTime now = DateTime.UtcNow;
        using (var source = new SQLiteConnection(StoreFile, SQLiteOpenFlags.ReadOnly))
        using (var copy = new SQLiteConnection(_temporary, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create))
        {
            source.BusyTimeout = TimeSpan.FromSeconds(2);
            Copy(source.Handle, copy.Handle);
            // One self-contained file: no WAL beside it when it is read later.
            copy.ExecuteScalar<string>("PRAGMA journal_mode=DELETE");
            string check = copy.ExecuteScalar<string>("PRAGMA integrity_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                copy.Close();
                TryDelete(_temporary);
                Debug.LogWarning("Backup of " + StoreFile + " failed its check (" + check + "); the older backups stay.");
                return null;
            }
        }
        Directory.CreateDirectory(Folder);
        string file = Path.Combine(Folder, now.ToString(NameFormat, CultureInfo.InvariantCulture) + ".db");
        File.Move(_temporary, file, overwrite: true);
        var taken = new StoreBackup(ParseTime(file)!.Value, file);
        List<StoreBackup> all = ListIn(Folder);
        for (int i = Keep; i < all.Count; i++)
        {
            TryDelete(all[i].File);
        }
        return taken;
    }

    /// <summary>The backups there are, newest first.</summary>
    public IReadOnlyList<StoreBackup> List() => ListIn(Folder);

    private static List<StoreBackup> ListIn(string folder)
    {
        var found = new List<StoreBackup>();
        if (!Directory.Exists(folder))
        {
            return found;
        }
        foreach (string file in Directory.EnumerateFiles(folder, "*.db"))
        {
            if (ParseTime(file) is DateTime time)
            {
                found.Add(new StoreBackup(time, file));
            }
        }
        found.Sort((a, b) => b.TimeUtc.CompareTo(a.TimeUtc));
        return found;
    }

    private static DateTime? ParseTime(string file) =>
        DateTime.TryParseExact(Path.GetFileNameWithoutExtension(file), NameFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime t) ? t : null;

    /// <summary>
    /// Make the open settings store exactly the given backup's values. The backup is checked first; a damaged
    /// one throws <see cref="InvalidDataException"/> and the store is left as it is.
    /// </summary>
    public static void Restore(StoreBackup backup)
    {
        using (var check = new SQLiteConnection(backup.File, SQLiteOpenFlags.ReadOnly))
        {
            string result;
            try
            {
                result = check.ExecuteScalar<string>("PRAGMA integrity_check");
            }
            catch (SQLiteException e)
            {
                result = e.Message;
            }
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException("Backup " + backup.File + " is damaged (" + result + ").");
            }
        }
        SettingsStore.ReplaceWith(backup.File);
        Debug.Log("Settings store restored from the backup of " + backup.TimeUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC (" + backup.File + ").");
    }

    /// <summary>Start the schedule: a backup at the next tick, then one every <see cref="Interval"/> of play.</summary>
    public void Arm()
    {
        _armed = true;
        _firstDue = true;
    }

    /// <summary>Called every frame with the frame's play time; starts a background backup when one is due.</summary>
    public void Tick(double seconds)
    {
        if (!_armed)
        {
            return;
        }
        _sinceLast += seconds;
        if (!_firstDue && _sinceLast < Interval.TotalSeconds)
        {
            return;
        }
        if (_running is { IsCompleted: false })
        {
            return;
        }
        _firstDue = false;
        _sinceLast = 0;
        _running = Task.Run(TakeNow);
    }

    /// <summary>Wait for a backup started by <see cref="Tick"/> (on exit, and in tests).</summary>
    public void WaitForRunning() => _running?.Wait();

    /// <summary>Copy a whole database from one open connection into another through SQLite's backup API.</summary>
    internal static void Copy(sqlite3 source, sqlite3 destination)
    {
        sqlite3_backup backup = raw.sqlite3_backup_init(destination, "main", source, "main");
        if (backup == null || backup.IsInvalid)
        {
            throw SQLiteException.New((SQLite3.Result)raw.sqlite3_errcode(destination), "backup: " + raw.sqlite3_errmsg(destination).utf8_to_string());
        }
        int step = raw.sqlite3_backup_step(backup, -1);
        int finish = raw.sqlite3_backup_finish(backup);
        if (step != raw.SQLITE_DONE || finish != raw.SQLITE_OK)
        {
            int code = step != raw.SQLITE_DONE ? step : finish;
            throw SQLiteException.New((SQLite3.Result)code, "backup: " + raw.sqlite3_errstr(code).utf8_to_string());
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            File.Delete(file + "-journal");
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
