using System.Numerics;

namespace Starhold.Engine.Rendering;

/// <summary>
/// Something drawn in the world. The host draws renderers of a camera's layers ordered by sorting layer
/// (<see cref="SortingLayers"/>), then <see cref="sortingOrder"/>, then world z (larger z further back),
/// then hierarchy order; <see cref="RenderList"/> keeps them in that order.
/// </summary>
public abstract class Renderer : Component
{
    [NonSerialized] internal int _registryIndex = -1;
    [NonSerialized] internal bool _visible;

    /// <summary>Waiting for the draw lists to place it again (see <see cref="RenderList"/>).</summary>
    [NonSerialized] internal bool _orderDirty;
    /// <summary>In the draw lists, under <see cref="_drawKey"/>.</summary>
    [NonSerialized] internal bool _drawListed;
    [NonSerialized] internal ulong _drawKey;

    private string _sortingLayerName = SortingLayers.Default;
    private int _sortingOrder;

    /// <summary>The world box it covers; what the visibility check tests against the cameras' views.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Whether a camera saw it in the last visibility check.</summary>
    public bool isVisible => _visible;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            if (_sortingLayerName != value)
            {
                _sortingLayerName = value;
                OrderChanged();
            }
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                OrderChanged();
            }
        }
    }

    public int sortingLayerID => SortingLayers.IndexOf(_sortingLayerName);

    public override void OnEnable() => RenderWorld.Current.AddRenderer(this);

    public override void OnDisable() => RenderWorld.Current.RemoveRenderer(this);

    private void OrderChanged()
    {
        if (_drawListed)
        {
            RenderWorld.Current.Lists.Changed(this);
        }
    }

    /// <summary>A point box where it shows nothing, so it can still be tested against a view.</summary>
    protected Bounds PointBounds() => new(transform.position, Vector3.Zero);
}
