namespace Starhold.Game.Scenes;

/// <summary>The templates of the planets and their pages, registered once at start-up.</summary>
public static class TemplatesEconomy
{
    public static void Register()
    {
        TemplatesBuilding.Register();
        TemplatesDelivery.Register();
        TemplatesHangar.Register();
        BattleScenePlanets.Register();
    }

    /// <summary>
    /// Builds the page templates and their pictures now (the battle scene calls it behind the loading bar), so
    /// entering a planet for the first time does not stall a frame decoding them.
    /// </summary>
    public static void Preload()
    {
        Resources.Load<GameObject>(Economy.UI.BuildingUI.PagePath);
        Resources.Load<GameObject>(Economy.UI.BuildingUI.ItemPath);
        Resources.Load<GameObject>(Economy.UI.BuildingManage.BuildEffPath);
        Resources.Load<GameObject>(Economy.UI.BuildingManage.UpgradeEffPath);
        Resources.Load<GameObject>(Economy.UI.DeliveryUI.PagePath);
        Resources.Load<GameObject>(Hangar.HangarUI.PagePath);
        Resources.Load<GameObject>(Away.WelcomeBack.PagePath);
        foreach (Data.cfbt_Planet p in Data.DataCfg.instance.cfbt_PlanetLis)
        {
            Resources.Load<Sprite>(Economy.UI.BuildingUI.PlanetPicturePath(p.id));
        }
    }
}
