using Starhold.Game.Audio;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Startup;
using Starhold.Game.Stats;

namespace Starhold.Game.Pages;

/// <summary>
/// The pause page: the game stands still while it is open. Resume (or Esc, B, Start) goes back to the game,
/// Settings and Statistics open their pages over it, Quit leaves the game the normal way, with the save written.
/// </summary>
public sealed class PauseUI : UIBase
{
    public const string PagePath = "UI/Pages/PauseUI";

    public GameObject? resumeBtn;
    public GameObject? settingsBtn;
    public GameObject? statisticsBtn;
    public GameObject? quitBtn;

    [NonSerialized] private bool _closed;
    [NonSerialized] private int _openedFrame;

    /// <summary>Opens the page unless one is already open; the game freezes at once.</summary>
    public static PauseUI? Open()
    {
        DynamicLoadingUI? pages = DynamicLoadingUI.Instance;
        if (pages == null)
        {
            Debug.LogError("No page loader; the pause page cannot open.");
            return null;
        }
        return pages.ShowUINoSave(PagePath, null, null).GetComponent<PauseUI>();
    }

    public override void Awake()
    {
        Wire(resumeBtn, _ => Resume());
        Wire(settingsBtn, _ => OpenSettings());
        Wire(statisticsBtn, _ => StatisticsUI.Open());
        Wire(quitBtn, _ => Quit());
        if (gameObject.GetComponent<FocusNavigator>() is { } nav)
        {
            nav.onBack = Resume;
        }
    }

    public override void Init(object? param, Action<object?>? callback)
    {
        base.Init(param, callback);
        _openedFrame = Time.frameCount;
        GameFreeze.Hold(GameFreeze.Reason.Paused);
    }

    public override void Update()
    {
        // Start toggles the page, as it does on consoles; B and Esc are the navigator's back.
        if (Input.GetKeyDown(KeyCode.GamepadStart) && Time.frameCount > _openedFrame && OpenPages.IsTop(transform))
        {
            Resume();
        }
    }

    public override void OnDestroy() => GameFreeze.Release(GameFreeze.Reason.Paused);

    public void Resume()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        GameFreeze.Release(GameFreeze.Reason.Paused);
        Destroy(gameObject);
    }

    public static void OpenSettings() => DynamicLoadingUI.Instance?.ShowUINoSave(SettingsUI.PagePath, null, null);

    public static void Quit()
    {
        Debug.Log("Quit from the pause page.");
        Application.Quit();
    }

    private static void Wire(GameObject? button, EventTriggerListener.VoidDelegate click)
    {
        if (button != null)
        {
            EventTriggerListener.Get(button).onClick = click;
        }
    }
}
