using System.Numerics;
using Assets.Scripts.Core;

namespace Starhold.Game.Battle;

/// <summary>
/// The ship's bullet: flies straight along the ship's heading, dies with a short hit animation on what it
/// may hit, and goes back to its pool by deactivating itself.
/// </summary>
public sealed class PlayerBullet : Entities
{
    /// <summary>
    /// Seconds after which a bullet that no camera ever saw (fired from beyond the view's edge) goes back to
    /// the pool as if it had left the screen; far longer than any bullet needs to cross the view.
    /// </summary>
    public const float MaxFlightSeconds = 4f;

    public SkeletonAnimation? mSkeleton;
    public Rigidbody2D? rb;
    public AudioClip? hitAudioClip;

    [NonSerialized] private Action<TrackEntry>? _onHitComplete;

    public override void OnEnable()
    {
        mSkeleton?.AnimationState.SetAnimation(0, "fly", true);
        transform.eulerAngles = new Vector3(0f, 0f, Global.gAngle + 180f);
        if (rb != null)
        {
            Vector3 up = transform.up;
            rb.velocity = new Vector2(up.X, up.Y) * (4f * iSpeed);
        }
        Invoke(nameof(LeaveFlight), MaxFlightSeconds);
    }

    public override void OnDisable() => CancelInvoke(nameof(LeaveFlight));

    public override void OnTriggerEnter2D(Collider2D other)
    {
        string n = other.gameObject.name;
        if (n == "Player" || n.Contains("PlayerBullet", StringComparison.Ordinal) || (n == "EnemyBoss" && !Global.gIsBossWaring))
        {
            return;
        }
        if (hitAudioClip != null)
        {
            AudioSource.PlayClipAtPoint(hitAudioClip, transform.position, 1f);
        }
        SetDeath();
    }

    protected override void SetDeath()
    {
        rb?.Sleep();
        CancelInvoke(nameof(LeaveFlight));
        BulletHit.PlayThenReturn(gameObject, mSkeleton, ref _onHitComplete);
    }

    public override void OnBecameInvisible() => gameObject.SetActive(false);

    private void LeaveFlight() => gameObject.SetActive(false);
}
