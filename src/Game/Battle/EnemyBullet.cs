using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>
/// An enemy's bullet: aimed by its shooter, it flies at 5 units per second, hurts the ship, is cancelled by
/// player bullets, and goes back to its pool by deactivating itself.
/// </summary>
public sealed class EnemyBullet : Entities
{
    public const float Speed = 5f;

    public Rigidbody2D? rb;
    public SkeletonAnimation? mSkeleton;

    [NonSerialized] private Action<TrackEntry>? _onHitComplete;
    [NonSerialized] private bool _hitting;
    // "fly" starts one frame after activation; a frame number instead of a sequence, so a shot makes no garbage.
    [NonSerialized] private int _flyFrame = -1;

    public override void Awake() => mSkeleton = GetComponent<SkeletonAnimation>();

    public override void OnEnable()
    {
        _hitting = false;
        _flyFrame = Time.frameCount + 1;
        Invoke(nameof(LeaveFlight), PlayerBullet.MaxFlightSeconds * 1.5f);
    }

    public override void OnDisable() => CancelInvoke(nameof(LeaveFlight));

    public override void Update()
    {
        if (_flyFrame >= 0 && Time.frameCount >= _flyFrame)
        {
            _flyFrame = -1;
            InitSkeletonAnimation();
        }
    }

    private void InitSkeletonAnimation()
    {
        // A hit in the first frame already plays "hit"; "fly" must not cut it short.
        if (!_hitting)
        {
            mSkeleton?.AnimationState.SetAnimation(0, "fly", true);
        }
    }

    public void StartShootByRotation(float rotation)
    {
        transform.eulerAngles = new Vector3(0f, 0f, rotation);
        if (rb != null)
        {
            Vector3 up = transform.up;
            rb.velocity = new Vector2(up.X, up.Y) * Speed;
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // A bullet already bursting drifts on; it must not hurt the ship a second time.
        if (_hitting)
        {
            return;
        }
        string n = other.gameObject.name;
        if (n == "Player")
        {
            SetDeath();
            other.gameObject.GetComponent<Entities>()?.ModifyHealth(-iDamage);
        }
        else if (n.Contains("PlayerBullet", StringComparison.Ordinal))
        {
            SetDeath();
        }
    }

    protected override void SetDeath()
    {
        _hitting = true;
        CancelInvoke(nameof(LeaveFlight));
        BulletHit.PlayThenReturn(gameObject, mSkeleton, ref _onHitComplete);
    }

    public override void OnBecameInvisible() => gameObject.SetActive(false);

    // Fired from beyond the view and never seen: back to the pool all the same.
    private void LeaveFlight() => gameObject.SetActive(false);
}
