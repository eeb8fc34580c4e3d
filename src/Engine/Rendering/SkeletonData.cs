namespace Starhold.Engine.Rendering;

/// <summary>The named animations a skeleton can play; shared by every copy of a template.</summary>
public sealed class SkeletonData : EngineObject
{
    private readonly Dictionary<string, AnimationClip> _animations = new(StringComparer.Ordinal);

    public SkeletonData(string name) => this.name = name;

    /// <summary>The named frame runs of a sprite sheet, each as an animation.</summary>
    public static SkeletonData FromSprite(Sprite sheet)
    {
        var data = new SkeletonData(sheet.name);
        foreach (SpriteAnimationClip clip in sheet.animations.Values)
        {
            data.Add(AnimationClip.FromFrames(clip));
        }
        return data;
    }

    public SkeletonData Add(AnimationClip animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        _animations[animation.name] = animation;
        return this;
    }

    public AnimationClip? FindAnimation(string animationName) =>
        _animations.TryGetValue(animationName, out AnimationClip? a) ? a : null;

    public IEnumerable<AnimationClip> animations => _animations.Values;
}
