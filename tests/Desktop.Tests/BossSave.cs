using SQLite;

namespace Starhold.Desktop.Tests;

/// <summary>
/// A settings file written before a run, the way the game stores it: a returning player at a given level
/// who has closed every tutorial page, so a run goes straight to the battle.
/// </summary>
internal static class BossSave
{
    public static void Write(string dataDir, int level)
    {
        using var db = new SQLiteConnection(Path.Combine(dataDir, "prefs.db"));
        db.Execute("CREATE TABLE Pref (Key TEXT PRIMARY KEY NOT NULL, Value TEXT NOT NULL)");
        Put(db, "FixVersion", "1");
        Put(db, "PlanetData", """[{"id":1}]""");
        Put(db, "MyUser", $$"""[{"population":0,"golds":20,"diamonds":0,"level":{{level}},"experience":0,"lastDeliveryPlanet":0,"id":1}]""");
        for (int g = 1; g <= 3; g++)
        {
            Put(db, "guideId" + g, "1");
        }
    }

    /// <summary>A stored value after the run, or null when the key is missing.</summary>
    public static string? Read(string dataDir, string key)
    {
        using var db = new SQLiteConnection(Path.Combine(dataDir, "prefs.db"), SQLiteOpenFlags.ReadOnly);
        return db.ExecuteScalar<string?>("SELECT Value FROM Pref WHERE Key = ?", key);
    }

    private static void Put(SQLiteConnection db, string key, string value) =>
        db.Execute("INSERT INTO Pref (Key, Value) VALUES (?, ?)", key, value);
}
