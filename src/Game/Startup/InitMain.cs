using System.Collections;

namespace Starhold.Game.Startup;

/// <summary>Loads "BattleScene" straight away, without a bar (for a scene that wants a one-call way in).</summary>
public sealed class InitMain : Behaviour
{
    public void StartBattle() => StartCoroutine(nameof(LoadBattleScene));

    private IEnumerator LoadBattleScene()
    {
        yield return SceneManager.LoadSceneAsync(InitLoadingScene.NextScene);
    }
}
