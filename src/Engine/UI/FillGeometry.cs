/*
 * Turns a rectangle, fill method, origin, direction and amount into a point list that
 * Image.GetFillPolygon hands on to be drawn as a fan from the first point. Polygon settles the
 * empty, linear and full cases through Box and builds the rest as a centre, a start edge point,
 * the rectangle corners passed on the way, and an end edge point. OnEdge finds the two edge points
 * and AddCorner picks the corners. Nothing is kept between calls; the result lies in the caller's
 * span.
 */
using System.Numerics;

namespace Starhold.Engine.UI;

/// <summary>Outlines of partly filled images: a clipped box for linear fills, a pie slice for radial ones.</summary>
internal static class FillGeometry
{
    public static int Polygon(Rect r, Image.FillMethod? method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        // Seven is the radial worst case: the centre, two edge points and four corners. Checking
        // before any other case makes a short span fail on the first call, not only at large
        // amounts.
        if (points.Length < 7)
        {
            throw new ArgumentException("A fill outline needs room for 7 points.", nameof(points));
        }
        if (amount <= 0f || r.width <= 0f || r.height <= 0f)
        {
            return 0;
        }
        switch (method)
        {
            case null:
                return Box(r, points);
            case Image.FillMethod.Horizontal:
                float w = r.width * amount;
                return Box(origin == (int)Image.OriginHorizontal.Right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height), points);
            case Image.FillMethod.Vertical:
                float h = r.height * amount;
                return Box(origin == (int)Image.OriginVertical.Top ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h), points);
        }
        // At a full 360 sweep the start and end points would coincide, so a full radial fill
        // becomes the plain box.
        if (amount >= 1f)
        {
            return Box(r, points);
        }
        // Radial: a centre and the arc of directions it covers, [low, low + sweep] in degrees counter-clockwise
        // from +x. Clockwise fills run from the high end down, counter-clockwise ones from the low end up.
        Vector2 centre;
        float low;
        float sweep;
        switch (method)
        {
            // The mask folds any integer origin into 0..3, so 4 acts as 0 and -1 as 3.
            case Image.FillMethod.Radial90:
                (centre, low) = (origin & 3) switch
                {
                    0 => (r.min, 0f),
                    1 => (new Vector2(r.xMin, r.yMax), 270f),
                    2 => (r.max, 180f),
                    _ => (new Vector2(r.xMax, r.yMin), 90f),
                };
                sweep = 90f;
                break;
            case Image.FillMethod.Radial180:
                (centre, low) = (origin & 3) switch
                {
                    0 => (new Vector2(r.center.X, r.yMin), 0f),
                    1 => (new Vector2(r.xMax, r.center.Y), 90f),
                    2 => (new Vector2(r.center.X, r.yMax), 180f),
                    _ => (new Vector2(r.xMin, r.center.Y), 270f),
                };
                sweep = 180f;
                break;
            default:
                centre = r.center;
                // Starts at the origin edge either way round.
                low = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f;
                break;
        }
        float dir = clockwise ? -1f : 1f;
        float start = clockwise && sweep < 360f ? low + sweep : low;
        // A length in degrees travelled from start, not a direction. A clockwise quarter fill
        // about the bottom-left at 0.5 has start 90 and end 45, so its last edge point lies at 90
        // - 45 = 45 degrees.
        float end = sweep * amount;
        int n = 0;
        points[n++] = centre;
        points[n++] = OnEdge(r, centre, start);
        Span<(float at, Vector2 p)> corners = stackalloc (float, Vector2)[4];
        int cc = 0;
        AddCorner(r.min, centre, start, dir, end, corners, ref cc);
        AddCorner(new Vector2(r.xMin, r.yMax), centre, start, dir, end, corners, ref cc);
        AddCorner(r.max, centre, start, dir, end, corners, ref cc);
        AddCorner(new Vector2(r.xMax, r.yMin), centre, start, dir, end, corners, ref cc);
        // Few corners: insertion order by how far along the sweep they lie.
        for (int i = 1; i < cc; i++)
        {
            for (int j = i; j > 0 && corners[j].at < corners[j - 1].at; j--)
            {
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        }
        // The corners must follow in sweep order, or the outline would cross itself.
        for (int i = 0; i < cc; i++)
        {
            points[n++] = corners[i].p;
        }
        points[n++] = OnEdge(r, centre, start + dir * end);
        return n;
    }

    private static void AddCorner(Vector2 corner, Vector2 centre, float start, float dir, float end, Span<(float, Vector2)> into, ref int count)
    {
        Vector2 d = corner - centre;
        // A quarter fill turns about a corner, which has no direction from itself.
        if (d.LengthSquared() < 1e-8f)
        {
            return;
        }
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        // The remainder keeps the sign of its left operand, hence the added 360 and second
        // remainder. In a square filled clockwise from the bottom (start 270), the bottom-left
        // corner is at -135, giving 405, then 45.
        float along = ((angle - start) * dir % 360f + 360f) % 360f;
        // Corners at either end of the sweep are dropped because OnEdge already supplies those
        // points.
        if (along > 1e-3f && along < end - 1e-3f)
        {
            into[count++] = (along, corner);
        }
    }

    /// <summary>Where a ray from <paramref name="c"/> at <paramref name="degrees"/> leaves the rectangle.</summary>
    private static Vector2 OnEdge(Rect r, Vector2 c, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = float.PositiveInfinity;
        // Cosine of 90 degrees is not exactly zero in floats. Without the tolerance, a centre
        // lying on the left side would get distance 0 and the edge point would collapse onto it.
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (r.xMax - c.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, (r.xMin - c.X) / d.X);
        }
        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (r.yMax - c.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, (r.yMin - c.Y) / d.Y);
        }
        return c + d * MathF.Max(0f, t);
    }

    /// <summary>
    /// Writes the corners clockwise from the bottom-left, with y upward.
    /// </summary>
    private static int Box(Rect r, Span<Vector2> points)
    {
        points[0] = r.min;
        points[1] = new Vector2(r.xMin, r.yMax);
        points[2] = r.max;
        points[3] = new Vector2(r.xMax, r.yMin);
        return 4;
    }
}
