namespace Starhold.Game.Scenes;

/// <summary>Every battle template at its resource path.</summary>
public static class BattleTemplates
{
    public static void Register()
    {
        TemplatesEffects.Register();
        TemplatesEnemies.Register();
        TemplatesAsteroids.Register();
        TemplatesPause.Register();
    }
}
