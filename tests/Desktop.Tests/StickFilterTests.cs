using System.Numerics;

namespace Starhold.Desktop.Tests;

public class StickFilterTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0.1f, 0f, 0f)]      // resting drift inside the dead zone
    [InlineData(0.2f, 0f, 0f, 0f)]         // the edge itself is still rest
    [InlineData(0.6f, 0f, 0.5f, 0f)]       // travel beyond the dead zone is rescaled to start at 0
    [InlineData(0f, -1f, 0f, -1f)]         // full travel stays full
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)] // past the rim on a diagonal: clamped to length 1, direction kept
    public void A_round_dead_zone_rescales_what_is_left(float x, float y, float ex, float ey)
    {
        Vector2 r = StickFilter.Apply(new Vector2(x, y), 0.2f);
        Assert.Equal(ex, r.X, 3);
        Assert.Equal(ey, r.Y, 3);
    }
}
