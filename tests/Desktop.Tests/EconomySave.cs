using System.Text.Json;
using SQLite;

namespace Starhold.Desktop.Tests;

/// <summary>The game's save record (prefs.db, table Pref(Key, Value) of JSON texts), written before a run and read after it.</summary>
internal static class EconomySave
{
    public static string FileIn(string dataDir) => Path.Combine(dataDir, "prefs.db");

    public static void Write(string dataDir, IReadOnlyDictionary<string, string> values)
    {
        using var db = new SQLiteConnection(FileIn(dataDir));
        db.Execute("CREATE TABLE IF NOT EXISTS Pref (Key TEXT PRIMARY KEY NOT NULL, Value TEXT NOT NULL)");
        foreach ((string key, string value) in values)
        {
            db.Execute("INSERT OR REPLACE INTO Pref (Key, Value) VALUES (?, ?)", key, value);
        }
    }

    /// <summary>A returning player's store: save steps done, the three tutorials seen, and the given rows.</summary>
    public static Dictionary<string, string> Returning(params (string key, string value)[] rows)
    {
        var values = new Dictionary<string, string> { ["FixVersion"] = "1", ["guideId1"] = "1", ["guideId2"] = "1", ["guideId3"] = "1" };
        foreach ((string key, string value) in rows)
        {
            values[key] = value;
        }
        return values;
    }

    /// <summary>
    /// A level-3 player past every tutorial with planets 1 and 2 entered, five farms (101) and three of 102 on
    /// planet 1, last delivery to planet 1.
    /// </summary>
    public static Dictionary<string, string> TwoPlanets(double golds) => Returning(
        ("PlanetData", """[{"id":1},{"id":2}]"""),
        ("BuildingData", """[{"planetId":1,"builtLevels":[],"builtNum":5,"id":101},{"planetId":1,"builtLevels":[],"builtNum":3,"id":102}]"""),
        ("MyUser", """[{"population":0,"golds":""" + golds.ToString("R", System.Globalization.CultureInfo.InvariantCulture)
            + ""","diamonds":0,"level":3,"experience":0,"lastDeliveryPlanet":1,"id":1}]"""));

    public static string? Read(string dataDir, string key)
    {
        Assert.True(File.Exists(FileIn(dataDir)), "The run wrote no save record.");
        using var db = new SQLiteConnection(FileIn(dataDir), SQLiteOpenFlags.ReadOnly);
        return db.ExecuteScalar<string>("SELECT Value FROM Pref WHERE Key = ?", key);
    }

    /// <summary>The single row of the player's record.</summary>
    public static JsonElement User(string dataDir) => Rows(dataDir, "MyUser").Single();

    public static List<JsonElement> Rows(string dataDir, string key)
    {
        string? json = Read(dataDir, key);
        Assert.False(string.IsNullOrEmpty(json), "The save record has no " + key + ".");
        using JsonDocument doc = JsonDocument.Parse(json!);
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    public static JsonElement Building(string dataDir, int planetId, int buildingId) =>
        Rows(dataDir, "BuildingData").Single(b => b.GetProperty("planetId").GetInt32() == planetId && b.GetProperty("id").GetInt32() == buildingId);
}
