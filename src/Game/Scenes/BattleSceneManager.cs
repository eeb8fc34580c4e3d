using Starhold.Game.Battle;
using Starhold.Game.Helpers;
using Starhold.Game.View;

namespace Starhold.Game.Scenes;

/// <summary>
/// The battle scene's scene-level parts: the manager on "Canvas" with its transition, the boss with its
/// arena, and the tutorial pages they open.
/// </summary>
public static class BattleSceneManager
{
    public static void Register()
    {
        TemplatesGuide.Register();
        TemplatesBoss.Register();
    }

    /// <summary>Adds the manager, the transition, the boss and the arena to a battle scene being built.</summary>
    public static GameManager AddTo(BattleSceneObjects s)
    {
        if (!TemplatesGuide.Registered || !TemplatesBoss.Registered)
        {
            Register();
        }
        // The tutorial pages need the page loader; a scene that has none yet gets its container here.
        if (s.canvas.transform.Find(UiRoot.PageContainerName) == null)
        {
            UiRoot.CreatePageContainer(s.canvas.transform);
        }

        // A new pilot's first guide opens in the battle's first frame: its page and picture load with the scene.
        if (SettingsStore.GetInt(GuideTeach.Key(1), 0) == 0)
        {
            Resources.Load<GameObject>(GuideTeach.PagePath(1));
        }

        EnemyBoss boss = TemplatesBoss.BuildBoss();
        TemplatesBoss.BuildArena(boss.WarManager!);
        Animator transition = TemplatesBoss.BuildTransition();

        GameManager gm = s.canvas.AddComponent<GameManager>();
        gm.spaceStation = s.spaceStation;
        gm.player = s.player;
        gm.gameObjectEnemyAll = s.enemyContainer;
        gm.gameObjectAsteroidAll = s.asteroidContainer;
        gm.enemyBoss = boss;
        gm.animator = transition;
        return gm;
    }
}
