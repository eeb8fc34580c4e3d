using Starhold.Game.Data;

namespace Starhold.Game.Economy;

/// <summary>Production of one building on one planet: all units and bought levels together, a whole number.</summary>
public sealed class BuildingInfo
{
    public ProduceType type;
    public double unitOutput;
}

/// <summary>Production of one planet: golds per second and population, with the per-building figures.</summary>
public sealed class PlanetInfo
{
    public bool isAutoCollect;
    public double unitTotalOutput;
    public double population;
    public double noCollectOutput;
    public Dictionary<int, BuildingInfo> buildingInfos = new();
}
