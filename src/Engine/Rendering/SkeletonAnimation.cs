namespace Starhold.Engine.Rendering;

/// <summary>
/// An animated picture in the world (bullets, explosions, the lock marker): named animations of
/// <see cref="skeletonData"/> played through <see cref="AnimationState"/>. The host draws
/// <see cref="currentSprite"/> like a sprite renderer with <see cref="color"/>, then applies
/// <see cref="pose"/>: scale and turn about the pivot, offset in local units, alpha multiplied.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    public SkeletonData? skeletonData;

    /// <summary>Drawn when the playing animation has no frames of its own.</summary>
    public Sprite? sprite;

    public Color color = Color.white;

    /// <summary>Speed of this skeleton's animations (multiplies the state's own).</summary>
    public float timeScale = 1f;

    /// <summary>Animate on real time, so it moves while the game is paused.</summary>
    public bool useUnscaledTime;

    [NonSerialized] private AnimationState? _state;

    public AnimationState AnimationState => _state ??= new AnimationState(() => skeletonData);

    public AnimationPose pose => _state?.Pose ?? AnimationPose.Identity;

    public Sprite? currentSprite => pose.sprite ?? sprite;

    public override void Update() => _state?.Advance(timeScale, useUnscaledTime);

    public override Bounds bounds
    {
        get
        {
            AnimationPose p = pose;
            Sprite? s = p.sprite ?? sprite;
            if (s == null)
            {
                return PointBounds();
            }
            Transform t = transform;
            System.Numerics.Vector3 ls = t.lossyScale;
            return Bounds.OfRect(t.position, s.size, s.pivot, new System.Numerics.Vector2(ls.X * p.scale.X, ls.Y * p.scale.Y), t.WorldAngle + p.rotation);
        }
    }
}
