namespace Starhold.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    /// <summary>
    /// Besides bad arguments, this covers an unavailable store and damaged fonts.
    /// </summary>
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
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
        // What the first frames set up once is set up on sample data while the checks run and the window
        // opens. Nothing waits for it: whatever is not ready when the game needs it, the game sets up itself.
        _ = Task.Run(GameEntry.PrepareStart);

        // Everything that can refuse the run does so here, before the store is opened or a window is made.
        string dataDir;
        IReadOnlyList<RecordedEvent>? replay = null;
        DataFolderLock folderLock;
        try
        {
            dataDir = Checked(() => Application.DefaultDataFolder(options.DataDir ?? Environment.GetEnvironmentVariable("STARHOLD_DATA_DIR")));
            StartupChecks.DataFolder(dataDir);
            Checked(() => StartupChecks.Outputs(options, dataDir));
            if (options.ReplayFile != null)
            {
                replay = ReadReplay(options.ReplayFile);
            }
            string? noDisplay = Sdl.WhyNoDisplay();
            if (noDisplay != null)
            {
                throw new OptionsException("No display could be opened (" + noDisplay + "); the game needs a window. Is DISPLAY set to a running X server?");
            }
            folderLock = DataFolderLock.Take(dataDir);
        }
        catch (Exception e) when (e is OptionsException or StoreUnavailableException)
        {
            Console.Error.WriteLine("Starhold: " + e.Message);
            return ExitUsage;
        }

        using (folderLock)
        {
            return Run(options, replay, dataDir);
        }
    }

    private static int Run(HostOptions options, IReadOnlyList<RecordedEvent>? replay, string dataDir)
    {
        Application.persistentDataPath = dataDir;
        Debug.OpenFile(Path.Combine(dataDir, "log.txt"));
        try
        {
            // The seed is logged below, so a run started without one can be repeated by passing
            // the logged value.
            int seed = options.Seed ?? Environment.TickCount;
            Random.InitState(seed);
            Debug.Log("Starhold " + Application.version + ", data in " + dataDir + ", seed " + seed + ".");
            // Off the main thread: the temp folder may be large, and nothing waits for this.
            _ = Task.Run(() => DiagnosticLeftovers.Clean());
            // The settings store opens while the window is made; the game waits for it before its first frame.
            string store = Path.Combine(dataDir, "prefs.db");
            // StoreBackups.Current is set only after Open succeeds, so a failed open creates no
            // backups object. The game receives the task and with it any exception.
            Task prefs = Task.Run(() =>
            {
                SettingsStore.Open(store);
                StoreBackups.Current = new StoreBackups(store);
            });

            // Touches must not also arrive as a mouse, or a tap would count twice.
            Sdl.SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
            using var game = new DesktopGame(options, replay, prefs);
            game.Run();
            // A failed game outranks damaged fonts, and both outrank the exit code the game set
            // itself.
            return game.Failed ? ExitFailed : game.FontsDamaged ? ExitUsage : Application.exitCode;
        }
        catch (Exception e) when (e is StoreUnavailableException or DamagedFontException)
        {
            Debug.LogError(e.Message);
            return ExitUsage;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return ExitFailed;
        }
        finally
        {
            // A running backup must finish before its store closes. The log closes last so that
            // the steps before it can still write to it.
            StoreBackups.Current?.WaitForRunning();
            StoreBackups.Current = null;
            SettingsStore.Close();
            Debug.CloseFile();
        }
    }

    /// <summary>A path the system cannot even parse is a mistake of the user's, said as such.</summary>
    private static T Checked<T>(Func<T> f)
    {
        try
        {
            return f();
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException("Not a usable path: " + e.Message);
        }
    }

    /// <summary>
    /// Returning 0 makes the lambda bind to the generic overload; without a value it would call
    /// this method again.
    /// </summary>
    private static void Checked(Action f) => Checked(() => { f(); return 0; });

    /// <summary>
    /// Read failures become OptionsException, which Main reports before any window exists.
    /// </summary>
    private static List<RecordedEvent> ReadReplay(string file)
    {
        try
        {
            return InputRecording.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new OptionsException("Cannot replay " + file + ": " + e.Message);
        }
    }
}
