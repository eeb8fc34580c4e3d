using System.Numerics;

namespace Starhold.Engine.Physics;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>, scaled by the larger world scale axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Local radius; a negative or NaN value is refused here rather than found later as a wrong contact.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(radius), value, "A circle's radius must be zero or more.");
            }
            _radius = value;
        }
    }

    internal override void GetWorldCircle(out Vector2 centre, out float radius)
    {
        Transform t = transform;
        Vector3 c = offset == Vector2.Zero ? t.position : t.TransformPoint(new Vector3(offset.X, offset.Y, 0f));
        Vector3 s = t.lossyScale;
        centre = new Vector2(c.X, c.Y);
        radius = _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
