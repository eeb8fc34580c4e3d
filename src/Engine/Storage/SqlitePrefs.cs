using SQLite;

namespace Starhold.Engine.Storage;

/// <summary>
/// Settings store in one SQLite file. WAL with normal sync: each write is one small atomic transaction,
/// safe against a killed process; only a power cut may lose the newest writes, never corrupt the file.
/// Reads come from an in-memory copy loaded at open.
/// </summary>
internal sealed class SqlitePrefs : IPrefsBackend
{
    private readonly SQLiteConnection _db;
    private readonly Dictionary<string, string> _cache = new();
    private readonly SQLitePCL.sqlite3_stmt _upsert;

    private sealed class Pref
    {
        [PrimaryKey] public string Key { get; set; } = "";
        public string Value { get; set; } = "";
    }

    // SQLITE_TRANSIENT: sqlite copies the bound text.
    private static readonly IntPtr NegativePointer = new(-1);

    private SqlitePrefs(string filePath)
    {
        _db = new SQLiteConnection(filePath, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex);
        try
        {
            _db.ExecuteScalar<string>("PRAGMA journal_mode=WAL");
            _db.Execute("PRAGMA synchronous=NORMAL");
            string check = _db.ExecuteScalar<string>("PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw SQLiteException.New(SQLite3.Result.Corrupt, "quick_check: " + check);
            }
            _db.Execute("CREATE TABLE IF NOT EXISTS Pref (Key TEXT PRIMARY KEY NOT NULL, Value TEXT NOT NULL)");
            foreach (Pref p in _db.Query<Pref>("SELECT Key, Value FROM Pref"))
            {
                _cache[p.Key] = p.Value;
            }
            // One prepared statement for every write: preparing per call costs more than the write itself.
            _upsert = SQLite3.Prepare2(_db.Handle, "INSERT OR REPLACE INTO Pref (Key, Value) VALUES (?, ?)");
        }
        catch
        {
            _db.Dispose();
            throw;
        }
    }

    /// <summary>Open the file; when it is not a readable database, move it aside (never delete) and start empty.</summary>
    public static SqlitePrefs OpenOrRecover(string filePath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        try
        {
            return new SqlitePrefs(filePath);
        }
        catch (SQLiteException e)
        {
            string aside = filePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            Debug.LogError("Settings store " + filePath + " cannot be read (" + e.Message + "); moved aside to " + aside + ", starting empty.");
            MoveAside(filePath, aside);
            MoveAside(filePath + "-wal", aside + "-wal");
            MoveAside(filePath + "-shm", aside + "-shm");
            return new SqlitePrefs(filePath);
        }
    }

    private static void MoveAside(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to, overwrite: true);
        }
    }

    public bool TryGet(string key, out string? value) => _cache.TryGetValue(key, out value);

    public void Set(string key, string value)
    {
        SQLite3.BindText(_upsert, 1, key, -1, NegativePointer);
        SQLite3.BindText(_upsert, 2, value, -1, NegativePointer);
        SQLite3.Result r = SQLite3.Step(_upsert);
        SQLite3.Reset(_upsert);
        if (r != SQLite3.Result.Done)
        {
            throw SQLiteException.New(r, "Settings store write failed: " + SQLite3.GetErrmsg(_db.Handle));
        }
        _cache[key] = value;
    }

    public void Delete(string key)
    {
        _db.Execute("DELETE FROM Pref WHERE Key = ?", key);
        _cache.Remove(key);
    }

    public void DeleteAll()
    {
        _db.Execute("DELETE FROM Pref");
        _cache.Clear();
    }

    private int _togetherDepth;

    public void BeginTogether()
    {
        if (_togetherDepth++ == 0)
        {
            _db.Execute("BEGIN IMMEDIATE");
        }
    }

    public void EndTogether()
    {
        if (_togetherDepth > 0 && --_togetherDepth == 0)
        {
            _db.Execute("COMMIT");
        }
    }

    public void Dispose()
    {
        SQLite3.Finalize(_upsert);
        _db.Dispose();
    }
}
