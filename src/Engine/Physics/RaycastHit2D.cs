using System.Numerics;

namespace Starhold.Engine.Physics;

/// <summary>What a ray met first; converts to true when it met something.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider2D? collider { get; }

    /// <summary>Where the ray entered the collider (the origin when it started inside).</summary>
    public Vector2 point { get; }

    /// <summary>Outward surface normal at <see cref="point"/>; against the ray when it started inside.</summary>
    public Vector2 normal { get; }

    public float distance { get; }

    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
