namespace Starhold.Game.Battle;

/// <summary>
/// What the ship needs of the battle scene manager on "Canvas": play the full-screen transition and, after
/// a delay, run the manager's operation of that name (the ship's return after its death).
/// </summary>
public interface IBattleTransitions
{
    void PlayTransitionSceneAndWait(string animatorName, string callbackName, float time);
}
