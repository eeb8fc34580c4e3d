namespace Starhold.Game.Scenes;

/// <summary>The templates of the planets and their pages, registered once at start-up.</summary>
public static class TemplatesEconomy
{
    public static void Register()
    {
        TemplatesBuilding.Register();
        TemplatesDelivery.Register();
        BattleScenePlanets.Register();
    }
}
