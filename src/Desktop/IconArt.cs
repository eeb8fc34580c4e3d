/*
 * Computes a square icon one pixel at a time: a round glow first, then either the ship's hull over
 * it or an engine flame blended into it. Shapes are fractions of size, so they scale with it. The
 * result holds four bytes a pixel, red, green, blue and alpha, in rows from the top, with the
 * colour not multiplied by alpha.
 */
using System.Numerics;

namespace Starhold.Desktop;

/// <summary>
/// The window icon when the content has none: a small ship in a blue-violet glow, drawn in code so the
/// executable always has an icon of its own.
/// </summary>
public static class IconArt
{
    public static byte[] Draw(int size)
    {
        var rgba = new byte[size * size * 4];
        float s = size;
        // Y grows downward. At size 100 the nose is (50, 14), the wing tips (22, 80) and (78, 80),
        // and the notch (50, 64).
        Vector2 nose = new(0.5f * s, 0.14f * s), left = new(0.22f * s, 0.80f * s), right = new(0.78f * s, 0.80f * s);
        Vector2 notch = new(0.5f * s, 0.64f * s);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float r = Vector2.Distance(p, new Vector2(0.5f * s, 0.5f * s)) / (0.5f * s);
                // Glow: violet at the rim fading in to blue, transparent outside the disc.
                float glow = Math.Clamp(1f - r, 0f, 1f);
                Vector3 c = Vector3.Lerp(new Vector3(0.35f, 0.15f, 0.65f), new Vector3(0.2f, 0.45f, 1f), glow) * (0.35f + 0.65f * glow);
                // Opacity ramps up over the outer sixth of the radius, which softens the disc's
                // edge.
                float a = Math.Clamp((1f - r) * 6f, 0f, 1f) * (0.55f + 0.45f * glow);
                // The notch makes the outline concave, so it is tested as two triangles.
                bool hull = InTriangle(p, nose, left, notch) || InTriangle(p, nose, notch, right);
                if (hull)
                {
                    // Brightness falls from 1 at the nose to 0.75 at the wing tips.
                    float shade = 0.75f + 0.25f * (1f - (p.Y - nose.Y) / (left.Y - nose.Y));
                    c = new Vector3(0.85f, 0.95f, 1f) * shade;
                    a = 1f;
                }
                else
                {
                    // Engine flame below the notch.
                    float flame = 1f - Vector2.Distance(p, new Vector2(0.5f * s, 0.76f * s)) / (0.13f * s);
                    // Outside the flame's radius the value is negative and would push the blend
                    // away from orange.
                    if (flame > 0f)
                    {
                        c = Vector3.Lerp(c, new Vector3(1f, 0.7f, 0.25f), flame);
                        a = Math.Max(a, flame);
                    }
                }
                int i = (y * size + x) * 4;
                rgba[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
                rgba[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
                rgba[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
                rgba[i + 3] = (byte)(a * 255f);
            }
        }
        return rgba;
    }

    /// <summary>
    /// A point is inside when the three signs do not conflict, so either winding works and edges
    /// count as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
