namespace Starhold.Game.Economy.UI;

/// <summary>The building panel's opening data: which planet it shows.</summary>
public sealed class PlanetPageParam
{
    public int planetId;
}
