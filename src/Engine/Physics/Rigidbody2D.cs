using System.Numerics;

namespace Starhold.Engine;

/// <summary>A moving body: its velocity is integrated each fixed step.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;
    public float angularVelocity;
    public float gravityScale;
    public bool isKinematic = true;

    public void Sleep()
    {
        velocity = Vector2.Zero;
        angularVelocity = 0f;
    }
}
