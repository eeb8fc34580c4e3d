namespace Starhold.Engine.App;

/// <summary>Process-wide engine state in one place, so a host or a test can start from nothing.</summary>
public static class EngineRuntime
{
    /// <summary>Extra resets registered by other assemblies (the game's own singletons).</summary>
    private static readonly List<Action> ExtraResets = new();

    /// <summary>Called from static constructors, which may run on a start-up worker as well as on the main thread.</summary>
    public static void OnReset(Action reset)
    {
        lock (ExtraResets)
        {
            if (!ExtraResets.Contains(reset))
            {
                ExtraResets.Add(reset);
            }
        }
    }

    /// <summary>Drop every object, scene, timer, registration and setting; the log's file stays as it is.</summary>
    public static void ResetAll()
    {
        World.Reset();
        SceneManager.Reset();
        Resources.Clear();
        Time.Reset();
        WallClock.UseSystemClock();
        Application.Reset();
        Screen.Reset();
        MainThread.Clear();
        Input.Reset();
        LayerMask.ResetNames();
        SettingsStore.UseMemory();
        Action[] resets;
        lock (ExtraResets)
        {
            resets = ExtraResets.ToArray();
        }
        foreach (Action a in resets)
        {
            a();
        }
    }
}
