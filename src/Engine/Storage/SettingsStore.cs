namespace Starhold.Engine.Storage;

/// <summary>
/// The key-value settings store. Backed by a SQLite file in the data folder once <see cref="Open"/> ran;
/// by memory before that (tests). Every set is committed at once.
/// </summary>
public static class SettingsStore
{
    private static IPrefsBackend _backend = new MemoryPrefs();

    /// <summary>
    /// Open (or create) the store file. A file that is not a database is moved aside and an empty store used
    /// (<see cref="Damage"/> tells where it went); a store that cannot be used throws
    /// <see cref="StoreUnavailableException"/> and changes nothing.
    /// </summary>
    public static void Open(string filePath)
    {
        _backend.Dispose();
        _backend = new MemoryPrefs();
        Damage = null;
        _backend = SqlitePrefs.OpenOrRecover(filePath, out StoreDamage? damage);
        Damage = damage;
    }

    /// <summary>Set when the last <see cref="Open"/> found the file damaged and moved it aside.</summary>
    public static StoreDamage? Damage { get; private set; }

    /// <summary>The open store's file, or null while the store is in memory.</summary>
    public static string? FilePath => (_backend as SqlitePrefs)?.FilePath;

    /// <summary>Replace the whole store with the values of another store file (a checked backup).</summary>
    internal static void ReplaceWith(string sourceFile)
    {
        if (_backend is not SqlitePrefs sqlite)
        {
            throw new InvalidOperationException("The settings store is not open on a file.");
        }
        sqlite.ReplaceWith(sourceFile);
    }

    /// <summary>Back to an empty in-memory store (test isolation).</summary>
    public static void UseMemory()
    {
        _backend.Dispose();
        _backend = new MemoryPrefs();
        Damage = null;
    }

    public static void Close() => UseMemory();

    public static int GetInt(string key, int defaultValue = 0) =>
        _backend.TryGet(key, out string? v) && int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public static void SetInt(string key, int value) =>
        _backend.Set(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string GetString(string key, string defaultValue = "") =>
        _backend.TryGet(key, out string? v) ? v! : defaultValue;

    public static void SetString(string key, string value) => _backend.Set(key, value ?? "");

    public static bool HasKey(string key) => _backend.TryGet(key, out _);

    /// <summary>Every key the store holds, sorted (ordinal), for a full copy of the store.</summary>
    public static List<string> GetAllKeys()
    {
        var keys = new List<string>(_backend.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public static void DeleteKey(string key) => _backend.Delete(key);

    public static void DeleteAll() => _backend.DeleteAll();

    /// <summary>Kept for familiarity: every set is already durable.</summary>
    public static void Save() { }

    /// <summary>
    /// Writes inside the scope are committed together: a process killed in the middle keeps either all of them
    /// or none (a purchase never stores its golds without its building). Scopes nest; the outermost commits.
    /// </summary>
    public static WriteScope Together() => new(_backend);

    public readonly struct WriteScope : IDisposable
    {
        private readonly IPrefsBackend _owner;

        internal WriteScope(IPrefsBackend owner)
        {
            _owner = owner;
            owner.BeginTogether();
        }

        public void Dispose() => _owner.EndTogether();
    }
}

internal interface IPrefsBackend : IDisposable
{
    bool TryGet(string key, out string? value);
    IReadOnlyCollection<string> Keys { get; }
    void Set(string key, string value);
    void Delete(string key);
    void DeleteAll();
    void BeginTogether() { }
    void EndTogether() { }
}

internal sealed class MemoryPrefs : IPrefsBackend
{
    private readonly Dictionary<string, string> _values = new();
    public bool TryGet(string key, out string? value) => _values.TryGetValue(key, out value);
    public IReadOnlyCollection<string> Keys => _values.Keys;
    public void Set(string key, string value) => _values[key] = value;
    public void Delete(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Dispose() { }
}
