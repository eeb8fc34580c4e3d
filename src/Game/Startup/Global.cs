using Starhold.Game.Data;

namespace Assets.Scripts.Core;

/// <summary>The few process-wide values that several parts of the game share.</summary>
public static class Global
{
    /// <summary>File name of the local database inside the data folder.</summary>
    public static string dataName = "base";

    /// <summary>Heading of the player's ship in degrees about the screen normal.</summary>
    public static float gAngle;

    /// <summary>True while a boss war is in progress.</summary>
    public static bool gIsBossWaring;

    /// <summary>The player level table by level id, read by the start-up loader.</summary>
    public static Dictionary<int, PlayerLevels> gDictPlayerLevels = new();

    static Global() => EngineRuntime.OnReset(Reset);

    /// <summary>Reports one in-app event: its name is the key and its values hold the key mapped to "".</summary>
    public static void TrackRichEvent(string key) =>
        AnalyticsSdk.trackRichEvent(key, new Dictionary<string, string> { [key] = "" });

    internal static void Reset()
    {
        dataName = "base";
        gAngle = 0f;
        gIsBossWaring = false;
        gDictPlayerLevels = new Dictionary<int, PlayerLevels>();
    }
}
