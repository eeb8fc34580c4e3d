using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>
/// A marker on a circle round a centre, at the point nearest the ship, its nose pointing out toward the ship.
/// With the ship exactly on the centre no point is nearest: the marker keeps its last place and direction.
/// </summary>
public sealed class PlanetTrackRotate : Behaviour
{
    public const float Depth = 4f;

    public Transform? origin;
    public Transform? planetSelf;
    public float planetDistance;
    public GameObject? leftArrow;
    public GameObject? rightArrow;
    public GameObject? target;

    public override void Start() => target = GameObject.Find("Player");

    public override void Update()
    {
        if (!target.IsAlive() || origin == null)
        {
            return;
        }
        Vector3 p = target!.transform.position;
        Vector3 o = origin.position;
        float dx = p.X - o.X;
        float dy = p.Y - o.Y;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (!(d > 1e-5f))
        {
            return;
        }
        float k = planetDistance / d;
        transform.position = new Vector3(o.X + dx * k, o.Y + dy * k, Depth);
        transform.eulerAngles = new Vector3(0f, 0f, MathF.Atan2(o.Y - p.Y, o.X - p.X) * 57.29578f + 90f);
    }

    private void SetArrowDirLeft(bool bLeft)
    {
        rightArrow?.SetActive(!bLeft);
        leftArrow?.SetActive(bLeft);
    }
}
