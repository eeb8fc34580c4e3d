namespace Starhold.Game.View;

/// <summary>Starts a named animation of the object's skeleton whenever the object comes on (ship engines, stars, stations).</summary>
public sealed class PlayAnimationOnEnable : Behaviour
{
    public string animationName = "idle";
    public bool loop = true;

    [NonSerialized] private SkeletonAnimation? _skeleton;

    public override void OnEnable()
    {
        _skeleton ??= GetComponent<SkeletonAnimation>();
        if (_skeleton?.skeletonData?.FindAnimation(animationName) != null)
        {
            _skeleton.AnimationState.SetAnimation(0, animationName, loop);
        }
    }
}
