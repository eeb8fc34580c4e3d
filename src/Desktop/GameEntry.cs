using System.Reflection;

namespace Starhold.Desktop;

/// <summary>
/// How the host meets the game: the game project offers <c>Starhold.Game.GameBootstrap</c> with a static
/// <c>Register()</c> that registers its scenes and templates, and optionally a static <c>FirstScene</c> name.
/// Looked up by name so the host runs (an empty world) before the game has one.
/// </summary>
public static class GameEntry
{
    public const string BootstrapType = "Starhold.Game.GameBootstrap, Starhold.Game";

    /// <summary>Call the game's registration, if it has one; the scene to start comes back, or null.</summary>
    public static string? RegisterGame()
    {
        Type? bootstrap = Type.GetType(BootstrapType, throwOnError: false);
        if (bootstrap == null)
        {
            return null;
        }
        MethodInfo? register = bootstrap.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        try
        {
            register?.Invoke(null, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
        return bootstrap.GetProperty("FirstScene", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as string;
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
