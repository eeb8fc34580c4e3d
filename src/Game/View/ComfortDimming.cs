using Starhold.Game.Settings;

namespace Starhold.Game.View;

/// <summary>
/// Dims a bright effect (the ship's death blast) each time it shows while the player asked for fewer flashes.
/// </summary>
public sealed class ComfortDimming : Behaviour
{
    /// <summary>The blast's colour with fewer flashes: darker and half see-through, so its white core is gone.</summary>
    public static readonly Color Dimmed = new(0.85f, 0.6f, 0.5f, 0.45f);

    public SkeletonAnimation? target;

    public override void OnEnable()
    {
        target ??= GetComponent<SkeletonAnimation>();
        if (target != null)
        {
            target.color = GameSettings.ReduceFlashes ? Dimmed : Color.white;
        }
    }
}
