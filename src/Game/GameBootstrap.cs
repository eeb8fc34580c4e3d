using Starhold.Game.Scenes;

namespace Starhold.Game;

/// <summary>What the host calls once: the game's scenes by name, and the one to start with.</summary>
public static class GameBootstrap
{
    public static string FirstScene => LogoScene.Name;

    public static void Register()
    {
        // Templates first: scene builders and the request prompts load them by path.
        TemplatesPrompts.Register();
        TemplatesEconomy.Register();
        SceneManager.Register(LogoScene.Name, LogoScene.Build);
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        BattleScene.Register();
    }
}
