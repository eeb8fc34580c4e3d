using System.Numerics;
using Starhold.Game.Data;

namespace Starhold.Game.Battle;

/// <summary>The gate on a planet while the ship is in its area: upright whatever the planet does; a tap enters the planet.</summary>
public sealed class PlanetPortal : Behaviour
{
    public int planetPortalId;

    private bool _used;

    public void SetPortalId(int id) => planetPortalId = id;

    public override void Update() => transform.eulerAngles = Vector3.Zero;

    public override void OnMouseUpAsButton()
    {
        if (_used)
        {
            return;
        }
        // A tap while the game stands still (a tutorial page) or while the ship is wrecked and about to come
        // back at the station would open a planet the ship is not at.
        if (Time.timeScale == 0f || PlayerInfo.instance is { Dead: true })
        {
            Debug.Log("Portal tap ignored: the ship cannot enter planet " + planetPortalId + " now.");
            return;
        }
        IPlanetTravel? gm = GameObject.Find("Canvas")?.GetComponent<IPlanetTravel>();
        if (gm == null)
        {
            Debug.LogError("No battle scene manager on \"Canvas\"; planet " + planetPortalId + " cannot be entered.");
            return;
        }
        if (DataCfg.instance.cfbt_PlanetLis.Count > 0 && !HasPlanet(planetPortalId))
        {
            Debug.LogError("Planet " + planetPortalId + " is not in the planet table; its portal does nothing.");
            return;
        }
        _used = true;
        Destroy(gameObject);
        gm.EnterPlanet(planetPortalId);
    }

    private static bool HasPlanet(int id)
    {
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            if (p.id == id)
            {
                return true;
            }
        }
        return false;
    }
}
