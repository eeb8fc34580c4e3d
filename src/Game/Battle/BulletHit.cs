namespace Starhold.Game.Battle;

/// <summary>How a bullet of either side ends a hit: its "hit" animation, then back to its pool.</summary>
internal static class BulletHit
{
    /// <summary>
    /// Plays the "hit" animation and deactivates the bullet (its pool takes it back) when that ends; at once
    /// without a picture. The completion handler is made once per bullet and kept in
    /// <paramref name="onComplete"/>, so a hit makes no garbage.
    /// </summary>
    public static void PlayThenReturn(GameObject bullet, SkeletonAnimation? skeleton, ref Action<TrackEntry>? onComplete)
    {
        if (skeleton == null)
        {
            bullet.SetActive(false);
            return;
        }
        TrackEntry hit = skeleton.AnimationState.SetAnimation(0, "hit", false);
        hit.Complete += onComplete ??= _ => bullet.SetActive(false);
    }
}
