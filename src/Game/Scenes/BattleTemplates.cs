namespace Starhold.Game.Scenes;

/// <summary>Every battle template at its resource path, and the pages the battle's start may open.</summary>
public static class BattleTemplates
{
    public static void Register()
    {
        TemplatesEffects.Register();
        TemplatesEnemies.Register();
        TemplatesAsteroids.Register();
        TemplatesAway.Register();
        TemplatesPause.Register();
    }
}
