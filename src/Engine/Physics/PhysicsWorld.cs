using System.Numerics;

namespace Starhold.Engine.Physics;

/// <summary>
/// The 2D physics of one <see cref="World"/>, as a frame hook: it tracks colliders and bodies while they
/// are enabled on active objects, moves bodies and finds trigger contacts each fixed step, and turns taps
/// in the input phase into <see cref="Component.OnMouseUpAsButton"/>. Created on first use.
/// </summary>
public sealed partial class PhysicsWorld : IFrameHook
{
    private static World? _cachedWorld;
    private static PhysicsWorld? _cachedPhysics;

    private readonly struct Tracked
    {
        public Tracked(Collider2D collider, uint id)
        {
            Collider = collider;
            Id = id;
        }
        public readonly Collider2D Collider;
        public readonly uint Id;
    }

    // In order of enabling, which is physics id order: the grid and the pair keys rely on it.
    private readonly List<Tracked> _colliders = new();
    private bool _collidersNeedCompaction;
    private uint _nextId = 1;

    private readonly List<Rigidbody2D> _bodies = new();

    internal readonly CircleGrid Grid = new();

    /// <summary>The physics world of the current world, made and registered on first call.</summary>
    public static PhysicsWorld OfCurrentWorld()
    {
        World w = World.Current;
        if (!ReferenceEquals(w, _cachedWorld) || _cachedPhysics == null)
        {
            _cachedPhysics = w.GetHook<PhysicsWorld>();
            _cachedWorld = w;
        }
        return _cachedPhysics;
    }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount
    {
        get
        {
            int n = 0;
            foreach (Tracked t in _colliders)
            {
                if (t.Collider._physicsId == t.Id)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Pairs touching after the last step (and removals since).</summary>
    public int ContactCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _current.Count; i++)
            {
                if (_current.Items[i].State == ContactState.Touching)
                {
                    n++;
                }
            }
            return n;
        }
    }

    // ------------------------------------------------------------ tracking

    public void OnComponentEnabled(Component c)
    {
        ForgetListenersOn(c.gameObject);
        switch (c)
        {
            case Collider2D col when col._physicsId == 0:
                col._physicsId = _nextId++;
                _colliders.Add(new Tracked(col, col._physicsId));
                Grid.SharedObjects |= HasOtherCollider(col);
                break;
            case Rigidbody2D rb when rb._bodyIndex < 0:
                rb._bodyIndex = _bodies.Count;
                _bodies.Add(rb);
                break;
        }
    }

    public void OnComponentDisabled(Component c)
    {
        ForgetListenersOn(c.gameObject);
        Untrack(c);
    }

    public void OnComponentDestroyed(Component c)
    {
        ForgetListenersOn(c.gameObject);
        Untrack(c);
    }

    private static bool HasOtherCollider(Collider2D col)
    {
        foreach (Component c in col.gameObject._components)
        {
            if (c is Collider2D other && !ReferenceEquals(other, col))
            {
                return true;
            }
        }
        return false;
    }

    private static void ForgetListenersOn(GameObject go)
    {
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider2D col)
            {
                col.ForgetListeners();
            }
        }
    }

    private void Untrack(Component c)
    {
        switch (c)
        {
            case Collider2D col when col._physicsId != 0:
                // Its own scripts hear the exits only when just the collider was switched off; an object that
                // is being deactivated or destroyed is past hearing.
                bool selfHears = !col.enabled && !col._destroyed && col.gameObject.activeInHierarchy;
                uint id = col._physicsId;
                col._physicsId = 0;
                _collidersNeedCompaction = true;
                EndContactsOf(col, id, selfHears);
                break;
            case Rigidbody2D rb when rb._bodyIndex >= 0:
                int at = rb._bodyIndex;
                Rigidbody2D last = _bodies[^1];
                _bodies[at] = last;
                last._bodyIndex = at;
                _bodies.RemoveAt(_bodies.Count - 1);
                rb._bodyIndex = -1;
                break;
        }
    }

    public void OnWorldReset()
    {
        foreach (Tracked t in _colliders)
        {
            t.Collider._physicsId = 0;
        }
        foreach (Rigidbody2D rb in _bodies)
        {
            rb._bodyIndex = -1;
        }
        _colliders.Clear();
        _bodies.Clear();
        _current.Clear();
        _previous.Clear();
        Grid.Begin(0);
        Grid.Build();
        _pressed = null;
        if (ReferenceEquals(_cachedPhysics, this))
        {
            _cachedPhysics = null;
            _cachedWorld = null;
        }
    }

    // ------------------------------------------------------------ the step

    /// <summary>One fixed step: move the bodies, take a snapshot of the circles, then find and dispatch contacts.</summary>
    public void OnFixedStep()
    {
        MoveBodies(Time.fixedDeltaTime);
        Sync();
        (_previous, _current) = (_current, _previous);
        Grid.FindPairs(_current);
        DispatchContacts();
    }

    private void MoveBodies(float dt)
    {
        Vector2 g = Physics2D.gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D rb = _bodies[i];
            if (!rb.isKinematic && rb.gravityScale != 0f)
            {
                rb.velocity += g * (rb.gravityScale * dt);
            }
            Vector2 v = rb.velocity;
            if (v != Vector2.Zero)
            {
                Transform t = rb.transform;
                t.position += new Vector3(v.X * dt, v.Y * dt, 0f);
            }
            if (rb.angularVelocity != 0f)
            {
                rb.transform.Rotate(0f, 0f, rb.angularVelocity * dt);
            }
        }
    }

    /// <summary>Rebuild the snapshot the contacts and queries use from where the colliders are now.</summary>
    internal void Sync()
    {
        if (_collidersNeedCompaction)
        {
            _collidersNeedCompaction = false;
            _colliders.RemoveAll(static t => t.Collider._physicsId != t.Id);
        }
        Grid.Begin(_colliders.Count);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Tracked t = _colliders[i];
            Grid.Add(t.Collider, t.Id);
        }
        Grid.Build();
    }
}
