using Starhold.Game.Data;

namespace Starhold.DbBuilder;

/// <summary>
/// Builds the packaged database from the balance tables:
/// `dotnet run --project tools/DbBuilder -- [content folder]` (default: ./content) writes content/base.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : "content";
        string json = File.ReadAllText(Path.Combine(content, "Config", "cfbt_PlayerLevel.json"));
        List<cfbt_PlayerLevel> levels = DataCfg.Parse<cfbt_PlayerLevel>("Config/cfbt_PlayerLevel", json);
        string target = Path.Combine(content, DataService.BaseName);
        PlayerLevelRows.Write(target, PlayerLevelRows.FromConfig(levels));
        Console.WriteLine("wrote " + target + " with " + levels.Count + " player levels");
        return 0;
    }
}
