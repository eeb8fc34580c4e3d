/*
 * Checks raycasts and overlap queries, first against hand-worked distances and then against brute
 * force. Row lays out three circles on different layers for the small cases and syncs them, so
 * those queries need no physics step. The last test fills the world with random circles, compares
 * the pairs heard in one step with an all-pairs search, then compares 200 rays with a direct
 * ray-circle formula. Its random seed is fixed, so a failure can be repeated.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using static Starhold.Engine.Tests.Physics.PhysicsFixture;

namespace Starhold.Engine.Tests.Physics;

public sealed class QueryTests
{
    // A row of three circles on the x axis, on layers 0, 8 and 9.
    private static void Row()
    {
        // On the x axis the circles span 2.5 to 3.5, 5 to 7 and 8.5 to 9.5; the expected distances
        // below come from these edges.
        Circle("near", 3f, 0f, 0.5f, layer: 0);
        Circle("middle", 6f, 0f, 1f, layer: 8);
        Circle("far", 9f, 0f, 0.5f, layer: 9);
        // Makes the new positions visible to queries without running a step.
        Physics2D.SyncTransforms();
    }

    /// <summary>
    /// The mask ~1 clears only layer 0, so "near" is skipped and "middle" is met at 5. A ray
    /// starting inside a circle reports 0, and a length of 2.4 stops just short of the edge at 2.5.
    /// Direction (0, 3) still gives 4, from y = -5 to -1, because distance is in world units and
    /// not multiples of the direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 100f, Physics2D.AllLayers, "near", 2.5f)]
    [InlineData(0f, 0f, 1f, 0f, 100f, ~1, "middle", 5f)]
    [InlineData(0f, 0f, 1f, 0f, 100f, 1 << 9, "far", 8.5f)]
    [InlineData(20f, 0f, -1f, 0f, 100f, Physics2D.AllLayers, "far", 10.5f)]
    [InlineData(6.5f, 0f, 1f, 0f, 100f, Physics2D.AllLayers, "middle", 0f)]
    [InlineData(0f, 0f, 1f, 0f, 2.4f, Physics2D.AllLayers, null, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 100f, Physics2D.AllLayers, null, 0f)]
    [InlineData(6f, -5f, 0f, 3f, 100f, Physics2D.AllLayers, "middle", 4f)]
    public void RayFindsTheNearestEntryOnItsLayers(float ox, float oy, float dx, float dy, float distance, int mask, string? expected, float expectedDistance)
    {
        using var host = new TestHost();
        Row();
        RaycastHit2D hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, mask);
        if (expected == null)
        {
            Assert.False(hit);
            return;
        }
        Assert.True(hit);
        Assert.Equal(expected, hit.collider!.name);
        Assert.Same(hit.collider.transform, hit.transform);
        Assert.Equal(expectedDistance, hit.distance, 4);
        // The hit point is origin plus unit direction times distance, so the vector given must be
        // normalised before comparing.
        Vector2 unit = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(ox + unit.X * expectedDistance, hit.point.X, 4);
        Assert.Equal(oy + unit.Y * expectedDistance, hit.point.Y, 4);
    }

    /// <summary>
    /// Zero, NaN and infinite vectors can't be normalised to a usable direction, so they throw
    /// instead of reporting a miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void RayWithoutADirectionIsAnError(float dx, float dy)
    {
        using var host = new TestHost();
        Assert.Throws<ArgumentException>(() => Physics2D.Raycast(Vector2.Zero, new Vector2(dx, dy), 4f, Physics2D.AllLayers));
    }

    [Fact]
    public void QueriesSkipCollidersRemovedSinceTheLastStep()
    {
        using var host = new TestHost();
        Row();
        // No sync or step follows, so the queries themselves must notice that "near" is inactive.
        GameObject.Find("near")!.SetActive(false);
        Assert.Equal("middle", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.name);
        // This circle reaches from 2.5 to 5.5 and would cover "near" completely; "middle",
        // starting at 5, is the only one left.
        Assert.Equal("middle", Physics2D.OverlapCircle(new Vector2(4f, 0f), 1.5f)!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 0f)));
    }

    [Fact]
    public void ColliderUsesWorldPositionScaleAndOffset()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.localScale = new Vector3(2f, -3f, 1f);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        var col = child.AddComponent<CircleCollider2D>();
        col.radius = 0.5f;
        col.offset = new Vector2(1f, 0f);
        Physics2D.SyncTransforms();
        // Centre at 10 + 2 * 1 = 12, radius 0.5 * max(|2|, |-3|) = 1.5.
        RaycastHit2D hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 50f, Physics2D.AllLayers);
        Assert.Equal(10.5f, hit.distance, 4);
        // The right edge is at 12 + 1.5 = 13.5, so the two points lie 0.1 on either side of it.
        Assert.True(col.OverlapPoint(new Vector2(13.4f, 0f)));
        Assert.False(col.OverlapPoint(new Vector2(13.6f, 0f)));
    }

    /// <summary>
    /// The grid against plain all-pairs and all-circles answers, on a compact crowd and on one with a far-off
    /// straggler (which makes the grid hash its cells).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GridAgreesWithBruteForce(bool straggler)
    {
        using var host = new TestHost();
        var rng = new System.Random(11);
        var circles = new List<(string name, Vector2 c, float r, int layer)>();
        var probes = new List<Probe>();
        Physics2D.IgnoreLayerCollision(1, 2);
        for (int i = 0; i < 400; i++)
        {
            var c = new Vector2((float)rng.NextDouble() * 12f, (float)rng.NextDouble() * 12f);
            // Every fiftieth circle has radius 2 and the rest stay below 0.55, so the grid must
            // handle very uneven sizes.
            float r = i % 50 == 0 ? 2f : 0.05f + (float)rng.NextDouble() * 0.5f;
            int layer = rng.Next(3);
            circles.Add(("c" + i, c, r, layer));
            probes.Add(Circle("c" + i, c.X, c.Y, r, layer));
        }
        if (straggler)
        {
            circles.Add(("far", new Vector2(1000f, -700f), 1f, 0));
            probes.Add(Circle("far", 1000f, -700f, 1f));
        }
        // Exactly one step, so the logs hold only "enter" lines; the prefix slicing below relies
        // on that.
        host.World.Step(0.02f);

        var expected = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < circles.Count; i++)
        {
            for (int j = i + 1; j < circles.Count; j++)
            {
                (string ni, Vector2 ci, float ri, int li) = circles[i];
                (string nj, Vector2 cj, float rj, int lj) = circles[j];
                bool ignored = (li == 1 && lj == 2) || (li == 2 && lj == 1);
                // Strictly less: circles that only touch at the rim are not counted as a contact.
                // Squares avoid a root.
                if (!ignored && Vector2.DistanceSquared(ci, cj) < (ri + rj) * (ri + rj))
                {
                    expected.Add(ni + "|" + nj);
                }
            }
        }
        var heard = new SortedSet<string>(StringComparer.Ordinal);
        int enters = 0;
        for (int i = 0; i < probes.Count; i++)
        {
            foreach (string line in probes[i].Heard)
            {
                string other = line["enter ".Length..];
                int j = circles.FindIndex(x => x.name == other);
                // Both sides log the pair. Keeping only the lower index's view gives the same
                // "lower|higher" form as the expected set.
                if (i < j)
                {
                    heard.Add(circles[i].name + "|" + other);
                }
                enters++;
            }
        }
        Assert.Equal(expected, heard);
        // Each pair must be heard once per side. The sets alone would hide duplicates or a missing
        // second side.
        Assert.Equal(2 * expected.Count, enters);

        for (int k = 0; k < 200; k++)
        {
            // Origins range from -1 to 13, a little beyond the area of 0 to 12, so rays start both
            // inside and outside the crowd.
            var o = new Vector2((float)rng.NextDouble() * 14f - 1f, (float)rng.NextDouble() * 14f - 1f);
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            int mask = k % 3 == 0 ? 1 << 2 : Physics2D.AllLayers;
            float bestT = float.PositiveInfinity;
            foreach ((string _, Vector2 c, float r, int layer) in circles)
            {
                if ((mask & (1 << layer)) == 0)
                {
                    continue;
                }
                Vector2 f = o - c;
                float cc = f.LengthSquared() - r * r;
                float b = Vector2.Dot(f, d);
                // Solves t * t + 2 * b * t + cc = 0 for the nearer root. Starting inside gives 0;
                // heading away or a negative discriminant is a miss. For an origin 3 units before
                // the centre with radius 0.5, b = -3 and cc = 8.75, so t = 3 - sqrt(0.25) = 2.5.
                float t = cc <= 0f ? 0f : b > 0f || b * b - cc < 0f ? float.PositiveInfinity : -b - MathF.Sqrt(b * b - cc);
                // The same limit of 4 as the ray below; a farther entry counts as a miss on both
                // sides.
                if (t <= 4f)
                {
                    bestT = MathF.Min(bestT, t);
                }
            }
            RaycastHit2D hit = Physics2D.Raycast(o, d, 4f, mask);
            if (float.IsPositiveInfinity(bestT))
            {
                Assert.False(hit);
            }
            else
            {
                Assert.True(hit);
                Assert.Equal(bestT, hit.distance, 3);
            }
        }
    }
}
