namespace Starhold.Game.Pages;

/// <summary>
/// Stops the game's time (time scale 0, as the tutorial pages do) for as long as any reason holds: the pause
/// page, the welcome-back report, or the window in the background. The last release gives back the time scale there was before.
/// Scaled timers simply wait meanwhile, so nothing that ticks on game time runs twice on resume.
/// </summary>
public static class GameFreeze
{
    [Flags]
    public enum Reason
    {
        None = 0,
        Paused = 1,
        Unfocused = 2,
        Report = 4,
    }

    private static Reason _held;
    private static float _before = 1f;

    static GameFreeze() => EngineRuntime.OnReset(() =>
    {
        _held = Reason.None;
        _before = 1f;
    });

    public static bool Frozen => _held != Reason.None;

    public static bool Holds(Reason reason) => (_held & reason) != 0;

    public static void Hold(Reason reason)
    {
        if (_held == Reason.None)
        {
            _before = Time.timeScale;
        }
        _held |= reason;
        Time.timeScale = 0f;
    }

    public static void Release(Reason reason)
    {
        if ((_held & reason) == 0)
        {
            return;
        }
        _held &= ~reason;
        if (_held == Reason.None)
        {
            Time.timeScale = _before;
        }
    }

    /// <summary>Freezes while the window is in the background, if the player asked for it; called once a frame.</summary>
    public static void FollowFocus()
    {
        if (!Application.isFocused && !Application.runInBackground)
        {
            if (!Holds(Reason.Unfocused))
            {
                Hold(Reason.Unfocused);
                Debug.Log("The window lost the focus: the game waits.");
            }
        }
        else if (Holds(Reason.Unfocused))
        {
            Release(Reason.Unfocused);
            Debug.Log("The window has the focus again.");
        }
    }
}
