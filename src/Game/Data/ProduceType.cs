namespace Starhold.Game.Data;

/// <summary>What a building produces. Any value other than Gold counts as population.</summary>
public enum ProduceType
{
    Gold = 1,
    Population = 2,
}
