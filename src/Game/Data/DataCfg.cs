using System.Text.Json;
using System.Text.Json.Serialization;

namespace Starhold.Game.Data;

/// <summary>
/// The read-only balance tables, read from the JSON text resources under "Config/": the five of the economy
/// and the hangar's.
/// </summary>
public sealed class DataCfg
{
    public static DataCfg instance { get; private set; } = new();

    static DataCfg() => EngineRuntime.OnReset(Reset);

    private static void Reset() => instance = new DataCfg();

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        // The hangar names its upgrades; a number or an unknown name there is a table error.
        Converters = { new JsonStringEnumConverter<HangarUpgrade>(allowIntegerValues: false) },
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public readonly string[] jsonNames =
    {
        "Config/cfbt_Building",
        "Config/cfbt_BuildingLevel",
        "Config/cfbt_Planet",
        "Config/cfbt_PlayerLevel",
        "Config/cf_const",
    };

    public List<cfbt_Building> cfbt_BuildingLis = new();
    public List<cfbt_BuildingLevel> cfbt_BuildingLevelLis = new();
    public List<cfbt_Planet> cfbt_PlanetLis = new();
    public List<cfbt_PlayerLevel> cfbt_PlayerLevelLis = new();
    public List<cf_const> cf_constLis = new();

    public const string HangarName = "Config/cfbt_Hangar";
    public List<cfbt_Hangar> cfbt_HangarLis = new();

    /// <summary>Reads the tables in order; each list is replaced right after its own table parsed.</summary>
    public void init()
    {
        cfbt_BuildingLis = ReadTable<cfbt_Building>(jsonNames[0]);
        cfbt_BuildingLevelLis = ReadTable<cfbt_BuildingLevel>(jsonNames[1]);
        cfbt_PlanetLis = ReadTable<cfbt_Planet>(jsonNames[2]);
        cfbt_PlayerLevelLis = ReadTable<cfbt_PlayerLevel>(jsonNames[3]);
        cf_constLis = ReadTable<cf_const>(jsonNames[4]);
        cfbt_HangarLis = HangarTable.Check(HangarName, ReadText(HangarName), ReadTable<cfbt_Hangar>(HangarName));
    }

    /// <summary>
    /// The serializer sets up each row type on its first table, some 50 ms for the six while the game starts.
    /// Done on sample rows (no file is read, nothing is kept), the real reading finds it ready.
    /// </summary>
    public static void PrepareReads()
    {
        Prepare<cfbt_Building>(default);
        Prepare<cfbt_BuildingLevel>(default);
        Prepare<cfbt_Planet>(default);
        Prepare<cfbt_PlayerLevel>(default);
        Prepare<cf_const>(default);
        Prepare(new cfbt_Hangar { upgrade = HangarUpgrade.Damage });
    }

    private static void Prepare<T>(T row) => _ = Parse<T>("", JsonSerializer.Serialize(new List<T> { row }, Options));

    private static List<T> ReadTable<T>(string path) => Parse<T>(path, ReadText(path));

    private static string ReadText(string path) =>
        Resources.Load<TextAsset>(path)?.text ?? throw new InvalidDataException("Balance table \"" + path + "\" is missing.");

    /// <summary>Parses one table; a malformed table names itself and the line and column where it goes wrong.</summary>
    internal static List<T> Parse<T>(string path, string json)
    {
        try
        {
            return JsonSerializer.Deserialize<List<T>>(json, Options)
                ?? throw new InvalidDataException("Balance table \"" + path + "\" holds null instead of a list of rows.");
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line
                ? " at line " + (line + 1) + ", column " + ((e.BytePositionInLine ?? 0) + 1)
                : "";
            throw new InvalidDataException("Balance table \"" + path + "\" is malformed" + where + " (" + e.Path + "): " + e.Message, e);
        }
    }
}
