using System.Numerics;

namespace Starhold.Engine;

/// <summary>Base of the 2D colliders; contacts and queries are the physics world's work.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger = true;
    public Vector2 offset;

    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();
}
