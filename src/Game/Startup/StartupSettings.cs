using System.Text.RegularExpressions;
using Starhold.Game.Helpers;

namespace Starhold.Game.Startup;

/// <summary>The analytics values fixed at build time, from the game's build settings file.</summary>
public sealed partial record StartupSettings(string DevKey, string PackageId, string CallbackObject)
{
    public const string DevKeyKey = "analyticsDevKey";
    public const string PackageIdKey = "appPackageId";
    public const string CallbackObjectKey = "analyticsCallbackObject";

    [GeneratedRegex("^[A-Za-z0-9]{22}$")]
    private static partial Regex DevKeyShape();

    /// <summary>
    /// Analytics must never stop the game from starting: a missing or malformed value is a warning and is left
    /// empty. The key's value itself is never written to the log.
    /// </summary>
    public static StartupSettings Load()
    {
        string devKey = Read(DevKeyKey);
        if (devKey.Length > 0 && !DevKeyShape().IsMatch(devKey))
        {
            Debug.LogWarning("Build setting " + DevKeyKey + " is not 22 letters and digits; analytics runs without a key.");
            devKey = "";
        }
        return new StartupSettings(devKey, Read(PackageIdKey), Read(CallbackObjectKey));
    }

    private static string Read(string key)
    {
        string value = BuildSettings.GetString(key);
        if (value.Length == 0)
        {
            Debug.LogWarning("Build setting " + key + " is missing.");
        }
        return value;
    }

    // A record prints its members; keep the key out of any line that formats the settings.
    public override string ToString() => "StartupSettings { PackageId = " + PackageId + ", CallbackObject = " + CallbackObject + " }";
}
