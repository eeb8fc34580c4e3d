using System.Numerics;
using Assets.Scripts.Core;
using Starhold.Game.Battle;

namespace Starhold.Game.Tests.Battle;

/// <summary>
/// A plain pilot for balance checks: circles the boss at a set distance, leaning in so the guns stay locked
/// on, and sidesteps its charges.
/// </summary>
internal static class Pilot
{
    public static void Steer(SceneWorld w, float distance, float clockwise)
    {
        Vector3 b = w.Boss.transform.position;
        Vector3 p = w.S.ship.transform.position;
        var away = new Vector2(p.X - b.X, p.Y - b.Y);
        float d = away.Length();
        Vector2 outward = d > 1e-3f ? away / d : new Vector2(0f, -1f);
        var tangent = new Vector2(-outward.Y, outward.X) * clockwise;
        Vector2 stick = tangent + outward * Math.Clamp((distance - d) * 0.8f, -1f, 1f);
        if (w.Ship.mAttackingGameObect == null && d > distance - 1.5f)
        {
            // Nose toward the boss until a ray finds it; the lock then holds the aim while circling.
            stick = tangent - outward;
        }
        if (w.War.bIsMoving)
        {
            // Out of the charge's line, to the side it is not turning to.
            var line = new Vector2(w.War.vMoveEndPos.X - b.X, w.War.vMoveEndPos.Y - b.Y);
            var side = Vector2.Normalize(new Vector2(-line.Y, line.X));
            stick = Vector2.Dot(side, away) >= 0f ? side : -side;
        }
        if (stick.LengthSquared() > 1f)
        {
            stick = Vector2.Normalize(stick);
        }
        JoystickLeftState(stick);
    }

    private static void JoystickLeftState(Vector2 s)
    {
        Starhold.Game.View.JoystickLeft.positionX = s.X;
        Starhold.Game.View.JoystickLeft.positionY = s.Y;
        if (s != Vector2.Zero)
        {
            Starhold.Game.View.JoystickLeft.angle = MathF.Atan2(-s.X, -s.Y);
        }
    }

    /// <summary>Flies a war to its end: the seconds it took and whether the boss died.</summary>
    public static (float seconds, bool won) FightWar(SceneWorld w, float distance, float limitSeconds)
    {
        w.StartWar();
        float t = 0f;
        float clockwise = 1f;
        while (Global.gIsBossWaring && t < limitSeconds)
        {
            if (!PlayerInfo.instance!.Dead && w.Boss.iCurrentHealth > 0f)
            {
                Steer(w, distance, clockwise);
            }
            w.Host.Step();
            t += w.Host.FrameTime;
        }
        JoystickLeftState(Vector2.Zero);
        return (t, w.Boss.isDeadSpawn);
    }
}
