using System.Numerics;

namespace Starhold.Engine.Rendering;

/// <summary>
/// What an animation shows at one moment, on top of its object's own look: the frame to draw instead of the
/// object's sprite (none: keep it), and a scale, turn (degrees, counter-clockwise), offset (in the object's
/// local units) and alpha multiplier.
/// </summary>
public readonly record struct AnimationPose(Sprite? sprite, Vector2 scale, float rotation, Vector2 offset, float alpha)
{
    public static AnimationPose Identity => new(null, Vector2.One, 0f, Vector2.Zero, 1f);
}

/// <summary>One key of a tween: the pose values at <see cref="time"/> seconds; between keys they move linearly.</summary>
public readonly record struct TweenKey(float time, Vector2 scale, float rotation, Vector2 offset, float alpha)
{
    public static TweenKey Uniform(float time, float scale = 1f, float alpha = 1f, float rotation = 0f) =>
        new(time, new Vector2(scale, scale), rotation, Vector2.Zero, alpha);
}

/// <summary>A call by name at a time of a clip, on the behaviours of the object that plays it.</summary>
public sealed class AnimationEvent
{
    public string functionName = "";
    public float time;
}
