using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// An affine map from a picture's local units to target pixels: pixel = Origin + X·lx + Y·ly. Everything
/// drawn is a grid of cells in such a space, so simple, sliced and cropped pictures share one path.
/// </summary>
internal readonly struct Affine
{
    public readonly Vector2 Origin;
    public readonly Vector2 X;
    public readonly Vector2 Y;

    public Affine(Vector2 origin, Vector2 x, Vector2 y)
    {
        Origin = origin;
        X = x;
        Y = y;
    }

    public Vector2 Map(float lx, float ly) => new(Origin.X + X.X * lx + Y.X * ly, Origin.Y + X.Y * lx + Y.Y * ly);

    /// <summary>This map after a scale and a turn (radians, counter-clockwise) about the local origin, then a shift in local units.</summary>
    public Affine Posed(Vector2 scale, float radians, Vector2 offset)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        Vector2 nx = (X * c + Y * s) * scale.X;
        Vector2 ny = (Y * c - X * s) * scale.Y;
        return new Affine(Origin + X * offset.X + Y * offset.Y, nx, ny);
    }

    /// <summary>This map with an animation's pose applied (degrees, local units); itself when the pose moves nothing.</summary>
    public Affine Posed(in AnimationPose pose) =>
        pose.scale == System.Numerics.Vector2.One && pose.rotation == 0f && pose.offset == System.Numerics.Vector2.Zero
            ? this
            : Posed(new Vector2(pose.scale.X, pose.scale.Y), pose.rotation * (MathF.PI / 180f), new Vector2(pose.offset.X, pose.offset.Y));
}

/// <summary>Emits pictures as cells of a grid, cropping them on the right for fills.</summary>
internal static class SpriteGeometry
{
    /// <summary>
    /// A picture spanning local x in [x0, x1] and y in [y0, y1] (y up) with texture coordinates u0..u1
    /// (left to right) and v0..v1 (top to bottom), cut at local x = <paramref name="cropX"/>.
    /// </summary>
    public static void Cell(QuadBatch batch, Texture2D texture, in Affine a, float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1, float cropX, Color color)
    {
        if (x0 >= cropX || x1 <= x0 || y1 <= y0)
        {
            return;
        }
        if (x1 > cropX)
        {
            u1 = u0 + (u1 - u0) * (cropX - x0) / (x1 - x0);
            x1 = cropX;
        }
        Vector2 tl = a.Map(x0, y1);
        Vector2 tr = a.Map(x1, y1);
        Vector2 bl = a.Map(x0, y0);
        Vector2 br = a.Map(x1, y0);
        batch.Quad(texture, tl, tr, bl, br, new Vector2(u0, v0), new Vector2(u1, v1), color);
    }

    /// <summary>
    /// A 9-slice picture of local size w × h with its lower-left corner at (x, y): corner cells keep the
    /// border sizes (shrunk alike when the picture is smaller than its borders), the edges and middle stretch.
    /// Borders are local units left, bottom, right, top; texture borders in texture coordinates.
    /// </summary>
    public static void Sliced(QuadBatch batch, Texture2D texture, in Affine a, float x, float y, float w, float h, Vector4 border, Vector4 uvBorder, Vector4 uv, float cropX, bool fillCenter, Color color)
    {
        float bl = border.X, bb = border.Y, br = border.Z, bt = border.W;
        if (bl + br > w && bl + br > 0f)
        {
            float k = w / (bl + br);
            bl *= k;
            br *= k;
        }
        if (bb + bt > h && bb + bt > 0f)
        {
            float k = h / (bb + bt);
            bb *= k;
            bt *= k;
        }
        Span<float> xs = stackalloc float[] { x, x + bl, x + w - br, x + w };
        Span<float> ys = stackalloc float[] { y + h, y + h - bt, y + bb, y };
        // uv = (u0, v0, u1, v1); the top row comes first because v runs down the texture.
        Span<float> us = stackalloc float[] { uv.X, uv.X + uvBorder.X, uv.Z - uvBorder.Z, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + uvBorder.W, uv.W - uvBorder.Y, uv.W };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (!fillCenter && row == 1 && col == 1)
                {
                    continue;
                }
                Cell(batch, texture, a, xs[col], xs[col + 1], ys[row + 1], ys[row], us[col], us[col + 1], vs[row], vs[row + 1], cropX, color);
            }
        }
    }
}
