namespace Starhold.Game.Battle;

/// <summary>
/// What the planets and their pages need of the battle scene manager on "Canvas": take the ship into a
/// planet's panel and back out, and hide or show it while the delivery panel is open.
/// </summary>
public interface IPlanetTravel
{
    void EnterPlanet(int planetId);

    void OutPlanet(int planetId);

    void HidePlayer(bool isHide);
}
