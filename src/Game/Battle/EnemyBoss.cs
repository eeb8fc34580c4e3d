using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Audio;
using Starhold.Game.Data;
using Starhold.Game.Stats;
using Starhold.Game.View;

namespace Starhold.Game.Battle;

/// <summary>
/// The boss: hidden in open space behind its marker and entrance until the player reaches level 4, shown
/// only in its arena during a war, where it takes the ship's bullets and destroys the ship on contact. Its
/// death pays experience and ends the war; two minutes later it waits at its place again.
/// </summary>
public sealed class EnemyBoss : Entities
{
    public const int UnlockLevel = 4;
    public const float LevelCheckInterval = 60f;
    public const string MiniMapPath = "Canvas/bg/Minimap";

    public GameObject? goHealth;
    public GameObject? goSprite;
    public GameObject? goMiniSprite;
    public GameObject? goBossWarManager;
    public ParticleSystem? boomEff;
    public int experienceValue = 100;
    public bool isDeadSpawn;
    public float spawnTime;
    public float TIMEDREFRESH = 120f;
    public Vector3 vBossPosition;
    public bool checkLevel;
    public float checkLevelTime;

    [NonSerialized] private Collider2D? _body;

    public BossWarManager? WarManager => goBossWarManager != null ? goBossWarManager.GetComponent<BossWarManager>() : null;

    public override void Start()
    {
        // The waiting place first: a failing tutorial page must not cost the boss its way home.
        vBossPosition = transform.position;
        base.Start();
        _body = GetComponent<Collider2D>();
        SetVisible(false);
        if (DataDnc.instance.Level < UnlockLevel)
        {
            checkLevel = true;
            SetMiniSpriteVisible(false);
        }
        else
        {
            SetMiniSpriteVisible(true);
            GuideTeach.ShowOnce(3);
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (isDeadSpawn)
        {
            spawnTime += dt;
            if (spawnTime >= TIMEDREFRESH)
            {
                spawnTime = 0f;
                isDeadSpawn = false;
                ResurrectionBoss();
            }
        }
        if (checkLevel)
        {
            checkLevelTime += dt;
            if (checkLevelTime >= LevelCheckInterval)
            {
                checkLevelTime = 0f;
                if (DataDnc.instance.Level >= UnlockLevel)
                {
                    checkLevel = false;
                    ResurrectionBoss();
                    GuideTeach.ShowOnce(3);
                }
            }
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Global.gIsBossWaring)
        {
            return;
        }
        // Ramming the boss costs the ship all its health.
        Entities? ship = EnemyContact.Take(this, other)?.GetComponent<Entities>();
        ship?.ModifyHealth(-ship.iMaxLife);
    }

    protected override void SetDeath()
    {
        AudioManager.Instance?.PlayAudioEffect("sound_005");
        DataDnc.instance.Experience = experienceValue;
        isDeadSpawn = true;
        SetVisible(false);
        SetMiniSpriteVisible(false);
        // The wreck is gone: bullets pass through its place and the ship cannot ram it while it explodes.
        if (_body != null)
        {
            _body.enabled = false;
        }
        if (boomEff != null)
        {
            if (!boomEff.gameObject.activeSelf)
            {
                boomEff.gameObject.SetActive(true);
            }
            boomEff.Play();
        }
        Invoke(nameof(SetBossOver), 2f);
    }

    private void SetBossOver() => WarManager?.SetTransitionEffect("3", nameof(BossWarManager.SetBossWarOver), 0.5f);

    public void SetVisible(bool visible)
    {
        goHealth?.SetActive(visible);
        goSprite?.SetActive(visible);
    }

    public void SetMiniSpriteVisible(bool visible)
    {
        goMiniSprite?.SetActive(visible);
        goBossWarManager?.SetActive(visible);
    }

    private void ResurrectionBoss()
    {
        transform.position = vBossPosition;
        ModifyHealth(iMaxLife);
        SetVisible(false);
        SetMiniSpriteVisible(true);
        Collider2D? entrance = goBossWarManager != null ? goBossWarManager.GetComponent<Collider2D>() : null;
        if (entrance != null)
        {
            entrance.enabled = true;
        }
        if (_body != null)
        {
            _body.enabled = true;
        }
        // The explosion is played afresh at the next death.
        if (boomEff != null && boomEff.gameObject.activeSelf)
        {
            boomEff.gameObject.SetActive(false);
        }
    }

    /// <summary>The ship was destroyed in the war: no reward, and the boss waits at its place again.</summary>
    public void SetBossOutOfCombat()
    {
        // Killed first: that war is won, and its end (stars, the way back) is already on its way.
        if (isDeadSpawn)
        {
            return;
        }
        Global.gIsBossWaring = false;
        Statistics.instance.AddBossWar(false, 0);
        ResurrectionBoss();
        WarManager?.ResetAITimer();
        BossWarManager.SetMiniMapActive(true);
        Debug.Log("Boss war called off: the boss waits at " + BossWarManager.Place(transform.position) + " again.");
    }
}
