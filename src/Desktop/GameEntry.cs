using Assets.Scripts.Core;
using Starhold.Game;
using Starhold.Game.Data;

namespace Starhold.Desktop;

/// <summary>How the host meets the game: the game registers its scenes and templates and names the first scene.</summary>
public static class GameEntry
{
    /// <summary>Call the game's registration; the scene it starts with comes back.</summary>
    public static string RegisterGame()
    {
        GameBootstrap.Register();
        return GameBootstrap.FirstScene;
    }

    /// <summary>
    /// Warm-up for a worker while the window opens: the table readers and the analytics writer, which the
    /// logo's first frame uses, set themselves up on sample data. Reads no file and changes no state of the game's.
    /// </summary>
    public static void PrepareStart()
    {
        AnalyticsSdk.PrepareWrites();
        DataCfg.PrepareReads();
    }

    /// <summary>The named scene if registered, else the first one registered, else none.</summary>
    public static string? ChooseFirstScene(string? preferred)
    {
        if (preferred != null && SceneManager.IsRegistered(preferred))
        {
            return preferred;
        }
        foreach (string name in SceneManager.RegisteredNames)
        {
            return name;
        }
        return null;
    }
}
