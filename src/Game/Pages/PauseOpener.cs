using Starhold.Game.Audio;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Startup;

namespace Starhold.Game.Pages;

/// <summary>
/// On the battle HUD: its pause button, Esc and a gamepad's Start open the pause page in open space (no other
/// page open; Esc keeps closing the top page otherwise). It also shows the muted sign while the sound is off.
/// </summary>
public sealed class PauseOpener : Behaviour
{
    public GameObject? pauseBtn;
    public GameObject? mutedSign;

    public override void Awake()
    {
        if (pauseBtn != null)
        {
            EventTriggerListener.Get(pauseBtn).onClick = _ => OpenIfFree();
        }
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadStart))
        {
            OpenIfFree();
        }
        if (mutedSign != null && mutedSign.activeSelf != AudioListener.silenced)
        {
            mutedSign.SetActive(AudioListener.silenced);
        }
    }

    private static void OpenIfFree()
    {
        if (!OpenPages.AnyOpen(DynamicLoadingUI.Instance?.parentNode) && !GameFreeze.Frozen && !View.GuideTeach.AnyOpen)
        {
            PauseUI.Open();
        }
    }
}
