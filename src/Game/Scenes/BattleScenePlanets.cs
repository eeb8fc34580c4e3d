using System.Globalization;
using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.View;
using static Starhold.Game.Scenes.TemplateKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The planets in space: under each "BGManager/Planet_{id}" a planet body circling that point, its area, a
/// marker on its orbit toward the ship, and a mini-map marker. The ship comes back from a planet at the
/// orbit's centre, outside the area, so the portal does not pop up again at once.
/// </summary>
public static class BattleScenePlanets
{
    public const string PortalPath = PlanetRotate.PortalPath;

    // The orbit fits the 9-unit-wide view round the ship standing at its centre; at 20° a second the
    // planet moves about 1.2 units a second, slower than the ship, so it can always be caught.
    public const float OrbitRadius = 3.5f;
    public const float PlanetSpeed = 20f;
    // The area is the 4-unit disc plus a little atmosphere; the ship at the centre stays outside it.
    public const float AreaRadius = 2.4f;
    public const float PortalRadius = 0.8f;
    // Nearer the camera than the ship, so a tap on the portal over the ship finds the portal.
    public const float PortalDepth = -1f;
    public const int PlanetOrder = -8;
    public const int TrackOrder = -7;
    public const int PortalOrder = 12;

    public static void Register() => Resources.RegisterTemplate(PortalPath, BuildPortal);

    private static GameObject BuildPortal()
    {
        var go = new GameObject("PlanetPortal");
        go.transform.localPosition = new Vector3(0f, 0f, PortalDepth);
        AddSkeleton(go, "Planets/portal", PortalOrder, "idle");
        AddCircle(go, PortalRadius);
        go.AddComponent<PlanetPortal>();
        return go;
    }

    /// <summary>Adds a body to every planet anchor that the battle builder made.</summary>
    public static void AddTo(BattleSceneObjects s)
    {
        if (!Resources.IsRegistered<GameObject>(PortalPath))
        {
            Register();
        }
        foreach (cfbt_Planet planet in DataCfg.instance.cfbt_PlanetLis)
        {
            string path = "BGManager/Planet_" + planet.id.ToString(CultureInfo.InvariantCulture);
            GameObject? anchor = s.planetAnchors.TryGetValue(planet.id, out GameObject? a) ? a : GameObject.Find(path);
            if (anchor == null)
            {
                Debug.LogError("No object at " + path + "; planet " + planet.id + " has no body in space.");
                continue;
            }
            AddBody(anchor, planet);
        }
        TemplatesEconomy.Preload();
    }

    public static PlanetRotate AddBody(GameObject anchor, cfbt_Planet planet)
    {
        string id = planet.id.ToString(CultureInfo.InvariantCulture);
        // Each planet starts at its own point of its orbit, so they do not all stand to the right.
        float start = planet.id * 137f * (MathF.PI / 180f);
        GameObject body = Child(anchor, "Planet", new Vector3(OrbitRadius * MathF.Cos(start), OrbitRadius * MathF.Sin(start), 0f), BattleLayers.AreaLayer);
        AddCircle(body, AreaRadius);
        PlanetRotate rotate = body.AddComponent<PlanetRotate>();
        rotate.planetName = planet.name ?? "";
        rotate.origin = anchor.transform;
        rotate.speed = PlanetSpeed;
        rotate.planetIdForBuilding = planet.id;
        AddSprite(Child(body, "Body", Vector3.Zero), "Planets/planet_" + id, PlanetOrder);

        MiniMapShow show = body.AddComponent<MiniMapShow>();
        show.miniSprite = BattleScene.Marker(body, "Space/Map/marker_planet");

        GameObject track = Child(anchor, "Track", new Vector3(0f, OrbitRadius, PlanetTrackRotate.Depth));
        AddSprite(track, "Space/Map/track_marker", TrackOrder);
        PlanetTrackRotate marker = track.AddComponent<PlanetTrackRotate>();
        marker.origin = anchor.transform;
        marker.planetSelf = body.transform;
        marker.planetDistance = OrbitRadius;
        // Every planet circles counter-clockwise: seen from the marker looking out, that is to its left.
        marker.leftArrow = Child(track, "LeftArrow", new Vector3(-0.55f, 0f, 0f));
        AddSprite(marker.leftArrow, "Space/Map/track_arrow_left", TrackOrder);
        marker.rightArrow = Child(track, "RightArrow", new Vector3(0.55f, 0f, 0f));
        AddSprite(marker.rightArrow, "Space/Map/track_arrow_right", TrackOrder);
        marker.rightArrow.SetActive(false);
        return rotate;
    }
}
