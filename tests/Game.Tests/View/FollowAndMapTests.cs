/*
 * Checks the follow camera, the background tiles that jump after the ship, the minimap markers and
 * the map grid. Each test builds a small scene under its own host, steps it by frames and reads
 * the transforms. The tile and marker tests never hand the ship to the component; they only create
 * an object named Player. The boss war is switched on through a static flag, which changes how
 * both the camera and the tiles behave.
 */
using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Engine.Testing;
using Starhold.Game.View;

namespace Starhold.Game.Tests.View;

public class FollowAndMapTests
{
    /// <summary>
    /// Returns before any step is run, so the camera is still at (0, 0, -10) and a test sees its
    /// whole way to the ship. The caller owns the host and has to dispose it, hence the using
    /// blocks.
    /// </summary>
    private static (TestHost host, GameObject ship, smoothCamera2D cam) CameraFixture(Vector3 shipAt)
    {
        var host = new TestHost();
        var ship = new GameObject("Player");
        ship.transform.position = shipAt;
        var go = new GameObject("Main Camera");
        go.transform.position = new Vector3(0f, 0f, -10f);
        go.AddComponent<Camera>();
        smoothCamera2D cam = go.AddComponent<smoothCamera2D>();
        cam.target = ship.transform;
        return (host, ship, cam);
    }

    /// <summary>
    /// The limit works on each axis alone: a ship at (250, 30) holds the camera at x 200 while y
    /// still follows to 30. Exactly 200 or -200 is still reached. During the war the limit does not
    /// apply: 250 is followed on both axes, and y ends 3 above the ship.
    /// </summary>
    [Theory]
    // ship, boss war, where the camera settles
    [InlineData(10f, 5f, false, 10f, 5f)]
    [InlineData(250f, 30f, false, 200f, 30f)]
    [InlineData(-200f, 0f, false, -200f, 0f)]
    [InlineData(0f, 200f, false, 0f, 200f)]
    // In the war it looks ahead of the ship, toward the boss above it.
    [InlineData(250f, 250f, true, 250f, 250f + 3f)]
    public void The_camera_glides_to_the_ship_and_waits_at_the_field_edge(float sx, float sy, bool bossWar, float ex, float ey)
    {
        (TestHost host, GameObject _, smoothCamera2D cam) = CameraFixture(new Vector3(sx, sy, 0f));
        using (host)
        {
            Global.gIsBossWaring = bossWar;
            // Starts at the largest float, so the first frame passes the check that the distance
            // does not grow.
            float prevDistance = float.MaxValue;
            for (int i = 0; i < 120; i++)
            {
                host.Step();
                Vector3 p = cam.transform.position;
                // Never beyond its destination on either axis.
                Assert.True(MathF.Abs(p.X) <= MathF.Abs(ex) + 1e-3f && MathF.Abs(p.Y) <= MathF.Abs(ey) + 1e-3f, "overshot at " + p);
                // Measured in the plane only, because the camera keeps its depth of -10 and that
                // would add a constant part to the distance.
                float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(ex, ey));
                Assert.True(d <= prevDistance + 1e-4f);
                prevDistance = d;
            }
            Vector3 end = cam.transform.position;
            Assert.Equal(ex, end.X, 2);
            Assert.Equal(ey, end.Y, 2);
            Assert.Equal(-10f, end.Z);
        }
    }

    [Fact]
    public void With_its_target_gone_the_camera_stays()
    {
        (TestHost host, GameObject ship, smoothCamera2D cam) = CameraFixture(new Vector3(10f, 5f, 0f));
        using (host)
        {
            host.Step(3);
            EngineObject.Destroy(ship);
            // One step passes between Destroy and the reading, so that the ten steps after it show
            // only how the camera behaves without a target.
            host.Step();
            Vector3 at = cam.transform.position;
            host.Step(10);
            Assert.Equal(at, cam.transform.position);
        }
    }

    /// <summary>
    /// At exactly 15.36 the tile stays. At 15.37 it jumps by 2 × 15.36 = 30.72, which leaves it
    /// 15.35 from the ship, inside the threshold again, so it would not jump back.
    /// </summary>
    [Theory]
    [InlineData(15.36f, 0f)]
    [InlineData(15.37f, 30.72f)]
    [InlineData(-15.37f, -30.72f)]
    public void A_tile_jumps_twice_its_threshold_once_the_ship_is_past_it(float shipX, float tileX)
    {
        using var host = new TestHost();
        var ship = new GameObject("Player");
        ship.transform.position = new Vector3(shipX, 0f, 0f);
        BackGround tile = new GameObject("tile").AddComponent<BackGround>();
        host.Step();
        Assert.Equal(tileX, tile.transform.position.X, 3);
    }

    [Fact]
    public void A_far_tile_catches_up_one_jump_a_frame_and_stands_during_a_boss_war()
    {
        using var host = new TestHost();
        var ship = new GameObject("Player");
        ship.transform.position = new Vector3(100f, -100f, 0f);
        BackGround tile = new GameObject("tile").AddComponent<BackGround>();
        host.Step();
        Assert.Equal(30.72f, tile.transform.position.X, 3);
        Assert.Equal(-30.72f, tile.transform.position.Y, 3);
        host.Step(3);
        // The first step gave 30.72 and the next two give 61.44 and 92.16. The ship at 100 is then
        // only 7.84 away, so the last of the three steps moves nothing.
        Assert.Equal(92.16f, tile.transform.position.X, 2);
        Global.gIsBossWaring = true;
        // 500 is far past the threshold on both axes, so a tile that ignored the war flag would
        // move in these five steps.
        ship.transform.position = new Vector3(500f, 500f, 0f);
        host.Step(5);
        Assert.Equal(92.16f, tile.transform.position.X, 2);
    }

    /// <summary>
    /// The player is at the origin and the circle has radius 6. An object at (30, 40) is 50 away,
    /// so its marker is scaled by 6 / 50 to (3.6, 4.8). At a distance of 6 or less the marker takes
    /// the object's own place. The text gives the real distance, not the shortened one.
    /// </summary>
    [Theory]
    // object position, marker position, distance text
    [InlineData(30f, 40f, 3.6f, 4.8f, "50.00")]
    [InlineData(6f, 0f, 6f, 0f, "6.00")]
    [InlineData(3f, 4f, 3f, 4f, "5.00")]
    public void A_marker_sits_on_its_circle_when_far_and_on_the_object_when_near(float ox, float oy, float mx, float my, string text)
    {
        using var host = new TestHost();
        new GameObject("Player");
        var obj = new GameObject("target");
        obj.transform.position = new Vector3(ox, oy, 0f);
        MiniMapShow show = obj.AddComponent<MiniMapShow>();
        show.miniSprite = new GameObject("marker");
        var textGo = new GameObject("text");
        textGo.transform.SetParent(obj.transform, false);
        // Turned by 40 degrees at the start, so that the world angle of 0 checked below can only
        // come from the component setting the text upright.
        textGo.transform.localEulerAngles = new Vector3(0f, 0f, 40f);
        show.textDistance = textGo.AddComponent<TextMesh>();
        host.Step(2);
        Vector3 m = show.miniSprite.transform.position;
        Assert.Equal(mx, m.X, 3);
        Assert.Equal(my, m.Y, 3);
        Assert.Equal(text, show.textDistance.text);
        Assert.Equal(0f, textGo.transform.eulerAngles.Z);

        // Without a text the marker still moves.
        show.textDistance = null;
        obj.transform.position = new Vector3(0f, 60f, 0f);
        host.Step();
        Assert.Equal(6f, show.miniSprite.transform.position.Y, 3);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void The_map_grid_is_144_tiles_round_the_origin_at_depth_5()
    {
        using var host = new TestHost();
        var tile = new GameObject("tile");
        MapManager m = new GameObject("MapManager").AddComponent<MapManager>();
        m.mMap = tile;
        host.Step();
        Assert.Equal(144, m.transform.childCount);
        var xs = Enumerable.Range(0, 144).Select(i => m.transform.GetChild(i).position).ToList();
        // 144 tiles make 12 by 12: the steps of 5.12 run from -6 to 5 and are shifted by 2.16, so
        // the positions go from -28.56 to 27.76. The grid is therefore not centred exactly on the
        // origin.
        Assert.Equal(-6f * 5.12f + 2.16f, xs.Min(p => p.X), 3);
        Assert.Equal(5f * 5.12f + 2.16f, xs.Max(p => p.X), 3);
        Assert.Equal(-6f * 5.12f + 2.16f, xs.Min(p => p.Y), 3);
        Assert.All(xs, p => Assert.Equal(5f, p.Z));
    }
}
