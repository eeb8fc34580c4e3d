using System.Reflection;

namespace Starhold.Engine.App;

/// <summary>Process-level facts and switches: folders, version, frame rate, quitting.</summary>
public static class Application
{
    private static string? _dataPath;
    private static string? _contentPath;

    /// <summary>The writable data folder (saves, database copy, log).</summary>
    public static string persistentDataPath
    {
        get => _dataPath ??= DefaultDataFolder(Environment.GetEnvironmentVariable("STARHOLD_DATA_DIR"));
        set => _dataPath = value;
    }

    /// <summary>The packaged content folder shipped next to the executable.</summary>
    public static string contentPath
    {
        get => _contentPath ??= FindContentFolder();
        set => _contentPath = value;
    }

    /// <summary>Read-only files that ship with the game (the packaged database).</summary>
    public static string streamingAssetsPath => contentPath;

    /// <summary>The build's version (Directory.Build.props), without the source revision the build appends.</summary>
    public static string version { get; set; } = VersionOf(Assembly.GetEntryAssembly());

    internal static string VersionOf(Assembly? assembly)
    {
        string? informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    public static string identifier { get; set; } = "";

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isPlaying { get; internal set; }

    /// <summary>Whether the window has the keyboard; the host sets it every frame.</summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>False: the host drops to a low frame rate while the window is not focused.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop when it sees it.</summary>
    public static bool quitRequested { get; private set; }

    public static event Action? Quitting;

    /// <summary>The process's exit code the game asks for; 0 unless <see cref="Quit(int)"/> set one.</summary>
    public static int exitCode { get; private set; }

    /// <summary>Quit with an exit code: the game cannot go on (a damaged file it needs) and says so.</summary>
    public static void Quit(int code)
    {
        exitCode = code;
        Quit();
    }

    public static void Quit()
    {
        if (quitRequested)
        {
            return;
        }
        quitRequested = true;
        Debug.Log("Application.Quit");
        Quitting?.Invoke();
    }

    /// <summary>The per-user data folder of this OS, unless an override is given.</summary>
    public static string DefaultDataFolder(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Starhold");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Starhold");
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "Starhold");
    }

    private static string FindContentFolder()
    {
        // Next to the executable when built; walking up finds the repository's folder when run from elsewhere.
        string? dir = AppContext.BaseDirectory;
        while (dir != null)
        {
            string candidate = Path.Combine(dir, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
            dir = Path.GetDirectoryName(dir);
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    internal static void Reset()
    {
        quitRequested = false;
        exitCode = 0;
        Quitting = null;
        targetFrameRate = -1;
        isPlaying = false;
        isFocused = true;
        runInBackground = true;
    }
}

/// <summary>Screen switches the game sets; the host reads them (sleep time-out has no effect on a desktop).</summary>
public static class Screen
{
    public static int sleepTimeout { get; set; } = -2;
    public static int width { get; set; } = 1080;
    public static int height { get; set; } = 1920;

    /// <summary>The window fills the display; the host follows this value, sets it when the player toggles it and remembers it for the next run.</summary>
    public static bool fullScreen { get; set; }

    internal static void Reset()
    {
        fullScreen = false;
        sleepTimeout = -2;
        width = 1080;
        height = 1920;
    }
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
