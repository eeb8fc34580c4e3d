namespace Assets.Scripts.Core;

/// <summary>What was last asked of a <see cref="Mask"/>.</summary>
public enum MaskStatus
{
    Create = 0,
    Destroy = 1,
}
