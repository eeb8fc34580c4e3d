using Starhold.Game.Battle;

namespace Starhold.Game.Tests.Economy.UI;

/// <summary>Stands in for the battle scene manager on "Canvas" and notes what the pages asked of it.</summary>
internal sealed class TravelRecorder : Behaviour, IPlanetTravel
{
    public readonly List<string> calls = new();

    public void EnterPlanet(int planetId) => calls.Add("Enter " + planetId);

    public void OutPlanet(int planetId) => calls.Add("Out " + planetId);

    public void HidePlayer(bool isHide) => calls.Add(isHide ? "Hide" : "Show");
}
