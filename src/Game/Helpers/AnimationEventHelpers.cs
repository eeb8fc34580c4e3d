namespace Starhold.Game.Helpers;

/// <summary>Calls at the end of an animator's clips.</summary>
public static partial class GameStaticMethod
{
    /// <summary>
    /// Add to the last clip of the animator whose name contains <paramref name="animationName"/> a call of
    /// <paramref name="eventName"/> at its end. Clips are shared, so every object playing the clip gets the call.
    /// With no such clip the event goes on a new empty clip, which nothing plays.
    /// </summary>
    public static AnimationClip AddEventInAnimation(Animator animator, string animationName, string eventName)
    {
        AnimationClip? chosen = null;
        if (animator.runtimeAnimatorController != null)
        {
            foreach (AnimationClip clip in animator.runtimeAnimatorController.animationClips)
            {
                if (clip.name.Contains(animationName, StringComparison.Ordinal))
                {
                    chosen = clip;
                }
            }
        }
        chosen ??= new AnimationClip(animationName, 0f);
        chosen.AddEvent(new AnimationEvent { functionName = eventName, time = chosen.length });
        return chosen;
    }

    public static void RemoveEventInAnimation(AnimationClip clip) => clip.events = Array.Empty<AnimationEvent>();
}
