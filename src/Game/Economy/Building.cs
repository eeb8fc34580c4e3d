using Starhold.Game.Data;

namespace Starhold.Game.Economy;

/// <summary>Runtime view of one building on one planet; a fresh copy per lookup, not kept in step with the save.</summary>
public sealed class Building
{
    public cfbt_Building cfg;
    public bool isBuilt;
    public int builtNum;
    public List<BuildingLevel> levels = new();
}

/// <summary>One upgrade level of a building and whether it was bought on this planet.</summary>
public sealed class BuildingLevel
{
    public cfbt_BuildingLevel cfg;
    public bool isUpgraded;
}

/// <summary>How many units a purchase prices and buys; any other value means one.</summary>
public enum MaxType
{
    One = 0,
    ten = 1,
    Fifty = 2,
    OneHundred = 3,
    Max = 4,
}
