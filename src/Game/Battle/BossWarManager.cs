using System.Globalization;
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Audio;
using Starhold.Game.Pools;
using Starhold.Game.Stats;

namespace Starhold.Game.Battle;

/// <summary>
/// The boss war, on the boss's entrance (a child of the boss object). Touching the entrance starts it after
/// the transition has covered the screen; in the arena the boss turns to the ship and fires fans of bullets
/// that widen with each phase, summons escorts and charges, and when it dies the ship is taken back to
/// where it entered with a shower of stars.
/// </summary>
public class BossWarManager : Behaviour
{
    public const string BulletPoolName = "EnemyBullet1";
    public const string EnemyPathPrefix = "Prefabs/Enemy";
    public const string StarPath = "Prefabs/star";
    public const float Rad2Deg = 57.29578f;
    public const float ChargeLength = 30f;
    public const float ShipBelowCentre = 8f;

    public float SUMMONTIME1 = 15f;
    public float SUMMONTIME2 = 30f;
    public float SHOTBULLETRATE = 1.5f;
    public Transform? spriteTransform;
    public EnemyBoss? enemyBoss;
    public float shootTimer;
    /// <summary>
    /// Seconds between volleys, and 0 for the length of a charge, which both stops the fire and
    /// lets the boss move. It starts at 0.5 and becomes SHOTBULLETRATE once the boss has reached an
    /// edge.
    /// </summary>
    public float iNormalBulletRate = 0.5f;
    public float spawnTime1;
    public float iSpawnEnemyRate1;
    public int spawnEnemy1Num = 8;
    public int spawnEnemy1Type = 1;
    /// <summary>
    /// Starts half full: with SUMMONTIME2 at 30, the first second wave comes after 15 s of counted
    /// time in phase 2 or 3, but after ResetAITimer it takes the full 30.
    /// </summary>
    public float spawnTime2 = 15f;
    public float iSpawnEnemyRate2;
    /// <summary>
    /// SetPhase overwrites this and the type below in phases 2 and 3, the phases that summon this
    /// wave, so a value set here never reaches one.
    /// </summary>
    public int spawnEnemy2Num = 3;
    public int spawnEnemy2Type = 4;
    public int enemyType;
    public ObjectPool? poolBullet;
    public GameObject? target;
    public Vector3 vPlayerPos;
    public Vector3 vBossPos;
    public float bossAreaX = -500f;
    public float bossAreaY = 500f;
    /// <summary>
    /// Half the side of the boss's field: 10 units each way from the centre, so x from -510 to -490
    /// and y from 490 to 510.
    /// </summary>
    public float bossAreaWithHeight = 10f;
    public int phaseBoss = 1;
    public float moveSpeed = 2.5f;
    public int bulletAccurate = 1;
    public Vector3 vMoveEndPos;
    public bool bIsMoving;

    // Type numbers 0..9 as paths, so a wave makes no path text.
    private static readonly string[] EnemyPaths = MakeEnemyPaths(10);

    [NonSerialized] private Collider2D? _entrance;
    [NonSerialized] private double _warStartedAt;
    // The escorts placed by the summon under way.
    [NonSerialized] private readonly List<Vector2> _line = new();

    private static string[] MakeEnemyPaths(int count)
    {
        var paths = new string[count];
        for (int i = 0; i < count; i++)
        {
            paths[i] = EnemyPathPrefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return paths;
    }

    /// <summary>
    /// A number outside 0 to 9 still gets its path, built on the spot.
    /// </summary>
    private static string EnemyPath(int type) =>
        type >= 0 && type < EnemyPaths.Length ? EnemyPaths[type] : EnemyPathPrefix + type.ToString(CultureInfo.InvariantCulture);

    public override void Start()
    {
        poolBullet = BattlePools.Find(BulletPoolName, "the boss");
        target = GameObject.Find("Player");
        _entrance = GetComponent<Collider2D>();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // A second touch while the war is about to begin would replay the transition and start it twice.
        if (other.gameObject.name != "Player" || IsInvoking(nameof(SetBossWarBegin)))
        {
            return;
        }
        AudioManager.Instance?.PlayBGAudio("music_002");
        SetTransitionEffect("1", nameof(SetBossWarBegin), 1.5f);
    }

    /// <summary>
    /// The callback must be the name of a method of this class, since Invoke looks it up on this
    /// object. EnemyBoss relies on that when it passes SetBossWarOver.
    /// </summary>
    public void SetTransitionEffect(string animatorName, string callBackName, float time)
    {
        GameManager.Find()?.PlayTransitionSceneEffect(animatorName);
        Invoke(callBackName, time);
    }

    public virtual void SetBossWarBegin()
    {
        EnemyBoss? boss = enemyBoss;
        if (boss == null)
        {
            return;
        }
        vBossPos = boss.transform.position;
        boss.SetVisible(true);
        boss.ModifyHealth(boss.iMaxLife);
        if (target.IsAlive())
        {
            vPlayerPos = target!.transform.position;
        }
        _entrance ??= GetComponent<Collider2D>();
        if (_entrance != null)
        {
            _entrance.enabled = false;
        }
        Global.gIsBossWaring = true;
        _warStartedAt = Time.timeAsDouble;
        Transform? bossObject = transform.parent;
        if (bossObject != null)
        {
            bossObject.position = new Vector3(bossAreaX, bossAreaY, 0f);
        }
        target?.GetComponent<Player>()?.SetPlayerIntoBossWar(new Vector3(bossAreaX, bossAreaY - ShipBelowCentre, 0f));
        GameManager.SnapCameraToShip();
        SetMiniMapActive(false);
        View.BossWarHud.Current?.Begin(boss);
        Debug.Log("Boss war begins: the ship entered at " + Place(vPlayerPos) + ".");
    }

    public override void Update()
    {
        if (!Global.gIsBossWaring || !target.IsAlive() || enemyBoss == null)
        {
            return;
        }
        float dt = Time.deltaTime;
        Transform boss = enemyBoss.transform;
        Vector3 shipPos = target!.transform.position;

        if (!bIsMoving && spriteTransform != null)
        {
            Vector3 sp = spriteTransform.position;
            float rot = MathF.Atan2(sp.Y - shipPos.Y, sp.X - shipPos.X) * Rad2Deg + 90f;
            spriteTransform.eulerAngles = new Vector3(0f, 0f, rot);
        }

        if (iNormalBulletRate == 0f)
        {
            boss.position = MoveTowards(boss.position, vMoveEndPos, moveSpeed * dt);
        }

        Vector3 b = boss.position;
        if (b.X >= bossAreaX + bossAreaWithHeight || b.X <= bossAreaX - bossAreaWithHeight
            || b.Y >= bossAreaY + bossAreaWithHeight || b.Y <= bossAreaY - bossAreaWithHeight)
        {
            bIsMoving = false;
            iNormalBulletRate = SHOTBULLETRATE;
        }

        SetPhase(enemyBoss.healthRate);

        Vector3 own = transform.position;
        if (iNormalBulletRate > 0f)
        {
            shootTimer += dt;
            if (shootTimer >= iNormalBulletRate)
            {
                shootTimer = 0f;
                Volley(own);
            }
        }

        if (bIsMoving)
        {
            return;
        }

        if (iSpawnEnemyRate1 > 0f)
        {
            spawnTime1 += dt;
            if (spawnTime1 >= iSpawnEnemyRate1)
            {
                AudioManager.Instance?.PlayAudioEffect("sound_006");
                spawnTime1 = 0f;
                SummonLine(spawnEnemy1Type, spawnEnemy1Num, own, -5f, 8, shipPos);
                StartCharge(boss.position, target.transform.position);
            }
        }

        if (iSpawnEnemyRate2 > 0f)
        {
            spawnTime2 += dt;
            if (spawnTime2 >= iSpawnEnemyRate2)
            {
                AudioManager.Instance?.PlayAudioEffect("sound_006");
                spawnTime2 = 0f;
                SummonLine(spawnEnemy2Type, spawnEnemy2Num, own, -3f, 5, shipPos);
            }
        }
    }

    /// <summary>The phase follows the health rate: 0.6 still counts as phase 1, 0.3 already as phase 3.</summary>
    private void SetPhase(float r)
    {
        if (r >= 0.6f)
        {
            phaseBoss = 1;
            iSpawnEnemyRate1 = SUMMONTIME1;
            // A rate of 0 switches the second wave off and leaves spawnTime2 as it stands.
            iSpawnEnemyRate2 = 0f;
        }
        else if (r > 0.3f)
        {
            phaseBoss = 2;
            iSpawnEnemyRate1 = SUMMONTIME1;
            iSpawnEnemyRate2 = SUMMONTIME2;
            spawnEnemy2Num = 2;
            spawnEnemy2Type = 4;
        }
        else
        {
            phaseBoss = 3;
            iSpawnEnemyRate1 = SUMMONTIME1;
            iSpawnEnemyRate2 = SUMMONTIME2;
            spawnEnemy2Num = 3;
            spawnEnemy2Type = 3;
        }
        // The phase number doubles as the fan size that Volley reads.
        bulletAccurate = phaseBoss;
    }

    /// <summary>Three parallel fans 2 units apart, each of 2k − 1 bullets 30 degrees apart round the aim.</summary>
    private void Volley(Vector3 own)
    {
        if (poolBullet == null || spriteTransform == null)
        {
            return;
        }
        int k = bulletAccurate;
        float aim = spriteTransform.eulerAngles.Z;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j <= 2 * k - 2; j++)
            {
                GameObject? bullet = poolBullet.GetPooledObject();
                if (bullet == null)
                {
                    // A locked pool with every bullet in flight: this one is not fired.
                    continue;
                }
                bullet.SetActive(true);
                bullet.transform.position = new Vector3(own.X + 2 * i - 2, own.Y, 0f);
                // The fan is centred on the aim: k = 1 gives the aim alone, k = 2 gives aim - 30,
                // aim and aim + 30, and k = 3 reaches 60 degrees to each side. Over the three fans
                // that makes 3, 9 or 15 bullets.
                bullet.GetComponent<EnemyBullet>()?.StartShootByRotation(aim + 30f * (j + 1) - 30f * k);
            }
        }
    }

    /// <summary>
    /// Escorts on a line across the boss, <paramref name="places"/> places <see cref="SpawnSpacing.EscortStep"/>
    /// apart from <paramref name="from"/>: each takes a free one by chance, and when the line has none left, the
    /// next row behind it, away from the ship. Free means no ship closer than <see cref="SpawnSpacing.MinGap"/>.
    /// </summary>
    private void SummonLine(int type, int count, Vector3 own, float from, int places, Vector3 shipPos)
    {
        float behind = shipPos.Y <= own.Y ? SpawnSpacing.EscortStep : -SpawnSpacing.EscortStep;
        _line.Clear();
        int row = 0;
        for (int i = 0; i < count; i++)
        {
            float y = own.Y + row * behind;
            int free = FreePlaces(own.X + from, y, places);
            while (free == 0)
            {
                row++;
                y = own.Y + row * behind;
                free = FreePlaces(own.X + from, y, places);
            }
            int pick = Random.Range(0, free);
            for (int k = 0; k < places; k++)
            {
                float x = own.X + from + k * SpawnSpacing.EscortStep;
                if (SpawnSpacing.IsClear(x, y, _line) && pick-- == 0)
                {
                    _line.Add(new Vector2(x, y));
                    Summon(type, x, y);
                    break;
                }
            }
        }
    }

    private int FreePlaces(float x0, float y, int places)
    {
        int free = 0;
        for (int k = 0; k < places; k++)
        {
            free += SpawnSpacing.IsClear(x0 + k * SpawnSpacing.EscortStep, y, _line) ? 1 : 0;
        }
        return free;
    }

    private static void Summon(int type, float x, float y)
    {
        GameObject? template = Resources.Load<GameObject>(EnemyPath(type));
        if (template == null)
        {
            Debug.LogError("No enemy template at " + EnemyPath(type) + "; the boss's escort is one short.");
            return;
        }
        GameObject escort = Instantiate(template);
        escort.transform.position = new Vector3(x, y, 0f);
        escort.transform.eulerAngles = Vector3.Zero;
    }

    /// <summary>A run of 30 units from the boss toward the ship; the arena's edge ends it first.</summary>
    private void StartCharge(Vector3 bossPos, Vector3 shipPos)
    {
        bIsMoving = true;
        iNormalBulletRate = 0f;
        Vector3 d = shipPos - bossPos;
        float len = d.Length();
        // Ship on the boss's very centre: charge straight down, where the ship enters the arena.
        vMoveEndPos = len > 1e-4f ? bossPos + d * (ChargeLength / len) : bossPos + new Vector3(0f, -ChargeLength, 0f);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float len = d.Length();
        // A rest no longer than one step lands exactly on the target instead of past it, and a
        // length of 0 never reaches the division.
        return len <= maxStep || len == 0f ? to : from + d * (maxStep / len);
    }

    public virtual void SetBossWarOver()
    {
        AudioManager.Instance?.PlayBGAudio("music_001");
        Global.gIsBossWaring = false;
        Statistics.instance.AddBossWar(true, Time.timeAsDouble - _warStartedAt);
        if (target.IsAlive())
        {
            target!.transform.position = vPlayerPos;
        }
        GameManager.SnapCameraToShip();
        SetMiniMapActive(true);
        GameObject? star = Resources.Load<GameObject>(StarPath);
        if (star == null)
        {
            Debug.LogError("No star template at " + StarPath + "; the boss's reward has no stars.");
            return;
        }
        int n = Random.Range(15, 21);
        for (int i = 0; i < n; i++)
        {
            GameObject s = Instantiate(star);
            s.transform.position = vBossPos + new Vector3(Random.Range(-2f, 2f), Random.Range(-2f, 2f), 0f);
        }
        Debug.Log("Boss war won: " + n.ToString(CultureInfo.InvariantCulture) + " stars at " + Place(vBossPos) + ".");
        View.BossWarHud.Current?.Won(n, enemyBoss != null ? enemyBoss.experienceValue : 0);
    }

    internal static string Place(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Y:0.#})");

    /// <summary>
    /// EnemyBoss calls this when the ship is destroyed in the war, so the waves of the next war are
    /// counted from 0.
    /// </summary>
    public void ResetAITimer()
    {
        shootTimer = 0f;
        spawnTime1 = 0f;
        spawnTime2 = 0f;
        bIsMoving = false;
    }

    /// <summary>
    /// Shows or hides the mini-map picture. Looked up below the active "Canvas", since a hidden object can no
    /// longer be found by its path.
    /// </summary>
    public static void SetMiniMapActive(bool active)
    {
        Transform? map = GameObject.Find(GameManager.ObjectName)?.transform.Find("bg/Minimap");
        map?.gameObject.SetActive(active);
    }
}
