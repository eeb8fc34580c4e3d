using System.Numerics;
using Starhold.Game.Tests.Battle;

namespace Starhold.Game.Tests.Settings;

public class FrameRateTests
{
    /// <summary>
    /// How far the ship (D held) and a chasing enemy go in one second at a frame rate. The stick reads the key
    /// a frame late at any rate, so the second is timed from the first frame that moves.
    /// </summary>
    private static (Vector3 ship, Vector3 enemy) OneSecond(int fps)
    {
        using var w = new BattleWorld();
        w.Host.FrameTime = 1f / fps;
        w.PlaceShip(Vector3.Zero);
        GameObject enemy = w.SpawnEnemy(1, new Vector3(0f, 3f, 0f));
        Input.FeedKey(KeyCode.D, true);
        w.Host.Step(2);
        Vector3 ship0 = w.Ship.transform.position;
        Vector3 enemy0 = enemy.transform.position;
        w.Host.Step(fps);
        return (w.Ship.transform.position - ship0, enemy.transform.position - enemy0);
    }

    [Fact]
    public void The_ship_and_an_enemy_cover_the_same_ground_in_a_second_at_30_and_at_60_frames()
    {
        (Vector3 ship30, Vector3 enemy30) = OneSecond(30);
        (Vector3 ship60, Vector3 enemy60) = OneSecond(60);
        Assert.True(ship30.Length() > 1f, "The ship hardly moved: " + ship30);
        Assert.True(Vector3.Distance(ship30, ship60) < 0.001f * ship30.Length(), "Ship: " + ship30 + " at 30, " + ship60 + " at 60.");
        Assert.True(Vector3.Distance(enemy30, enemy60) < 0.05f * MathF.Max(enemy30.Length(), 0.1f), "Enemy: " + enemy30 + " at 30, " + enemy60 + " at 60.");
    }
}
