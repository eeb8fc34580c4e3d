using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Scenes;
using Starhold.Game.View;

namespace Starhold.Game.Tests.Battle;

/// <summary>
/// The real battle scene in a test host, with sound recorded and the save record started from the shipped
/// tables. The spawner is held back unless a test wants waves, so each test places exactly what it needs.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    public TestHost Host { get; }
    public RecordingAudioBackend Audio { get; }
    public BattleSceneObjects S { get; }

    /// <param name="save">Writes to the save record before the scene is built (a returning player's progress).</param>
    public BattleWorld(bool spawner = false, int seed = 1, bool guidesSeen = true, Action? save = null)
    {
        Host = new TestHost(seed: seed);
        Audio = AudioBackends.Record();
        if (guidesSeen)
        {
            // The tutorial pages freeze the game until closed; most tests play as a returning player.
            for (int g = 1; g <= 3; g++)
            {
                SettingsStore.SetInt("guideId" + g, 1);
            }
        }
        DataCfg.instance.init();
        DataDnc.instance.Init();
        save?.Invoke();
        BattleScene.Register();
        SceneManager.LoadScene(BattleScene.Name);
        Host.Step();
        S = BattleScene.Last ?? throw new InvalidOperationException("The battle scene was not built.");
        Spawner.enabled = spawner;
        Host.Step();
    }

    public Player Ship => S.player;

    public EnemySpawn Spawner => S.ship.GetComponentInChildren<EnemySpawn>()!;

    /// <summary>A copy of the template at a world position, under a container or free.</summary>
    public GameObject Spawn(string path, Vector3 at, Transform? parent = null)
    {
        GameObject t = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("No template " + path);
        return EngineObject.Instantiate(t, at, 0f, parent);
    }

    public GameObject SpawnEnemy(int type, Vector3 at) => Spawn("Prefabs/Enemy" + type, at, S.enemyContainer.transform);

    public void PlaceShip(Vector3 at) => S.ship.transform.position = at;

    /// <summary>Holds the stick (or releases it with zero) the way the dragged stick would.</summary>
    public static void Stick(float x, float y)
    {
        JoystickLeft.positionX = x;
        JoystickLeft.positionY = y;
        if (x != 0f || y != 0f)
        {
            JoystickLeft.angle = MathF.Atan2(-x, -y);
        }
    }

    public int Count(string clip) => Audio.Started.Count(c => c == clip);

    public void Dispose() => Host.Dispose();
}
