using System.Numerics;

namespace Starhold.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. While it is enabled on an active object the physics world of the current
/// <see cref="World"/> tracks it: trigger contacts every fixed step, ray and overlap queries, taps.
/// </summary>
public abstract class Collider2D : Component
{
    public bool isTrigger = true;

    /// <summary>Centre in the object's local space (scaled and rotated with it).</summary>
    public Vector2 offset;

    // Physics bookkeeping; a copy of the component starts untracked.
    [NonSerialized] internal uint _physicsId;
    [NonSerialized] private TriggerListeners _listeners;

    private protected Collider2D()
    {
    }

    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>The physics world exists as soon as something could take part in it.</summary>
    public override void Awake() => PhysicsWorld.OfCurrentWorld();

    /// <summary>
    /// Which components of this object (by position) override each trigger moment: contacts call only those.
    /// Found again whenever a component of the object is enabled, disabled or destroyed.
    /// </summary>
    internal ref TriggerListeners Listeners
    {
        get
        {
            List<Component> comps = gameObject._components;
            if (!_listeners.IsFor(comps))
            {
                _listeners = TriggerListeners.Of(comps);
            }
            return ref _listeners;
        }
    }

    internal void ForgetListeners() => _listeners = default;

    /// <summary>Centre and radius in world units, from the object's transform as it is now.</summary>
    internal abstract void GetWorldCircle(out Vector2 centre, out float radius);

    /// <summary>Whether the world point lies inside, from the transform as it is now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        GetWorldCircle(out Vector2 c, out float r);
        return Vector2.DistanceSquared(point, c) < r * r;
    }
}
