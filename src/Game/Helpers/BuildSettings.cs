using System.Text;
using System.Text.Json;

namespace Starhold.Game.Helpers;

/// <summary>
/// Values fixed when the game is built (addresses, keys, ids), read once from the text resource
/// "Config/build_settings" (content/Config/build_settings.json): one JSON object of string values.
/// </summary>
public static class BuildSettings
{
    public const string ResourcePath = "Config/build_settings";

    /// <summary>Base URL of the platform's web API; must be HTTPS and end in "/".</summary>
    public const string WebApiBaseUrlKey = "webApiBaseUrl";

    private static Dictionary<string, string>? _values;

    static BuildSettings()
    {
        EngineRuntime.OnReset(() => _values = null);
    }

    public static string WebApiBaseUrl => GetString(WebApiBaseUrlKey);

    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when the file or key is missing.</summary>
    public static string GetString(string key, string fallback = "") =>
        Values.TryGetValue(key, out string? value) ? value : fallback;

    private static Dictionary<string, string> Values => _values ??= Read();

    /// <summary>Exit code of a run whose build settings cannot be read: the package is damaged, not the save.</summary>
    public const int DamagedExitCode = 2;

    /// <summary>
    /// A damaged file stops the game with an error naming it, rather than leaving it on the logo for ever.
    /// </summary>
    private static Dictionary<string, string> Read()
    {
        try
        {
            return Parse();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            string file = Path.Combine(Application.contentPath, ResourcePath + ".json");
            Debug.LogError("Build settings " + file + " cannot be read (" + e.Message + "); the game cannot start without them.");
            Application.Quit(DamagedExitCode);
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static Dictionary<string, string> Parse()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        TextAsset? asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset == null)
        {
            Debug.LogWarning("Build settings " + ResourcePath + " not found; built-in defaults only.");
            return values;
        }
        using JsonDocument doc = JsonDocument.Parse(asset.text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("Build settings " + ResourcePath + " must be a JSON object.");
        }
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException("Build setting \"" + p.Name + "\" must be a string.");
            }
            values[p.Name] = p.Value.GetString()!;
        }
        return values;
    }
}
