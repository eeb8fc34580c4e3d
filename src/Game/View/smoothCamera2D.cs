/*
 * Each frame Update finds where the camera must stand to centre the target, pins any axis on which
 * the player is past the boundary, and lets SmoothDamp take one step there. The spring's speed is
 * carried between frames in velocity, so resetting it mid-glide makes the motion jerk.
 */
using System.Numerics;
using Assets.Scripts.Core;

namespace Starhold.Game.View;

/// <summary>
/// Glides the battle camera after the ship with a critically damped spring, and waits at the edge of the
/// open field while the ship is outside it (not in a boss war).
/// </summary>
public sealed class smoothCamera2D : Behaviour
{
    public float dampTime = 0.15f;
    public Vector3 velocity;
    public Transform? target;
    public Camera? c;
    public Transform? player;
    public Vector3 point;
    public float XBOUNDARY = 200f;
    public float YBOUNDARY = 200f;

    public override void Start()
    {
        c = GetComponent<Camera>();
        player = GameObject.Find("Player")?.transform;
    }

    public override void Update()
    {
        if (!target.IsAlive() || c == null)
        {
            return;
        }
        Vector3 tp = target!.position;
        point = c.WorldToViewportPoint(tp);
        // Measured at the target's own depth, so the offset is also right for a perspective
        // camera.
        Vector3 centre = c.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, point.Z));
        Vector3 destination = transform.position + (tp - centre);
        destination.Z = transform.position.Z;

        if (!Global.gIsBossWaring && player.IsAlive())
        {
            Vector3 pp = player!.position;
            // Axes are pinned separately: a ship at X = 230 holds the camera's X goal at 200 while
            // Y still follows.
            if (!(pp.X > -XBOUNDARY && pp.X < XBOUNDARY))
            {
                destination.X = pp.X <= -XBOUNDARY ? -XBOUNDARY : XBOUNDARY;
            }
            if (!(pp.Y > -YBOUNDARY && pp.Y < YBOUNDARY))
            {
                destination.Y = pp.Y >= YBOUNDARY ? YBOUNDARY : -YBOUNDARY;
            }
        }
        transform.position = SmoothDamp(transform.position, destination, ref velocity, dampTime, Time.deltaTime);
    }

    /// <summary>The critically damped spring step, with the overshoot guard.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 destination, ref Vector3 velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when smoothTime is zero.
        float s = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / s;
        float x = omega * dt;
        // Approximates e^−x without an exponential: smoothTime 0.15 and dt 0.015 give x = 0.2 and
        // k ≈ 0.819.
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 d = current - destination;
        Vector3 t = (velocity + omega * d) * dt;
        velocity = (velocity - omega * t) * k;
        Vector3 output = destination + (d + t) * k;
        // A positive dot product means the step went past the destination, so it lands there and
        // drops its speed instead of swinging back.
        if (Vector3.Dot(destination - current, output - destination) > 0f)
        {
            output = destination;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
