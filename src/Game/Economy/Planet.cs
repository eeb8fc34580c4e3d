namespace Starhold.Game.Economy;

/// <summary>Runtime view of one planet for the delivery panel.</summary>
public sealed class Planet
{
    public int id;
    public bool isEntered;
}
