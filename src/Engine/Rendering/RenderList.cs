namespace Starhold.Engine.Rendering;

/// <summary>
/// The renderers a host draws, in draw order: sorting layer, then order, then z with the far (larger) first,
/// then hierarchy order (scenes in load order with the objects kept across loads last, roots in order,
/// parents before children, children in sibling order, an object's components in order).
/// </summary>
public static class RenderList
{
    /// <summary>
    /// Every active, enabled renderer whose layer is in <paramref name="cullingMask"/>, in draw order. The
    /// span holds until the world next changes; the host takes it again for each camera of each frame.
    /// </summary>
    public static ReadOnlySpan<Renderer> For(int cullingMask) => RenderWorld.Current.Lists.For(cullingMask);
}
