namespace Starhold.Game.Economy.UI;

/// <summary>Opening data of the building panel: the planet to show.</summary>
public sealed class PlanetPageParam
{
    public int planetId;

    public PlanetPageParam()
    {
    }

    public PlanetPageParam(int planetId) => this.planetId = planetId;
}
