namespace Starhold.Game.Data;

// Records of the player's progress, stored as JSON lists in the settings store under their type names.

public class DataBase
{
    public int id;
}

public sealed class MyUser : DataBase
{
    public double population;
    public double golds;
    public double diamonds;
    public int level;
    /// <summary>Experience held within the current level.</summary>
    public float experience;
    /// <summary>Planet id of the last delivery; 0 = none.</summary>
    public int lastDeliveryPlanet;
}

/// <summary>One row per entered planet; its id is the planet's id.</summary>
public sealed class PlanetData : DataBase
{
}

/// <summary>One row per building bought on a planet; its id is the building's id.</summary>
public sealed class BuildingData : DataBase
{
    public int planetId;
    /// <summary>Level numbers of the bought upgrades, in buying order.</summary>
    public List<int> builtLevels = new();
    public int builtNum;
}

/// <summary>One row per hangar upgrade bought at least once; its id is the upgrade's number.</summary>
public sealed class HangarData : DataBase
{
    public int level;
}
