using Starhold.Engine.Testing;

namespace Starhold.Game.Tests.Startup;

/// <summary>
/// A headless start of the real game: a fresh engine, the shipped content, a temporary data folder (with its
/// settings file, so a second start sees what the first one saved) and recorded sound.
/// </summary>
internal sealed class StartupFixture : IDisposable
{
    private readonly string _oldData = Application.persistentDataPath;
    private readonly string _oldContent = Application.contentPath;

    public StartupFixture(string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("starhold-start-").FullName;
        OwnsFolder = dataFolder == null;
        Host = new TestHost();
        Application.persistentDataPath = DataFolder;
        Application.contentPath = Path.Combine(AppContext.BaseDirectory, "content");
        SettingsStore.Open(Path.Combine(DataFolder, "prefs.db"));
        Audio = AudioBackends.Record();
    }

    public TestHost Host { get; }
    public string DataFolder { get; }
    public bool OwnsFolder { get; set; }
    public RecordingAudioBackend Audio { get; }

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Register the game's scenes and load the first, as the host does.</summary>
    public void Boot()
    {
        GameBootstrap.Register();
        SceneManager.LoadScene(GameBootstrap.FirstScene);
    }

    public void Dispose()
    {
        SettingsStore.Close();
        Application.persistentDataPath = _oldData;
        Application.contentPath = _oldContent;
        Host.Dispose();
        if (OwnsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
