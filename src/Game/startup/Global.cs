namespace Starhold.Game.Startup;

/// <summary>The few process-wide values that several parts of the game share.</summary>
public static class Global
{
    /// <summary>File name of the local database in the writable data folder.</summary>
    public static string dataName = "base";

    /// <summary>The ship's heading in degrees (counter-clockwise); its picture is turned by gAngle − 180.</summary>
    public static float gAngle;

    /// <summary>True while a boss war is on.</summary>
    public static bool gIsBossWaring;

    static Global() => EngineRuntime.OnReset(Reset);

    // Tests and a fresh host start from the initial values.
    private static void Reset()
    {
        dataName = "base";
        gAngle = 0f;
        gIsBossWaring = false;
    }
}
