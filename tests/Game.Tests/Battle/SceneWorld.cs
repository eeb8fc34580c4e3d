using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Audio;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Helpers;
using Starhold.Game.Scenes;
using Starhold.Game.View;

namespace Starhold.Game.Tests.Battle;

/// <summary>
/// The real battle scene at the default window size, with the run's audio manager, the player at a chosen
/// level and the tutorial flags as a test wants them; the spawner is held back so each test places what
/// it needs.
/// </summary>
internal sealed class SceneWorld : IDisposable
{
    public TestHost Host { get; }
    public RecordingAudioBackend Audio { get; }
    public BattleSceneObjects S { get; }
    public AudioManager Sound { get; }

    /// <param name="save">Writes to the save record before the scene is built (a returning player's progress).</param>
    public SceneWorld(int level = 1, bool guidesSeen = true, int seed = 1, Action? save = null)
    {
        Host = new TestHost(seed: seed);
        Audio = AudioBackends.Record();
        Screen.width = 540;
        Screen.height = 960;
        if (guidesSeen)
        {
            for (int g = 1; g <= 3; g++)
            {
                SettingsStore.SetInt(GuideTeach.Key(g), 1);
            }
        }
        DataCfg.instance.init();
        DataDnc.instance.Init();
        DataDnc.instance.user.level = level;
        DataDnc.instance.Update(DataDnc.instance.user);
        save?.Invoke();

        var audio = new GameObject("AudioManager");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        Sound = audio.AddComponent<AudioManager>();
        EngineObject.DontDestroyOnLoad(audio);

        BattleScene.Register();
        SceneManager.LoadScene(BattleScene.Name);
        Host.Step();
        S = BattleScene.Last ?? throw new InvalidOperationException("The battle scene was not built.");
        S.ship.GetComponentInChildren<EnemySpawn>()!.enabled = false;
        Host.Step();
        Audio.Clear();
    }

    public GameManager Manager => S.canvas.GetComponent<GameManager>()!;
    public Player Ship => S.player;
    public EnemyBoss Boss => Manager.enemyBoss!;
    public BossWarManager War => Boss.WarManager!;
    public GameObject Transition => Manager.animator!.gameObject;

    /// <summary>Clips started on the music channel, in order.</summary>
    public List<string> Music => Audio.Events
        .Where(e => e.kind == AudioEventKind.Play && ReferenceEquals(e.source, Sound.bgAudioSource))
        .Select(e => e.clip).ToList();

    /// <summary>Clips started on the effect channel, in order.</summary>
    public List<string> Effects => Audio.Events
        .Where(e => e.kind == AudioEventKind.Play && ReferenceEquals(e.source, Sound.audioSourceEffect))
        .Select(e => e.clip).ToList();

    /// <summary>The pages open under the page loader's container, by name.</summary>
    public List<string> Pages()
    {
        Transform c = S.canvas.transform.Find(UiRoot.PageContainerName)!;
        var names = new List<string>();
        for (int i = 0; i < c.childCount; i++)
        {
            GameObject p = c.GetChild(i).gameObject;
            if (p.IsAlive() && p.activeSelf)
            {
                names.Add(p.name);
            }
        }
        return names;
    }

    public GameObject Page(string namePrefix)
    {
        Transform c = S.canvas.transform.Find(UiRoot.PageContainerName)!;
        for (int i = c.childCount - 1; i >= 0; i--)
        {
            if (c.GetChild(i).name.StartsWith(namePrefix, StringComparison.Ordinal))
            {
                return c.GetChild(i).gameObject;
            }
        }
        throw new InvalidOperationException("No page " + namePrefix);
    }

    /// <summary>A ship that outlives any fire (ramming the boss still destroys it).</summary>
    public void ToughShip()
    {
        Ship.iMaxLife = 1e6f;
        Ship.ModifyHealth(Ship.iMaxLife);
    }

    public void PlaceShip(Vector3 at) => S.ship.transform.position = at;

    public GameObject Spawn(string path, Vector3 at, Transform? parent = null)
    {
        GameObject t = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("No template " + path);
        return EngineObject.Instantiate(t, at, 0f, parent);
    }

    /// <summary>Press and release a key, a frame each.</summary>
    public void Press(KeyCode key)
    {
        Input.FeedKey(key, true);
        Host.Step();
        Input.FeedKey(key, false);
        Host.Step();
    }

    /// <summary>Press and release a finger on the middle of an interface object, a frame each.</summary>
    public void Tap(GameObject target)
    {
        Vector2 at = target.GetComponent<RectTransform>()!.screenRect.center;
        Input.FeedPointer(0, TouchPhase.Began, at);
        Host.Step();
        Input.FeedPointer(0, TouchPhase.Ended, at);
        Host.Step();
    }

    /// <summary>Flies the ship into the boss's entrance and lets the 1.5 s pass: the war is on.</summary>
    public void StartWar()
    {
        PlaceShip(War.transform.position);
        Host.StepSeconds(1.6f);
        if (!Assets.Scripts.Core.Global.gIsBossWaring)
        {
            throw new InvalidOperationException("The war did not start.");
        }
    }

    public void Dispose() => Host.Dispose();
}
