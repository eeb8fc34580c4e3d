using System.Numerics;

namespace Starhold.Game.Helpers;

/// <summary>Points on circles (the building ring's slots) and Bézier curves of any order.</summary>
public static partial class GameStaticMethod
{
    /// <summary>The point at <paramref name="angle"/> degrees (0 along +x, counter-clockwise) on a circle.</summary>
    public static Vector2 GetDotsOnCircle(Vector2 center, float radius, float angle)
    {
        float a = angle * 3.1415927f / 180f;
        return new Vector2(center.X + MathF.Cos(a) * radius, center.Y + MathF.Sin(a) * radius);
    }

    /// <summary>Same as <see cref="GetDotsOnCircle"/>; kept because the ring code calls it by this name.</summary>
    public static Vector2 GetPointOnCircle(Vector2 centerCircle, float radius, float angle) =>
        GetDotsOnCircle(centerCircle, radius, angle);

    /// <summary><paramref name="pos"/> relative to a parent at <paramref name="pPos"/>.</summary>
    public static Vector2 GetPosByParent(Vector2 pPos, Vector2 pos) => pos - pPos;

    /// <summary>The curve with control points <paramref name="t"/> at <paramref name="p"/>, by repeated interpolation.</summary>
    public static Vector3 NOrderBezier(IReadOnlyList<Vector3> t, float p)
    {
        if (t.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(t), "A curve needs at least one control point.");
        }
        Span<Vector3> points = t.Count <= 16 ? stackalloc Vector3[t.Count] : new Vector3[t.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = t[i];
        }
        for (int n = points.Length - 1; n > 0; n--)
        {
            for (int i = 0; i < n; i++)
            {
                points[i] = (1f - p) * points[i] + p * points[i + 1];
            }
        }
        return points[0];
    }

    /// <summary>The curve through the world positions of <paramref name="t"/>; with one transform, its position.</summary>
    public static Vector3 NOrderBezier(IReadOnlyList<Transform> t, float p)
    {
        if (t.Count < 2)
        {
            return t.Count == 1 ? t[0].position : throw new ArgumentOutOfRangeException(nameof(t), "A curve needs at least one control point.");
        }
        var points = new Vector3[t.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = t[i].position;
        }
        return NOrderBezier(points, p);
    }
}
