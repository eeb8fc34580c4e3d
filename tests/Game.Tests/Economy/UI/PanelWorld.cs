using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Audio;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Economy.UI;
using Starhold.Game.Helpers;
using Starhold.Game.Scenes;
using Starhold.Game.Startup;

namespace Starhold.Game.Tests.Economy.UI;

/// <summary>
/// The shipped tables, the running economy, sound recorded, and a "Canvas" with the page container and the
/// battle scene manager: enough to open the economy pages as the game does.
/// </summary>
internal sealed class PanelWorld : IDisposable
{
    public TestHost Host { get; }
    public RecordingAudioBackend Audio { get; }
    public DynamicLoadingUI Pages { get; }
    public GameObject Canvas { get; }

    public PanelWorld(double golds = 1000, bool guideSeen = true)
    {
        Host = new TestHost();
        Audio = AudioBackends.Record();
        if (guideSeen)
        {
            SettingsStore.SetInt(BuildingUI.GuideKey, 1);
        }
        // The guide page belongs to the tutorial; here it only has to exist.
        Resources.RegisterTemplate(BuildingUI.GuidePath, () => UiFactory.CreateStretched("Teacher_2", null).gameObject.AddComponent<UIBase>().gameObject);
        TemplatesEconomy.Register();
        new GameObject("DataManager").AddComponent<DataManager>();
        var audio = new GameObject("AudioManager");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>();
        Canvas canvas = UiFactory.CreateCanvas("Canvas");
        Canvas = canvas.gameObject;
        Canvas.AddComponent<TravelRecorder>();
        Pages = UiRoot.CreatePageContainer(canvas.transform);
        Host.Step();
        DataDnc.instance.Golds = golds;
        Audio.Clear();
    }

    public List<string> Travel => Canvas.GetComponent<TravelRecorder>()!.calls;

    /// <summary>Opens the panel of a planet and lets its list fill.</summary>
    public BuildingUI Open(int planetId)
    {
        BuildingUI ui = Pages.ShowUINoSave(BuildingUI.PagePath, new PlanetPageParam(planetId), null).GetComponent<BuildingUI>()!;
        Host.Step(BuildingDataManage.GetBuildingsId(planetId).Length + 1);
        return ui;
    }

    /// <summary>A tap (press and release) at the middle of an element.</summary>
    public void Tap(GameObject target)
    {
        Vector2 at = target.GetComponent<RectTransform>()!.screenRect.center;
        Input.FeedPointer(0, TouchPhase.Began, at);
        Host.Step();
        Input.FeedPointer(0, TouchPhase.Ended, at);
        Host.Step();
    }

    public void Tap(Component target) => Tap(target.gameObject);

    public void Key(KeyCode key)
    {
        Input.FeedKey(key, true);
        Host.Step();
        Input.FeedKey(key, false);
        Host.Step();
    }

    public int Count(string clip) => Audio.Started.Count(c => c == clip);

    public static string TextOf(Transform parent, string child) => parent.Find(child)!.gameObject.GetComponent<Text>()!.text;

    public void Dispose() => Host.Dispose();
}
