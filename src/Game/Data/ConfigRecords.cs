namespace Starhold.Game.Data;

// Rows of the balance tables. Value records: a lookup hands out a copy, and a lookup that finds nothing
// hands out the all-zero row (texts absent).

public record struct cfbt_Building
{
    public int id;
    public string? name;
    public ProduceType produceType;
    public string? buildingIcon;
    public string? describe;
    public double baseOutput;
    public double buildBasePrice;
    public float buildPriceCoefficient;
    public int LevelCondition;
    public double populationCondition;
}

public record struct cfbt_BuildingLevel
{
    public int id;
    public int buildingId;
    public string? name;
    public int level;
    public string? buildingIcon;
    public double upgradePrice;
    public double outputCoefficient;
    public int relationBuilding;
    public string? desc;
}

public record struct cfbt_Planet
{
    public int id;
    public string? name;
    public float selfSpeed;
    public string? buildings;
    public int LevelCondition;
    public double populationCondition;
}

public record struct cfbt_PlayerLevel
{
    public int id;
    public float experience;
}

public record struct cf_const
{
    public int id;
    public double initPopulation;
    public double initGold;
    public double initDiamond;
    public int initLevel;
}

/// <summary>The ship's five hangar upgrades, as the hangar table names them.</summary>
public enum HangarUpgrade
{
    Damage = 1,
    FireInterval = 2,
    Hull = 3,
    Engine = 4,
    Collector = 5,
}

/// <summary>
/// One level of a hangar upgrade: its price and the ship's value once bought (level 0, nothing bought, is the
/// ship as the battle scene builds it). A hull level may name the ship's picture from that level on.
/// </summary>
public record struct cfbt_Hangar
{
    public int id;
    public HangarUpgrade upgrade;
    public string? name;
    public int level;
    public double price;
    public float value;
    public string? picture;
}
