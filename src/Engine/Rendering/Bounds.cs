using System.Numerics;

namespace Starhold.Engine.Rendering;

/// <summary>An axis-aligned box in world space; drawing only needs x and y, z is carried along.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds MinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Touching edges count as overlapping, so a picture exactly at the view's edge is still seen.</summary>
    public bool Intersects2D(float xMin, float yMin, float xMax, float yMax)
    {
        Vector3 lo = min;
        Vector3 hi = max;
        return hi.X >= xMin && lo.X <= xMax && hi.Y >= yMin && lo.Y <= yMax;
    }

    public bool Contains(Vector3 point)
    {
        Vector3 lo = min;
        Vector3 hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    public Bounds Encapsulate(Vector3 point) => MinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>The box around a rectangle of <paramref name="size"/> with its pivot at <paramref name="position"/>, turned and scaled.</summary>
    public static Bounds OfRect(Vector3 position, Vector2 size, Vector2 pivot, Vector2 scale, float angleDegrees)
    {
        float w = size.X * MathF.Abs(scale.X);
        float h = size.Y * MathF.Abs(scale.Y);
        // Pivot offset of the rectangle's centre, in the picture's own axes.
        float cx = (0.5f - pivot.X) * size.X * scale.X;
        float cy = (0.5f - pivot.Y) * size.Y * scale.Y;
        if (angleDegrees == 0f)
        {
            return new Bounds(new Vector3(position.X + cx, position.Y + cy, position.Z), new Vector3(w, h, 0f));
        }
        float a = angleDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        float ex = (MathF.Abs(cos) * w + MathF.Abs(sin) * h) * 0.5f;
        float ey = (MathF.Abs(sin) * w + MathF.Abs(cos) * h) * 0.5f;
        var c = new Vector3(position.X + cx * cos - cy * sin, position.Y + cx * sin + cy * cos, position.Z);
        return new Bounds(c, new Vector3(ex * 2f, ey * 2f, 0f));
    }
}
