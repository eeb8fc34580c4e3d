namespace Assets.Scripts.Core;

/// <summary>Starts the mask's busy animation whenever it is shown; it turns in real time, so a paused game still shows it turning.</summary>
public sealed class BusySpinner : Behaviour
{
    public const string AnimationName = "busy";

    public override void OnEnable()
    {
        SkeletonGraphic? graphic = gameObject.GetComponent<SkeletonGraphic>();
        if (graphic?.skeletonData?.FindAnimation(AnimationName) != null)
        {
            graphic.AnimationState.SetAnimation(0, AnimationName, true);
        }
    }
}
