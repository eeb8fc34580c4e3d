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

    /// <summary>Half height of the view in the boss war: wide enough to show the boss and the ship together.</summary>
    public float warHalfHeight = 13f;

    /// <summary>In the war the view looks this far ahead of the ship, toward the boss above it, clear of the top bar.</summary>
    public float warLookAhead = 3f;

    /// <summary>How fast the view widens or narrows, per second.</summary>
    public float zoomRate = 3f;

    private float _halfHeight;

    public override void Start()
    {
        c = GetComponent<Camera>();
        if (c != null)
        {
            _halfHeight = c.orthographicSize;
        }
        player = GameObject.Find("Player")?.transform;
    }

    public override void Update()
    {
        if (!target.IsAlive() || c == null)
        {
            return;
        }
        float size = Global.gIsBossWaring ? warHalfHeight : _halfHeight;
        if (_halfHeight > 0f && c.orthographicSize != size)
        {
            float k = 1f - MathF.Exp(-zoomRate * Time.deltaTime);
            c.orthographicSize = MathF.Abs(size - c.orthographicSize) < 0.01f ? size : c.orthographicSize + (size - c.orthographicSize) * k;
        }
        Vector3 tp = target!.position;
        if (Global.gIsBossWaring)
        {
            tp.Y += warLookAhead;
        }
        point = c.WorldToViewportPoint(tp);
        Vector3 centre = c.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, point.Z));
        Vector3 destination = transform.position + (tp - centre);
        destination.Z = transform.position.Z;

        if (!Global.gIsBossWaring && player.IsAlive())
        {
            Vector3 pp = player!.position;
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
        float s = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / s;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 d = current - destination;
        Vector3 t = (velocity + omega * d) * dt;
        velocity = (velocity - omega * t) * k;
        Vector3 output = destination + (d + t) * k;
        if (Vector3.Dot(destination - current, output - destination) > 0f)
        {
            output = destination;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
