/*
 * Runs the ship frame by frame in a fixed order: move, drop or seek a lock, turn the sprite, then
 * fire if there is a fight. CheckRaycast stores the locked enemy in mAttackingGameObect, which
 * Update reads to choose between aiming at it and following the stick. Global.gAngle carries the
 * heading from frame to frame in degrees, and the sprite is turned to that value minus 180. Death
 * comes from ModifyHealth through SetDeath, which keeps the object and schedules the return;
 * InitPlayer then undoes what SetDeath changed. Start has to run first, as it fills the health,
 * the bullet pool and the ray mask.
 */
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Pools;
using Starhold.Game.Scenes;
using Starhold.Game.Stats;
using Starhold.Game.View;

namespace Starhold.Game.Battle;

/// <summary>
/// The player's ship: steered by the left stick, it locks on to an enemy its forward rays find, turns its
/// nose to it and fires pairs of bullets while there is a fight; it explodes at 0 health and asks the scene
/// manager for its return.
/// </summary>
public sealed class Player : Entities
{
    public const string BulletPoolName = "PlayerBullet1";
    public const string TargetLockingPath = "Prefabs/TargetLocking";
    public const float Rad2Deg = 57.29578f;

    /// <summary>
    /// Degrees from the nose, tried in this order; positive turns counter-clockwise, so the ship's
    /// left side is searched first.
    /// </summary>
    private static readonly float[] RayOffsets = { 30f, 15f, 0f, -15f, -30f };

    public ParticleSystem? boomEff;
    public AudioClip? shotAudioClip;
    public float XBOUNDARY = 204.8f;
    public float YBOUNDARY = 204.8f;
    /// <summary>
    /// Both the length of the search rays and the distance beyond which a lock is dropped.
    /// </summary>
    public float ESCAPEDISTANCE = 4f;
    /// <summary>
    /// Seconds gathered toward the next pair of bullets. It starts part-filled: with iBulletRate at
    /// 0.5, the first pair leaves after 0.2 s of fighting.
    /// </summary>
    public float shootTimer = 0.3f;
    public ObjectPool? pool;
    public GameObject? mAttackingGameObect;
    public Transform? mSpriteTransform;
    public GameObject? targetLocking;
    public SkeletonAnimation? targetLockingAnimation;
    public Transform? tGameObjectEnemyAll;

    [NonSerialized] private int _enemyMask;
    [NonSerialized] private Action<TrackEntry>? _onAimingComplete;
    [NonSerialized] private bool _warnedNoManager;

    public override void Start()
    {
        base.Start();
        // The base Start skips the bar and its text for an object named "Player", so the first
        // text, such as "5/5", is written here.
        if (textHealthValue != null)
        {
            textHealthValue.text = HealthText(iCurrentHealth, iMaxLife);
        }
        pool = BattlePools.Find(BulletPoolName, "the ship");
        targetLockingAnimation = targetLocking != null ? targetLocking.GetComponent<SkeletonAnimation>() : null;
        _enemyMask = LayerMask.GetMask(BattleLayers.Enemy);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        PlayerInfo? info = PlayerInfo.instance;
        if (info == null || !info.Dead)
        {
            Move(dt);
        }
        if (!Global.gIsBossWaring)
        {
            // The station stands at the origin; the boss's closed arena is not a distance flown.
            Vector3 p = transform.position;
            Statistics.instance.NoteDistance(Math.Sqrt(p.X * p.X + p.Y * p.Y));
        }

        // The search uses the sprite's direction from the previous frame, because the sprite is
        // turned only further down.
        if (!mAttackingGameObect.IsAlive())
        {
            mAttackingGameObect = null;
            CheckRaycast();
        }
        else if (Vector3.Distance(mAttackingGameObect!.transform.position, transform.position) > ESCAPEDISTANCE)
        {
            // The marker is a child of the enemy being left, so it is brought home before a new
            // search may move it to another.
            SetTargetLockingEffetParent(null);
            mAttackingGameObect = null;
            CheckRaycast();
        }

        if (mAttackingGameObect == null)
        {
            // The share grows with the frame time: at 0.02 s the nose covers 10% of the remaining
            // turn, and from 0.2 s on it gets there in one frame.
            Global.gAngle = AngleEase(Global.gAngle, -Rad2Deg * JoystickLeft.angle, 5f * dt);
        }
        else
        {
            Global.gAngle = HeadingTo(transform.position, mAttackingGameObect.transform.position);
        }
        if (mSpriteTransform != null)
        {
            mSpriteTransform.eulerAngles = new Vector3(0f, 0f, Global.gAngle - 180f);
        }

        // A wrecked ship still gets Update, since its object stays active; this check keeps it
        // from firing and leaves InCombat as it was.
        if (iCurrentHealth > 0f)
        {
            int n = tGameObjectEnemyAll != null ? tGameObjectEnemyAll.childCount : 0;
            if (info != null)
            {
                info.InCombat = n > 0 || Global.gIsBossWaring;
            }
            // With no enemies, no boss war and no lock, the timer holds its value instead of
            // filling up.
            if (!Global.gIsBossWaring && n == 0 && mAttackingGameObect == null)
            {
                return;
            }
            shootTimer += dt;
            // iBulletRate is the pause in seconds between pairs, not a count per second: 0.5 gives
            // about two pairs a second. At most one pair leaves per frame.
            if (shootTimer >= iBulletRate)
            {
                shootTimer = 0f;
                CreateBullet();
            }
        }
    }

    /// <summary>
    /// Moves by the stick, without limits in a boss war. In the open field each axis inside its
    /// limits is stepped twice, which adds up to the same 2 * stick * iSpeed * dt as in the arena.
    /// </summary>
    private void Move(float dt)
    {
        float jx = JoystickLeft.positionX;
        float jy = JoystickLeft.positionY;
        float s = iSpeed;
        Transform t = transform;
        if (Global.gIsBossWaring)
        {
            Vector3 p = t.position;
            t.position = new Vector3(p.X + 2f * jx * s * dt, p.Y + 2f * jy * s * dt, 0f);
            return;
        }
        // Four sub-steps, each reading the position the previous one wrote.
        Vector3 q = t.position;
        q = new Vector3(q.X > -XBOUNDARY ? q.X + jx * s * dt : -XBOUNDARY, q.Y, 0f);
        q = new Vector3(q.X < XBOUNDARY ? q.X + jx * s * dt : XBOUNDARY, q.Y, 0f);
        q = new Vector3(q.X, q.Y > -YBOUNDARY ? q.Y + jy * s * dt : -YBOUNDARY, 0f);
        q = new Vector3(q.X, q.Y < YBOUNDARY ? q.Y + jy * s * dt : YBOUNDARY, 0f);
        t.position = q;
    }

    /// <summary>The heading from <paramref name="from"/> to <paramref name="to"/> in the nose-up convention.</summary>
    public static float HeadingTo(Vector3 from, Vector3 to) =>
        MathF.Atan2(to.Y - from.Y, to.X - from.X) * Rad2Deg + 90f;

    /// <summary>Ease from <paramref name="a"/> toward <paramref name="b"/> the short way round, by a share t in [0, 1].</summary>
    public static float AngleEase(float a, float b, float t)
    {
        // Wraps the difference into 0..360, then takes the short side: from 350 to 10, -340
        // becomes 20; from 10 to 350, 340 becomes -20. The returned angle is not wrapped, so 350
        // eased halfway to 10 gives 360.
        float d = (b - a) - 360f * MathF.Floor((b - a) / 360f);
        d = Math.Clamp(d, 0f, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }
        return a + d * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>
    /// Locks the first acceptable hit in ray order, not the nearest enemy. Each ray reports one
    /// collider, so a bullet in front uses up its ray for this search.
    /// </summary>
    private void CheckRaycast()
    {
        if (mSpriteTransform == null)
        {
            return;
        }
        Vector3 nose = mSpriteTransform.up;
        Vector3 p = transform.position;
        var origin = new Vector2(p.X, p.Y);
        for (int i = 0; i < RayOffsets.Length; i++)
        {
            float a = RayOffsets[i] * (MathF.PI / 180f);
            float c = MathF.Cos(a);
            float s = MathF.Sin(a);
            // The nose direction rotated by the offset, with the standard 2D rotation formula.
            var dir = new Vector2(nose.X * c - nose.Y * s, nose.X * s + nose.Y * c);
            RaycastHit2D hit = Physics2D.Raycast(origin, dir, ESCAPEDISTANCE, _enemyMask);
            Collider2D? col = hit.collider;
            if (col == null)
            {
                continue;
            }
            string n = col.gameObject.name;
            if (n.Contains("Bullet", StringComparison.Ordinal) || (n == "EnemyBoss" && !Global.gIsBossWaring))
            {
                continue;
            }
            mAttackingGameObect = col.gameObject;
            SetTargetLockingEffetParent(mAttackingGameObect);
            return;
        }
    }

    /// <summary>Puts the lock marker on <paramref name="go"/>, or takes it home to the ship when none.</summary>
    public void SetTargetLockingEffetParent(GameObject? go)
    {
        if (go == null)
        {
            if (targetLocking.IsAlive())
            {
                targetLocking!.SetActive(false);
                targetLocking.transform.SetParent(transform, false);
            }
            return;
        }
        // The marker hangs below the locked enemy and can be destroyed with it, so a new one is
        // made when needed.
        if (!targetLocking.IsAlive())
        {
            GameObject? template = Resources.Load<GameObject>(TargetLockingPath);
            if (template == null)
            {
                Debug.LogWarning("No template at " + TargetLockingPath + "; the lock is not shown.");
                targetLocking = null;
                targetLockingAnimation = null;
                return;
            }
            targetLocking = Instantiate(template);
            targetLocking.name = "TargetLocking";
            targetLockingAnimation = targetLocking.GetComponent<SkeletonAnimation>();
        }
        Transform mt = targetLocking!.transform;
        mt.SetParent(go.transform, false);
        targetLocking.SetActive(true);
        mt.localPosition = Vector3.Zero;
        if (targetLockingAnimation != null)
        {
            TrackEntry aiming = targetLockingAnimation.AnimationState.SetAnimation(0, "aiming", false);
            // Each SetAnimation call returns its own entry, so the handler is attached anew per
            // lock; the cached delegate saves an allocation.
            aiming.Complete += _onAimingComplete ??= OnAimingComplete;
        }
    }

    private void OnAimingComplete(TrackEntry entry) =>
        targetLockingAnimation?.AnimationState.SetAnimation(0, "idle", true);

    private void CreateBullet()
    {
        if (pool == null || mSpriteTransform == null)
        {
            return;
        }
        // Read once, so both bullets fly parallel.
        float rotation = mSpriteTransform.eulerAngles.Z;
        Fire(mBulletLeft, rotation);
        Fire(mBulletRight, rotation);
        if (shotAudioClip != null)
        {
            AudioSource.PlayClipAtPoint(shotAudioClip, transform.position, 1f);
        }
    }

    private void Fire(Transform? gun, float rotation)
    {
        GameObject? bullet = pool!.GetPooledObject();
        if (bullet == null)
        {
            // A locked pool with every bullet in flight: this shot is skipped.
            return;
        }
        Vector3 g = gun != null ? gun.position : transform.position;
        bullet.transform.position = new Vector3(g.X, g.Y, 0f);
        bullet.transform.eulerAngles = new Vector3(0f, 0f, rotation);
        // The ship's guns decide the damage (the hangar raises it), whatever the pooled bullet was made with.
        PlayerBullet? shot = bullet.GetComponent<PlayerBullet>();
        if (shot != null)
        {
            shot.iDamage = iDamage;
        }
        // Activated last, so whatever runs on activation already finds the place, heading and
        // damage set.
        bullet.SetActive(true);
    }

    public void SetPlayerIntoBossWar(Vector3 pos)
    {
        transform.position = pos;
        // 180 here means sprite rotation 0, nose up. The sprite is turned at once rather than at
        // the next Update.
        Global.gAngle = 180f;
        if (mSpriteTransform != null)
        {
            mSpriteTransform.eulerAngles = new Vector3(0f, 0f, Global.gAngle - 180f);
        }
    }

    /// <summary>
    /// Replaces the base death without calling it, because that would destroy the ship.
    /// ModifyHealth refuses damage at 0 health, so each death is counted once.
    /// </summary>
    protected override void SetDeath()
    {
        Statistics.instance.AddDeath();
        if (PlayerInfo.instance != null)
        {
            PlayerInfo.instance.Dead = true;
        }
        BattleSounds.Effect("sound_003");
        if (boomEff != null)
        {
            if (!boomEff.gameObject.activeSelf)
            {
                boomEff.gameObject.SetActive(true);
            }
        }
        mSpriteTransform?.gameObject.SetActive(false);
        boomEff?.Play();
        Invoke(nameof(_resurrection), 1f);
    }

    private void _resurrection()
    {
        IBattleTransitions? manager = GameObject.Find("Canvas")?.GetComponent<IBattleTransitions>();
        if (manager != null)
        {
            // The name must match GameManager.PlayerResurrection, which is found by this text. The
            // ship returns about 1.5 s after death: 1 s before this call, 0.5 s of transition.
            manager.PlayTransitionSceneAndWait("3", "PlayerResurrection", 0.5f);
            return;
        }
        // Without a scene manager there is no transition and no station to return to: revive in place.
        if (!_warnedNoManager)
        {
            _warnedNoManager = true;
            Debug.LogWarning("No battle scene manager on \"Canvas\"; the ship comes back where it died.");
        }
        InitPlayer();
    }

    public void InitPlayer()
    {
        if (PlayerInfo.instance != null)
        {
            PlayerInfo.instance.Dead = false;
        }
        // Healing is accepted at 0 health, and ModifyHealth caps the sum at iMaxLife, so the ship
        // ends up full from any starting value.
        ModifyHealth(iMaxLife);
        mSpriteTransform?.gameObject.SetActive(true);
        if (boomEff != null && boomEff.gameObject.activeSelf)
        {
            boomEff.gameObject.SetActive(false);
        }
    }
}
