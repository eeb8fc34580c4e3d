namespace Starhold.Game.Economy.UI;

/// <summary>Which effect a ring update plays before the building's new object shows.</summary>
public enum BuildingEffType
{
    None = 0,
    Build = 1,
    Upgrade = 2,
}
