using System.Numerics;
using Starhold.Game.Data;
using Starhold.Game.Stats;

namespace Starhold.Game.Battle;

/// <summary>
/// The base of enemy ships and asteroids: hurt by player bullets, dies when it rams the ship (hurting it),
/// is dropped when far from the ship, and on death explodes, gives experience and leaves a star.
/// </summary>
public class Enemy : Entities
{
    public const float DespawnDistance = 15.36f;
    public const string ShipBoomPath = "Prefabs/Boom1";
    public const string StarPath = "Prefabs/star";
    public const string EnemyDeathSoundPath = "Audio/sound_003";

    public GameObject? target;
    public int experienceValue = 3;
    /// <summary>The ship's kind (1 to 4) for the statistics; 0 for what is not one of the four.</summary>
    public int kind;

    [NonSerialized] private Action<TrackEntry>? _onBoomComplete;
    [NonSerialized] private bool _despawnRequested;
    [NonSerialized] private bool _deathFinished;

    // A ship in play keeps the next spawns off its spot; an asteroid (kind 0) enters as one of its own.
    public override void OnEnable()
    {
        if (kind > 0)
        {
            SpawnSpacing.Enter(this);
        }
    }

    public override void OnDisable() => SpawnSpacing.Leave(this);

    public override void Start()
    {
        base.Start();
        target = GameObject.Find("Player");
        explodeAudioClip = Resources.Load<AudioClip>(EnemyDeathSoundPath);
    }

    public override void Update()
    {
        if (_despawnRequested || !target.IsAlive())
        {
            return;
        }
        if (Vector3.Distance(transform.position, target!.transform.position) > DespawnDistance)
        {
            // Removed without a death: no reward, no star.
            _despawnRequested = true;
            Destroy(gameObject, 0.1f);
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        GameObject? ship = EnemyContact.Take(this, other);
        if (ship != null)
        {
            SetDeath();
            ship.GetComponent<Entities>()?.ModifyHealth(-iDamage);
        }
    }

    protected override void SetDeath()
    {
        if (explodeAudioClip != null)
        {
            AudioSource.PlayClipAtPoint(explodeAudioClip, transform.position, 1f);
        }
        DeathEffect(ShipBoomPath);
        DataDnc.instance.Experience = experienceValue;
        Statistics.instance.AddKill(kind);
    }

    /// <summary>
    /// Hands the lock marker back to the ship, then shows the explosion <paramref name="boomName"/>; when it
    /// ends the enemy goes and a star is left. The empty name only hands the marker back.
    /// </summary>
    protected void DeathEffect(string boomName)
    {
        Transform? marker = transform.Find("TargetLocking");
        if (marker != null && target.IsAlive())
        {
            target!.GetComponent<Player>()?.SetTargetLockingEffetParent(null);
        }
        if (boomName.Length == 0)
        {
            return;
        }
        GameObject? template = Resources.Load<GameObject>(boomName);
        if (template == null)
        {
            // No explosion to wait for: the death completes at once.
            Debug.LogWarning("No template at " + boomName + "; " + gameObject.name + " dies without its explosion.");
            HideForDeath();
            FinishDeath();
            return;
        }
        GameObject boom = Instantiate(template, transform);
        HideForDeath();
        SkeletonAnimation? anim = boom.GetComponent<SkeletonAnimation>() ?? boom.GetComponentInChildren<SkeletonAnimation>();
        if (anim == null)
        {
            FinishDeath();
            return;
        }
        TrackEntry e = anim.AnimationState.SetAnimation(0, "animation", false);
        e.Complete += _onBoomComplete ??= OnBoomComplete;
    }

    private void HideForDeath()
    {
        transform.Find("Sprite")?.gameObject.SetActive(false);
        transform.Find("health")?.gameObject.SetActive(false);
        CircleCollider2D? col = GetComponent<CircleCollider2D>();
        if (col != null)
        {
            col.enabled = false;
        }
    }

    private void OnBoomComplete(TrackEntry entry) => FinishDeath();

    private void FinishDeath()
    {
        if (_deathFinished)
        {
            return;
        }
        _deathFinished = true;
        base.SetDeath();
        GameObject? star = Resources.Load<GameObject>(StarPath);
        if (star == null)
        {
            Debug.LogWarning("No template at " + StarPath + "; " + gameObject.name + " leaves no star.");
            return;
        }
        Instantiate(star, transform.position, 0f);
    }
}
