using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Stats;

namespace Starhold.Game.Settings;

/// <summary>What an export holds, as the import page shows it before asking to go on.</summary>
public sealed record SaveSummary(int Level, double Golds, int Planets, string Version, DateTime ExportedUtc);

/// <summary>A read export: its summary and every key and value it carries.</summary>
public sealed record SaveFile(int Format, SaveSummary Summary, IReadOnlyDictionary<string, string> Keys);

/// <summary>An export that cannot be imported; the message is for the player.</summary>
public sealed class SaveFileRefusedException(string message) : Exception(message);

/// <summary>
/// The player's whole progress as one readable JSON file: every key of the settings store (not a list kept by
/// hand, so keys added later travel too), with a save-format number of its own, the game's version and the
/// time. Exports go to the data folder's "exports", which keeps the newest twenty.
/// </summary>
public static class SaveTransfer
{
    public const int FormatVersion = 1;
    public const string GameName = "Starhold";
    public const string FolderName = "exports";
    public const string FilePrefix = "starhold-";
    public const int KeptExports = 20;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>The folder as the player reads it: the home folder written "~", as file managers and shells do.</summary>
    public static string FolderForDisplay
    {
        get
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string folder = Folder;
            return home.Length > 1 && folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                ? "~" + folder[home.Length..]
                : folder;
        }
    }

    /// <summary>The store as export text.</summary>
    public static string Serialize(DateTime utcNow)
    {
        var keys = new JsonObject();
        foreach (string key in SettingsStore.GetAllKeys())
        {
            keys[key] = SettingsStore.GetString(key);
        }
        var root = new JsonObject
        {
            ["game"] = GameName,
            ["format"] = FormatVersion,
            ["version"] = Application.version,
            ["exportedUtc"] = utcNow.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["keys"] = keys,
        };
        return root.ToJsonString(WriteOptions);
    }

    /// <summary>Writes an export named after its time into <see cref="Folder"/>; gives its path.</summary>
    public static string Export(DateTime utcNow)
    {
        Directory.CreateDirectory(Folder);
        string stem = FilePrefix + utcNow.ToUniversalTime().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stem + ".json");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(Folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json");
        }
        // Written beside and moved in, so a crash never leaves half an export under the real name.
        string part = path + ".part";
        File.WriteAllText(part, Serialize(utcNow));
        File.Move(part, path);
        Prune();
        Debug.Log("Progress exported to " + path + ".");
        return path;
    }

    /// <summary>The export files, newest first.</summary>
    public static List<string> ListExports()
    {
        if (!Directory.Exists(Folder))
        {
            return new List<string>();
        }
        return Directory.GetFiles(Folder, "*.json")
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ThenByDescending(p => p, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The folder keeps the twenty newest files, whoever put them there.</summary>
    private static void Prune()
    {
        List<string> all = ListExports();
        for (int i = KeptExports; i < all.Count; i++)
        {
            File.Delete(all[i]);
        }
    }

    public static SaveFile Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new SaveFileRefusedException("The file cannot be read: " + e.Message);
        }
        return Parse(text);
    }

    /// <summary>Reads export text; a damaged, foreign or newer-format file is refused with the reason.</summary>
    public static SaveFile Parse(string text)
    {
        const string Damaged = "This file is damaged: it is not a complete save export.";
        JsonObject root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject ?? throw new SaveFileRefusedException(Damaged);
        }
        catch (JsonException)
        {
            throw new SaveFileRefusedException(Damaged);
        }
        if (StringOf(root["game"]) != GameName)
        {
            throw new SaveFileRefusedException("This file is not a " + GameName + " save.");
        }
        if (!TryInt(root["format"], out int format) || format < 1)
        {
            throw new SaveFileRefusedException(Damaged);
        }
        if (format > FormatVersion)
        {
            throw new SaveFileRefusedException("This save comes from a newer version of the game (save format " + format + "); update the game to import it.");
        }
        if (root["keys"] is not JsonObject keyNode)
        {
            throw new SaveFileRefusedException(Damaged);
        }
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, JsonNode? value) in keyNode)
        {
            keys[key] = StringOf(value) ?? throw new SaveFileRefusedException(Damaged);
        }
        DateTime.TryParse(StringOf(root["exportedUtc"]), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime at);
        return new SaveFile(format, Summarise(keys, StringOf(root["version"]) ?? "?", at), keys);
    }

    /// <summary>Level, golds and planets as the keys hold them; an unreadable progress record is damage.</summary>
    public static SaveSummary Summarise(IReadOnlyDictionary<string, string> keys, string version, DateTime exportedUtc)
    {
        try
        {
            MyUser? user = keys.TryGetValue(nameof(MyUser), out string? u) ? JsonSerializer.Deserialize<List<MyUser>>(u, RecordOptions)?.FirstOrDefault() : null;
            int planets = keys.TryGetValue(nameof(PlanetData), out string? p) ? JsonSerializer.Deserialize<List<PlanetData>>(p, RecordOptions)?.Count ?? 0 : 0;
            return new SaveSummary(user?.level ?? 1, user?.golds ?? 0, Math.Max(planets, 1), version, exportedUtc);
        }
        catch (JsonException)
        {
            throw new SaveFileRefusedException("This file is damaged: its progress record cannot be read.");
        }
    }

    /// <summary>The store's own contents, summarised the same way (for backups and the page).</summary>
    public static SaveSummary SummariseStore() =>
        Summarise(SettingsStore.GetAllKeys().ToDictionary(k => k, k => SettingsStore.GetString(k), StringComparer.Ordinal), Application.version, DateTime.UtcNow);

    /// <summary>
    /// Replaces the whole store with the file's keys, in one write: keys the file lacks are gone, so they take
    /// their defaults when next read. The caller keeps a backup first.
    /// </summary>
    public static void Replace(SaveFile file)
    {
        using (SettingsStore.Together())
        {
            SettingsStore.DeleteAll();
            foreach ((string key, string value) in file.Keys)
            {
                SettingsStore.SetString(key, value);
            }
            // Time away counts from the import, not from whenever the file was written.
            SettingsStore.SetString(AwayRules.LastTickKey, AwayRules.Format(WallClock.UtcNow));
        }
        // The counters in memory are the replaced save's; the imported ones are read on next use.
        Statistics.instance.Reload();
        Debug.Log("Progress imported: " + file.Keys.Count + " keys.");
    }

    private static string? StringOf(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.TryGetValue(out value);
    }
}
