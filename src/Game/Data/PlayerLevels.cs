using SQLite;

namespace Starhold.Game.Data;

/// <summary>A row of the packaged database's table "PlayerLevels" (read whole at start-up).</summary>
public sealed class PlayerLevels
{
    [PrimaryKey]
    public int id { get; set; }
    public string? name { get; set; }
    public string? model { get; set; }
    public float radius { get; set; }
    public float moveSpeed { get; set; }
    public float experience { get; set; }
}
