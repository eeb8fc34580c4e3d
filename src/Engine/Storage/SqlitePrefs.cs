using SQLite;

namespace Starhold.Engine.Storage;

/// <summary>
/// Settings store in one SQLite file. WAL with normal sync: each write is one small atomic transaction,
/// safe against a killed process; only a power cut may lose the newest writes, never corrupt the file.
/// Reads come from an in-memory copy loaded at open. A write the disk refuses (full, I/O error) is kept in
/// memory and stored with the next change that succeeds; the failure is reported once.
/// </summary>
internal sealed class SqlitePrefs : IPrefsBackend
{
    /// <summary>How long a store locked by another process is waited for at open before giving up.</summary>
    public static TimeSpan LockedWait { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The WAL is truncated to this after a checkpoint, so a long session cannot grow it for ever.</summary>
    public const long JournalSizeLimit = 1 << 20;

    private readonly SQLiteConnection _db;
    private readonly Dictionary<string, string> _cache = new();
    private SQLitePCL.sqlite3_stmt _upsert;

    // Changes the disk has not taken yet, in order; a null value is a delete, a null key is delete-all.
    private readonly List<(string? Key, string? Value)> _pending = new();
    private readonly List<(string? Key, string? Value)> _scope = new();
    private bool _scopeFailed;
    private bool _failureReported;
    private int _togetherDepth;

    private sealed class Pref
    {
        [PrimaryKey] public string Key { get; set; } = "";
        public string Value { get; set; } = "";
    }

    // SQLITE_TRANSIENT: sqlite copies the bound text.
    private static readonly IntPtr NegativePointer = new(-1);

    private SqlitePrefs(string filePath)
    {
        FilePath = filePath;
        _db = new SQLiteConnection(filePath, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex);
        try
        {
            _db.BusyTimeout = TimeSpan.FromSeconds(1);
            _db.ExecuteScalar<string>("PRAGMA journal_mode=WAL");
            _db.Execute("PRAGMA synchronous=NORMAL");
            _db.ExecuteScalar<long>("PRAGMA journal_size_limit=" + JournalSizeLimit);
            string check = _db.ExecuteScalar<string>("PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw SQLiteException.New(SQLite3.Result.Corrupt, "quick_check: " + check);
            }
            _db.Execute("CREATE TABLE IF NOT EXISTS Pref (Key TEXT PRIMARY KEY NOT NULL, Value TEXT NOT NULL)");
            LoadCache();
            // One prepared statement for every write: preparing per call costs more than the write itself.
            _upsert = SQLite3.Prepare2(_db.Handle, "INSERT OR REPLACE INTO Pref (Key, Value) VALUES (?, ?)");
        }
        catch
        {
            _db.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    /// <summary>
    /// Open the file. Only a file SQLite itself calls "not a database" or corrupt is moved aside (never
    /// deleted) and replaced by an empty store; <paramref name="damage"/> then says where it went. A store
    /// locked by another process is waited for; anything else (a full disk, a folder in its place, no
    /// permission) leaves every file as it is and throws <see cref="StoreUnavailableException"/>.
    /// </summary>
    public static SqlitePrefs OpenOrRecover(string filePath, out StoreDamage? damage)
    {
        damage = null;
        if (Directory.Exists(filePath))
        {
            throw new StoreUnavailableException("Settings store " + filePath + " is a folder, not a file; nothing was changed. Move or remove that folder and start again.");
        }
        var waited = System.Diagnostics.Stopwatch.StartNew();
        bool toldLocked = false;
        while (true)
        {
            try
            {
                return new SqlitePrefs(filePath);
            }
            catch (SQLiteException e) when (e.Result is SQLite3.Result.NonDBFile or SQLite3.Result.Corrupt)
            {
                string aside = filePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
                MoveAside(filePath, aside);
                MoveAside(filePath + "-wal", aside + "-wal");
                MoveAside(filePath + "-shm", aside + "-shm");
                Debug.LogError("Settings store " + filePath + " cannot be read (" + e.Message + "); moved aside to " + aside + ", starting empty.");
                damage = new StoreDamage(filePath, aside, e.Message);
                return new SqlitePrefs(filePath);
            }
            catch (SQLiteException e) when (e.Result is SQLite3.Result.Busy or SQLite3.Result.Locked)
            {
                if (!toldLocked)
                {
                    toldLocked = true;
                    Debug.LogWarning("Settings store " + filePath + " is locked by another process (" + e.Message + "); waiting for it.");
                }
                if (waited.Elapsed >= LockedWait)
                {
                    throw new StoreUnavailableException("Settings store " + filePath + " is still locked by another process after "
                        + (int)LockedWait.TotalSeconds + " s; nothing was changed. Close the other program and start again.");
                }
                Thread.Sleep(250);
            }
            catch (SQLiteException e)
            {
                throw new StoreUnavailableException("Settings store " + filePath + " cannot be opened (" + Reason(e.Result, e.Message) + "); nothing was changed.");
            }
        }
    }

    private static string Reason(SQLite3.Result result, string message) => result switch
    {
        SQLite3.Result.Full or SQLite3.Result.IOError => message + ": is the disk full?",
        SQLite3.Result.CannotOpen or SQLite3.Result.Perm or SQLite3.Result.ReadOnly => message + ": check the folder's permissions",
        _ => message,
    };

    private static void MoveAside(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to, overwrite: true);
        }
    }

    private void LoadCache()
    {
        _cache.Clear();
        foreach (Pref p in _db.Query<Pref>("SELECT Key, Value FROM Pref"))
        {
            _cache[p.Key] = p.Value;
        }
    }

    public bool TryGet(string key, out string? value) => _cache.TryGetValue(key, out value);

    public IReadOnlyCollection<string> Keys => _cache.Keys;

    public void Set(string key, string value)
    {
        _cache[key] = value;
        Change(key, value);
    }

    public void Delete(string key)
    {
        _cache.Remove(key);
        Change(key, null);
    }

    public void DeleteAll()
    {
        _cache.Clear();
        Change(null, null);
    }

    private void Change(string? key, string? value)
    {
        if (_togetherDepth > 0)
        {
            _scope.Add((key, value));
            if (!_scopeFailed)
            {
                _scopeFailed = !TryApply(key, value);
            }
            return;
        }
        if (_pending.Count == 0 && TryApply(key, value))
        {
            return;
        }
        _pending.Add((key, value));
        FlushPending();
    }

    /// <summary>Store the changes the disk refused before, in one transaction; they stay pending on failure.</summary>
    private void FlushPending()
    {
        if (!TryExecute("BEGIN IMMEDIATE"))
        {
            ReportFailure();
            return;
        }
        bool ok = true;
        foreach ((string? k, string? v) in _pending)
        {
            if (!TryApply(k, v))
            {
                ok = false;
                break;
            }
        }
        if (ok && TryExecute("COMMIT"))
        {
            HeldChangesStored();
            return;
        }
        TryExecute("ROLLBACK");
        ReportFailure();
    }

    private void HeldChangesStored()
    {
        if (_failureReported)
        {
            Debug.Log("Settings store " + FilePath + " takes writes again; " + _pending.Count + " held changes are stored.");
        }
        _pending.Clear();
        _failureReported = false;
    }

    private bool TryApply(string? key, string? value)
    {
        if (key == null)
        {
            return TryExecute("DELETE FROM Pref");
        }
        if (value == null)
        {
            try
            {
                _db.Execute("DELETE FROM Pref WHERE Key = ?", key);
                return true;
            }
            catch (SQLiteException e)
            {
                _lastError = e.Message;
                return false;
            }
        }
        SQLite3.BindText(_upsert, 1, key, -1, NegativePointer);
        SQLite3.BindText(_upsert, 2, value, -1, NegativePointer);
        SQLite3.Result r = SQLite3.Step(_upsert);
        SQLite3.Reset(_upsert);
        if (r != SQLite3.Result.Done)
        {
            _lastError = SQLite3.GetErrmsg(_db.Handle);
            return false;
        }
        return true;
    }

    private string _lastError = "";

    private bool TryExecute(string sql)
    {
        try
        {
            _db.Execute(sql);
            return true;
        }
        catch (SQLiteException e)
        {
            _lastError = e.Message;
            return false;
        }
    }

    private void ReportFailure()
    {
        if (_failureReported)
        {
            return;
        }
        _failureReported = true;
        Debug.LogError("Settings store " + FilePath + " cannot be written (" + _lastError + "); the game keeps its progress in memory and retries at the next change.");
    }

    public void BeginTogether()
    {
        if (_togetherDepth++ == 0)
        {
            _scope.Clear();
            // Held changes go first, inside the same transaction, so they land in order.
            _scopeFailed = !TryExecute("BEGIN IMMEDIATE");
            if (!_scopeFailed)
            {
                foreach ((string? k, string? v) in _pending)
                {
                    if (!TryApply(k, v))
                    {
                        _scopeFailed = true;
                        break;
                    }
                }
            }
        }
    }

    public void EndTogether()
    {
        if (_togetherDepth == 0 || --_togetherDepth > 0)
        {
            return;
        }
        if (!_scopeFailed && TryExecute("COMMIT"))
        {
            HeldChangesStored();
            return;
        }
        TryExecute("ROLLBACK");
        _pending.AddRange(_scope);
        ReportFailure();
    }

    /// <summary>Changes held in memory because the disk refused them.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Test hook: cap the file's size in pages so writes fail as on a full disk.</summary>
    internal void LimitPages(long pages) => _db.ExecuteScalar<long>("PRAGMA max_page_count=" + pages);

    /// <summary>Replace every value with those of another store file, in place, through SQLite's backup.</summary>
    public void ReplaceWith(string sourceFile)
    {
        using var source = new SQLiteConnection(sourceFile, SQLiteOpenFlags.ReadOnly);
        StoreBackups.Copy(source.Handle, _db.Handle);
        // The copy changed the schema cookie; a fresh statement is cheaper to reason about than a stale one.
        SQLite3.Finalize(_upsert);
        _upsert = SQLite3.Prepare2(_db.Handle, "INSERT OR REPLACE INTO Pref (Key, Value) VALUES (?, ?)");
        _pending.Clear();
        LoadCache();
    }

    public void Dispose()
    {
        SQLite3.Finalize(_upsert);
        _db.Dispose();
    }
}

/// <summary>What the store found at open when its file was not a database: where it was, where it went.</summary>
public sealed record StoreDamage(string File, string MovedTo, string Reason);

/// <summary>The store cannot be used and nothing was changed; the message is for the player as it is.</summary>
public sealed class StoreUnavailableException(string message) : Exception(message);
