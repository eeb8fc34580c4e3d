using Assets.Scripts;
using Assets.Scripts.Core;
using Starhold.Game.Away;
using Starhold.Game.Data;

namespace Starhold.Game.Startup;

/// <summary>
/// The first scene's start-up: fixes the frame rate and screen, sets up analytics, keeps the audio manager,
/// loads "LoadingScene" in the background and lets it in only once every start-up loader has succeeded.
/// </summary>
public sealed class InitLogo : Behaviour
{
    public const string NextScene = "LoadingScene";
    public const float LoaderDelay = 1f;

    /// <summary>Opens the local database and reads the player level table.</summary>
    public static Loader DBDatasLoader = CreateLoader();

    /// <summary>The pending load of the next scene, held until the loaders are done.</summary>
    public AsyncOperation? async;

    /// <summary>The object carrying the audio manager; it outlives this scene.</summary>
    public GameObject? audioManager;

    // The field above has built the loader (and so set up the loader registry) before this registers its own reset.
    static InitLogo() => EngineRuntime.OnReset(() => DBDatasLoader = CreateLoader());

    private static Loader CreateLoader() => new()
    {
        Name = "DBDatasLoader",
        OnStart = loader =>
        {
            LoadDatas();
            loader.Success();
        },
    };

    public override void Awake()
    {
        Application.targetFrameRate = 30;
        // The player's stored choices (frame rate among them) over the start's defaults.
        Settings.GameSettings.ApplyAll();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Loader.OnAnySuccess = _ => GoToNextScene();
    }

    public override void Start()
    {
        StartupSettings settings = StartupSettings.Load();
        AnalyticsSdk.setDevKey(settings.DevKey);
        AnalyticsSdk.setAppID(settings.PackageId);
        AnalyticsSdk.initSDK(settings.DevKey, settings.CallbackObject);
        // One "Login" per start, once the analytics layer can take it.
        Login();

        DontDestroyOnLoad(audioManager ?? throw new InvalidOperationException("InitLogo on " + name + " has no audio manager object."));
        LoadSceneAsync();
        Invoke(nameof(StartLoader), LoaderDelay);
    }

    public void Login() => Global.TrackRichEvent("Login");

    /// <summary>
    /// A damaged save is told to the player first. Then pending save-version steps: an upgraded game drops its
    /// old database copy here, so the loader right after copies the new packaged one.
    /// </summary>
    public void StartLoader() => DamagedSaveDialog.ShowIfDamaged(ContinueLoading);

    private static void ContinueLoading()
    {
        // Backups start only once the save is known good, so a damaged start never pushes out a good copy.
        StoreBackups.Current?.Arm();
        UpdateVersion.Check();
        DBDatasLoader.Start();
    }

    public static void LoadDatas()
    {
        var service = new DataService(Global.dataName);
        Global.gDictPlayerLevels = service.GetPlayerLevels();
        // Read once at start-up; no reason to hold the file open until the collector gets to it.
        service.Close();
        // The first pay-out's first-time work, on a worker while the logo shows, so the scene's build only pays.
        _ = PayoutWarmup.Start();
    }

    public void GoToNextScene()
    {
        if (Loader.IsAllLoaderSuccess && async != null)
        {
            async.allowSceneActivation = true;
        }
    }

    public void LoadSceneAsync()
    {
        async = SceneManager.LoadSceneAsync(NextScene);
        async.allowSceneActivation = false;
    }
}
