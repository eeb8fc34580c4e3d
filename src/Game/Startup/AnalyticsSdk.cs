using System.Globalization;
using System.Text.Json;

namespace Assets.Scripts.Core;

/// <summary>
/// The install-attribution and in-app-event layer. It keeps the same calls a phone build makes, but sends
/// nothing anywhere: events are appended, one JSON line each, to "analytics.jsonl" in the data folder, so
/// what the game reports can be inspected.
/// </summary>
public static class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private static string? _devKey;
    private static bool _off;
    private static string? _appId;
    private static string? _callbackObject;

    static AnalyticsSdk() => EngineRuntime.OnReset(Reset);

    public static bool isInitialized { get; private set; }

    public static void setDevKey(string devKey) => _devKey = devKey;

    public static void setAppID(string appId) => _appId = appId;

    /// <summary>Initialise with the developer key and the name of the scene object that would receive callbacks.</summary>
    public static void initSDK(string devKey, string callbackObjectName)
    {
        if (string.IsNullOrEmpty(devKey))
        {
            Debug.LogWarning("Analytics: no developer key set; events are still recorded locally.");
        }
        _devKey = devKey;
        _callbackObject = callbackObjectName;
        isInitialized = true;
        Write("init", new Dictionary<string, string>
        {
            ["appId"] = _appId ?? "",
            ["callbackObject"] = _callbackObject ?? "",
        });
    }

    /// <summary>One event with its text-to-text values.</summary>
    public static void trackRichEvent(string eventName, Dictionary<string, string> eventValues) => Write(eventName, eventValues);

    private static void Write(string eventName, Dictionary<string, string> values)
    {
        Dictionary<string, object> line = Line(eventName, values);
        if (_off)
        {
            return;
        }
        string file = Path.Combine(Application.persistentDataPath, FileName);
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            FileRotation.RotateIfOver(file);
            File.AppendAllText(file, JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A local event log must never stop the game: off for this run, said once.
            _off = true;
            Debug.LogWarning("Analytics: " + file + " cannot be written (" + e.Message + "); events are not recorded for this run.");
        }
    }

    /// <summary>The serializer sets up the line's shape on its first event (about 10 ms); done on a sample line, nothing written.</summary>
    public static void PrepareWrites() => _ = JsonSerializer.Serialize(Line("init", new Dictionary<string, string> { ["appId"] = "" }));

    private static Dictionary<string, object> Line(string eventName, Dictionary<string, string> values) => new()
    {
        ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
        ["event"] = eventName,
        ["values"] = values,
    };

    internal static void Reset()
    {
        _off = false;
        _devKey = null;
        _appId = null;
        _callbackObject = null;
        isInitialized = false;
    }
}
