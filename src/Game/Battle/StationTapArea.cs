namespace Starhold.Game.Battle;

/// <summary>The station's tap area: passes a tap on to the station.</summary>
public sealed class StationTapArea : Behaviour
{
    public SpaceStation? station;

    public override void OnMouseUpAsButton() => station?.Tapped();
}
