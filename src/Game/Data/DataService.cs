using System.Globalization;
using System.Linq.Expressions;
using SQLite;

namespace Starhold.Game.Data;

/// <summary>
/// The local SQLite database: copied from the packaged content on first use into the writable data folder,
/// then opened there.
/// </summary>
public sealed class DataService
{
    /// <summary>File name of the packaged database, in the content folder and in the data folder.</summary>
    public const string BaseName = "base";

    private readonly SQLiteConnection _connection;

    public DataService(string DatabaseName)
    {
        string dbPath = RuntimePath(DatabaseName);
        MoveAsideIfDamaged(DatabaseName, dbPath);
        if (!File.Exists(dbPath))
        {
            Debug.Log("Database not in Persistent path");
            CopyPackaged(DatabaseName, dbPath);
            Debug.Log("Database written");
        }
        _connection = new SQLiteConnection(dbPath, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        Debug.Log("Final PATH: " + dbPath);
    }

    /// <summary>
    /// The copy in the data folder is only a copy: when it is not a sound database with the packaged one's
    /// tables it is moved aside (kept for a look) and copied anew, instead of failing every start.
    /// </summary>
    private static void MoveAsideIfDamaged(string name, string dbPath)
    {
        string? why = WhyDamaged(name, dbPath);
        if (why == null)
        {
            return;
        }
        string aside = dbPath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        if (Directory.Exists(dbPath))
        {
            Directory.Move(dbPath, aside);
        }
        else
        {
            File.Move(dbPath, aside, overwrite: true);
        }
        Debug.LogWarning("Database copy " + dbPath + " is damaged (" + why + "); moved aside to " + aside + " and copied anew from the package.");
    }

    private static string? WhyDamaged(string name, string dbPath)
    {
        if (Directory.Exists(dbPath))
        {
            return "a folder stands in its place";
        }
        if (!File.Exists(dbPath))
        {
            return null;
        }
        try
        {
            using var copy = new SQLiteConnection(dbPath, SQLiteOpenFlags.ReadOnly);
            string check = copy.ExecuteScalar<string>("PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                return check;
            }
            string packaged = Path.Combine(Application.streamingAssetsPath, name);
            if (!File.Exists(packaged))
            {
                return null;
            }
            const string Tables = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
            List<string> have = copy.QueryScalars<string>(Tables);
            List<string> want;
            try
            {
                using var original = new SQLiteConnection(packaged, SQLiteOpenFlags.ReadOnly);
                want = original.QueryScalars<string>(Tables);
            }
            catch (SQLiteException)
            {
                // A damaged package is its own error when it is copied; it says nothing about this copy.
                return null;
            }
            string? missing = want.Except(have, StringComparer.Ordinal).FirstOrDefault();
            return missing == null ? null : "no table " + missing;
        }
        catch (SQLiteException e)
        {
            return e.Message;
        }
    }

    /// <summary>The connection closes when the service is collected; tests and tools may close it at once.</summary>
    public void Close() => _connection.Close();

    public static bool Exists(string DatabaseName) => File.Exists(RuntimePath(DatabaseName));

    public static void DelateDataBase(string DatabaseName)
    {
        string path = RuntimePath(DatabaseName);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    public Dictionary<int, PlayerLevels> GetPlayerLevels()
    {
        var levels = new Dictionary<int, PlayerLevels>();
        foreach (PlayerLevels row in _connection.Table<PlayerLevels>())
        {
            levels.Add(row.id, row);
        }
        return levels;
    }

    public List<T> ReadFullTable<T>() where T : new() => _connection.Table<T>().ToList();

    public List<T> ReadDataByCondition<T>(Expression<Func<T, bool>> condition) where T : new() =>
        _connection.Table<T>().Where(condition).ToList();

    public void InsertSingleData<T>(T data) where T : notnull => _connection.Insert(data);

    public void UpdateSingleData<T>(T data) where T : notnull => _connection.Update(data);

    public void DeleteSingleData<T>(T data) where T : notnull => _connection.Delete(data);

    private static string RuntimePath(string name) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Application.persistentDataPath, name);

    /// <summary>
    /// Copies under a temporary name and renames at the end, so an interrupted copy never leaves a partial
    /// database that later starts would take as complete. A missing or unreadable packaged copy is an error
    /// naming the file; nothing is written then.
    /// </summary>
    private static void CopyPackaged(string name, string dbPath)
    {
        string packaged = Path.Combine(Application.streamingAssetsPath, name);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(packaged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileNotFoundException("The packaged database \"" + packaged + "\" cannot be read: " + e.Message, packaged, e);
        }
        if (!LooksLikeSqlite(bytes))
        {
            throw new InvalidDataException("The packaged database \"" + packaged + "\" is not a SQLite database (" + bytes.Length + " bytes).");
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(dbPath))!);
        string temporary = dbPath + ".copying";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, dbPath, overwrite: true);
    }

    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    private static bool LooksLikeSqlite(byte[] bytes) =>
        bytes.Length >= SqliteHeader.Length && bytes.AsSpan(0, SqliteHeader.Length).SequenceEqual(SqliteHeader);
}
