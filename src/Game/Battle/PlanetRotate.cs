using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>
/// A planet body in the battle: it circles its centre counter-clockwise, and while the ship is inside its
/// area it carries the portal that opens its building panel.
/// </summary>
public sealed class PlanetRotate : Behaviour
{
    public const string PortalPath = "Prefabs/PlanetPortal";
    public const string PlayerName = "Player";

    public string planetName = "";
    public Transform? origin;
    public float speed = 20f;
    public int planetIdForBuilding;
    public float ry;
    public float rz;
    public GameObject? planetPortal;

    public override void Start()
    {
        ry = Random.Range(1, 360);
        rz = Random.Range(1, 360);
    }

    public override void Update()
    {
        if (origin == null)
        {
            return;
        }
        transform.RotateAround(origin.position, new Vector3(0f, 0f, rz), speed * Time.deltaTime);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.name != PlayerName)
        {
            return;
        }
        GameObject? template = Resources.Load<GameObject>(PortalPath);
        if (template == null)
        {
            Debug.LogError("No portal template at " + PortalPath + "; planet " + planetIdForBuilding + " cannot be entered.");
            return;
        }
        // A second enter (the ship shown again inside the area) replaces the portal rather than stacking one.
        if (planetPortal.IsAlive())
        {
            Destroy(planetPortal!);
        }
        planetPortal = Instantiate(template, transform);
        PlanetPortal? portal = planetPortal.GetComponent<PlanetPortal>();
        if (portal != null)
        {
            portal.planetPortalId = planetIdForBuilding;
        }
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.name != PlayerName)
        {
            return;
        }
        if (planetPortal.IsAlive())
        {
            Destroy(planetPortal!);
        }
        planetPortal = null;
    }
}
