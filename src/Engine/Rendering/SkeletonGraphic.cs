namespace Starhold.Engine.Rendering;

/// <summary>
/// The interface form of <see cref="SkeletonAnimation"/> (the building ring's effects, the delivery panel's
/// planets): the same animations and state, drawn by the interface host inside its object's rectangle in
/// hierarchy order. It takes no part in camera visibility.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    public SkeletonData? skeletonData;
    public Sprite? sprite;
    public float timeScale = 1f;

    // Effects are decoration: taps go through them to the controls below.
    public SkeletonGraphic() => raycastTarget = false;

    /// <summary>Interface effects often play while the game is paused (time scale 0).</summary>
    public bool useUnscaledTime;

    [NonSerialized] private AnimationState? _state;

    public AnimationState AnimationState => _state ??= new AnimationState(() => skeletonData);

    public AnimationPose pose => _state?.Pose ?? AnimationPose.Identity;

    public Sprite? currentSprite => pose.sprite ?? sprite;

    public override void Update() => _state?.Advance(timeScale, useUnscaledTime);
}
