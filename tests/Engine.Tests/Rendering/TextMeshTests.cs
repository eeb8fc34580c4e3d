/*
 * Checks that a text mesh's anchor decides which point of its bounds sits at the object's
 * position, and that unusable font and character sizes are refused.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class TextMeshTests
{
    [Theory]
    [InlineData(TextMeshAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextMeshAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextMeshAnchor.LowerRight, 1f, 0f)]
    public void TheAnchorPointSitsAtThePosition(TextMeshAnchor anchor, float px, float py)
    {
        using var host = new TestHost();
        var t = new GameObject("textHealthValue").AddComponent<TextMesh>();
        t.text = "3/5\n12";
        t.fontSize = 10;
        t.anchor = anchor;
        Assert.Equal(new Vector2(px, py), t.anchorPivot);

        Bounds b = t.bounds;
        Assert.Equal(2f, b.size.Y, 4); // two lines of 1 unit
        // The object is at the origin, so −min / size is where the position falls across the box:
        // 0 at the left, 1 at the right.
        Assert.Equal(px, -b.min.X / b.size.X, 4);
        Assert.Equal(py, -b.min.Y / b.size.Y, 4);

        Assert.Throws<ArgumentOutOfRangeException>(() => t.fontSize = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.characterSize = float.NaN);
    }
}
