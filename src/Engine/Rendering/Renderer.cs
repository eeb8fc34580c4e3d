using System.Numerics;

namespace Starhold.Engine.Rendering;

/// <summary>
/// Something drawn in the world. The host draws renderers of a camera's layers ordered by sorting layer
/// (<see cref="SortingLayers"/>), then <see cref="sortingOrder"/>, then world z (larger z further back),
/// then hierarchy order.
/// </summary>
public abstract class Renderer : Component
{
    [NonSerialized] internal int _registryIndex = -1;
    [NonSerialized] internal bool _visible;

    public string sortingLayerName = SortingLayers.Default;
    public int sortingOrder;

    /// <summary>The world box it covers; what the visibility check tests against the cameras' views.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Whether a camera saw it in the last visibility check.</summary>
    public bool isVisible => _visible;

    public int sortingLayerID => SortingLayers.IndexOf(sortingLayerName);

    public override void OnEnable() => RenderWorld.Current.AddRenderer(this);

    public override void OnDisable() => RenderWorld.Current.RemoveRenderer(this);

    /// <summary>A point box where it shows nothing, so it can still be tested against a view.</summary>
    protected Bounds PointBounds() => new(transform.position, Vector3.Zero);
}
