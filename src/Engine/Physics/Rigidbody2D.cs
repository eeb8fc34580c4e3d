using System.Numerics;

namespace Starhold.Engine.Physics;

/// <summary>
/// A moving body: each fixed step its object moves by <see cref="velocity"/> and turns by
/// <see cref="angularVelocity"/> (degrees per second). There is no collision response: everything in
/// this game is moved by code and only meets through triggers.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;
    public float angularVelocity;

    /// <summary>Multiplies <see cref="Physics2D.gravity"/>; ignored while <see cref="isKinematic"/>.</summary>
    public float gravityScale;
    public bool isKinematic = true;

    // Position in the physics world's body list, for removal without a search.
    [NonSerialized] internal int _bodyIndex = -1;

    public override void Awake() => PhysicsWorld.OfCurrentWorld();

    /// <summary>Stop moving (until a new velocity is set).</summary>
    public void Sleep()
    {
        velocity = Vector2.Zero;
        angularVelocity = 0f;
    }
}
