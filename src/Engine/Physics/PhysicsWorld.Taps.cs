using System.Numerics;

namespace Starhold.Engine.Physics;

/// <summary>
/// Taps on colliders: pointer 0 pressed and released over the same collider, neither time covered by the
/// interface, calls <see cref="Component.OnMouseUpAsButton"/> on that collider's object. Colliders are
/// tested where they are now (taps are rare, so a full pass costs nothing worth a snapshot).
/// </summary>
public sealed partial class PhysicsWorld
{
    private Collider2D? _pressed;
    private uint _pressedId;

    public void OnInput()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = Physics2D.IsPointerOverUI(0) ? null : ColliderUnderPointer();
            _pressedId = _pressed?._physicsId ?? 0;
        }
        if (Input.GetMouseButtonUp(0) && _pressed != null)
        {
            Collider2D pressed = _pressed;
            _pressed = null;
            if (pressed._physicsId == _pressedId && !Physics2D.IsPointerOverUI(0) && ReferenceEquals(ColliderUnderPointer(), pressed))
            {
                TellTapped(pressed.gameObject);
            }
        }
    }

    /// <summary>The collider under the pointer nearest the camera (lowest z); the latest enabled among equals.</summary>
    private Collider2D? ColliderUnderPointer()
    {
        Vector3 screen = Input.mousePosition;
        Vector2 world = Physics2D.ScreenToWorld(new Vector2(screen.X, screen.Y));
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Tracked t = _colliders[i];
            Collider2D c = t.Collider;
            if (c._physicsId != t.Id || !c.OverlapPoint(world))
            {
                continue;
            }
            float z = c.transform.position.Z;
            if (z <= bestZ)
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }

    private static void TellTapped(GameObject go)
    {
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.OnMouseUpAsButton();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
