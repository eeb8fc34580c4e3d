namespace Starhold.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        HostOptions options;
        IReadOnlyList<RecordedEvent>? replay = null;
        try
        {
            options = HostOptions.Parse(args);
            if (options.ReplayFile != null)
            {
                replay = ReadReplay(options.ReplayFile);
            }
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine("Starhold: " + e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return ExitOk;
        }

        string dataDir = Application.DefaultDataFolder(options.DataDir ?? Environment.GetEnvironmentVariable("STARHOLD_DATA_DIR"));
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;
        Debug.OpenFile(Path.Combine(dataDir, "log.txt"));
        try
        {
            int seed = options.Seed ?? Environment.TickCount;
            Random.InitState(seed);
            Debug.Log("Starhold " + Application.version + ", data in " + dataDir + ", seed " + seed + ".");
            // The settings store opens while the window is made; the game waits for it before its first frame.
            Task prefs = Task.Run(() => SettingsStore.Open(Path.Combine(dataDir, "prefs.db")));

            // Touches must not also arrive as a mouse, or a tap would count twice.
            Sdl.SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
            using var game = new DesktopGame(options, replay, prefs);
            game.Run();
            return game.Failed ? ExitFailed : ExitOk;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return ExitFailed;
        }
        finally
        {
            SettingsStore.Close();
            Debug.CloseFile();
        }
    }

    private static List<RecordedEvent> ReadReplay(string file)
    {
        try
        {
            return InputRecording.Parse(File.ReadAllText(file), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new OptionsException("Cannot replay " + file + ": " + e.Message);
        }
    }
}
