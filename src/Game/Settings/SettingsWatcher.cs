using Starhold.Game.Pages;

namespace Starhold.Game.Settings;

/// <summary>
/// Lives for the whole run: every frame stores what the host switched by itself (M, F11) and freezes the
/// game while the window is in the background.
/// </summary>
public sealed class SettingsWatcher : Behaviour
{
    public override void Update()
    {
        GameSettings.Watch();
        GameFreeze.FollowFocus();
    }
}
