using System.Text.Json;
using System.Text.RegularExpressions;

namespace Starhold.Game.Startup;

/// <summary>
/// The analytics values fixed at build time, read from "Config/build_settings" (one JSON object of strings;
/// other keys in the same file belong to other parts of the game and are ignored here).
/// </summary>
public sealed partial record StartupSettings(string DevKey, string PackageId, string CallbackObject)
{
    public const string ResourcePath = "Config/build_settings";
    public const string DevKeyKey = "analyticsDevKey";
    public const string PackageIdKey = "appPackageId";
    public const string CallbackObjectKey = "analyticsCallbackObject";

    [GeneratedRegex("^[A-Za-z0-9]{22}$")]
    private static partial Regex DevKeyShape();

    /// <summary>
    /// Analytics must never stop the game from starting: a missing file or a bad value is a warning and the
    /// value is left empty. The key's value itself is never written to the log.
    /// </summary>
    public static StartupSettings Load()
    {
        TextAsset? asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset == null)
        {
            Debug.LogWarning("Build settings " + ResourcePath + " not found; analytics runs without a key.");
            return new StartupSettings("", "", "");
        }
        return Parse(asset.text);
    }

    public static StartupSettings Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("Build settings " + ResourcePath + " must be a JSON object.");
        }
        string devKey = Read(doc.RootElement, DevKeyKey);
        if (devKey.Length > 0 && !DevKeyShape().IsMatch(devKey))
        {
            Debug.LogWarning("Build setting " + DevKeyKey + " is not 22 letters and digits; analytics runs without a key.");
            devKey = "";
        }
        return new StartupSettings(devKey, Read(doc.RootElement, PackageIdKey), Read(doc.RootElement, CallbackObjectKey));
    }

    private static string Read(JsonElement root, string key)
    {
        if (root.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s)
        {
            return s;
        }
        Debug.LogWarning("Build setting " + key + " is missing.");
        return "";
    }

    // A record prints its members; keep the key out of any log line that formats the settings.
    public override string ToString() => "StartupSettings { PackageId = " + PackageId + ", CallbackObject = " + CallbackObject + " }";
}
