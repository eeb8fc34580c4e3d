using SQLite;
using Starhold.Game.Data;

namespace Starhold.DbBuilder;

/// <summary>
/// The packaged "PlayerLevels" table, made from the player level balance table: one row per level, with the
/// experience of that table and the ship's look and handling of each level band.
/// </summary>
public static class PlayerLevelRows
{
    private static readonly string[] Models = { "ship_scout", "ship_raider", "ship_cruiser", "ship_warden", "ship_sovereign" };

    public static List<PlayerLevels> FromConfig(IReadOnlyList<cfbt_PlayerLevel> levels)
    {
        var rows = new List<PlayerLevels>(levels.Count);
        foreach (cfbt_PlayerLevel level in levels)
        {
            int band = Math.Min((level.id - 1) / 10, Models.Length - 1);
            rows.Add(new PlayerLevels
            {
                id = level.id,
                name = "Level " + level.id,
                model = Models[band],
                // The collector widens and the ship quickens a little with every level.
                radius = 1.0f + 0.025f * (level.id - 1),
                moveSpeed = 3.0f + 0.05f * (level.id - 1),
                experience = level.experience,
            });
        }
        return rows;
    }

    /// <summary>Writes the database under a temporary name and renames it, so a failed build leaves the old file.</summary>
    public static void Write(string target, List<PlayerLevels> rows)
    {
        string temporary = target + ".building";
        File.Delete(temporary);
        using (var db = new SQLiteConnection(temporary))
        {
            db.CreateTable<PlayerLevels>();
            db.RunInTransaction(() => db.InsertAll(rows));
            db.Execute("VACUUM");
        }
        File.Move(temporary, target, overwrite: true);
    }
}
