/*
 * Checks planets in the battle world: their orbit around an anchor, the portal that appears while
 * the ship is near, the tap that enters a planet, and the marker that points from a centre toward
 * the ship. Each test creates a BattleWorld, moves the ship with PlaceShip and steps the host so
 * that the components react. Portal tests read the planet's current position first, because the
 * planet keeps moving while its anchor stays put.
 */
using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Scenes;
using Starhold.Game.Tests.Battle;

namespace Starhold.Game.Tests.Economy;

public class PlanetTests
{
    /// <summary>
    /// The moving planet is a child of its anchor, so its transform differs from the anchor's.
    /// </summary>
    private static PlanetRotate Body(BattleWorld w, int id) => w.S.planetAnchors[id].GetComponentInChildren<PlanetRotate>()!;

    [Fact]
    public void Every_planet_circles_its_anchor_once_in_eighteen_seconds_at_a_steady_distance()
    {
        using var w = new BattleWorld();
        PlanetRotate p = Body(w, 1);
        Vector3 centre = w.S.planetAnchors[1].transform.position;
        Vector3 start = p.transform.position;
        Assert.Equal(BattleScenePlanets.OrbitRadius, Vector3.Distance(start, centre), 3);
        // One turn takes 18 seconds, so 4.5 seconds is 90 degrees and the 13.5 below completes the
        // circle.
        w.Host.StepSeconds(4.5f);
        Vector3 quarter = p.transform.position;
        Assert.Equal(BattleScenePlanets.OrbitRadius, Vector3.Distance(quarter, centre), 3);
        // A quarter turn counter-clockwise: the cross product of start and now points out of the screen.
        Vector3 a = start - centre, b = quarter - centre;
        Assert.True(a.X * b.Y - a.Y * b.X > 0f);
        // Perpendicular arms have a zero dot product, which together with the positive cross
        // product pins the angle to a quarter turn.
        Assert.Equal(0f, Vector3.Dot(a, b), 1);
        w.Host.StepSeconds(13.5f);
        Assert.True(Vector3.Distance(start, p.transform.position) < 0.05f);
        Assert.InRange(p.rz, 1f, 359f);
    }

    [Fact]
    public void The_portal_shows_while_the_ship_is_in_the_area_and_goes_when_it_leaves()
    {
        using var w = new BattleWorld();
        PlanetRotate p = Body(w, 2);
        w.PlaceShip(p.transform.position);
        w.Host.Step(2);
        Assert.True(p.planetPortal.IsAlive());
        Assert.Equal(2, p.planetPortal!.GetComponent<PlanetPortal>()!.planetPortalId);
        w.Host.StepSeconds(1f);
        // Upright however far its planet has turned.
        Assert.Equal(0f, p.planetPortal.transform.eulerAngles.Z, 2);
        // Measured from where the planet is now, since it moved on during the second above.
        w.PlaceShip(p.transform.position + new Vector3(20f, 0f, 0f));
        w.Host.Step(2);
        // Assert.Null looks at the reference itself, so the field must be cleared and not merely
        // hold a destroyed object.
        Assert.Null(p.planetPortal);
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void The_ship_coming_back_at_the_anchor_is_outside_the_area()
    {
        using var w = new BattleWorld();
        foreach ((int id, GameObject anchor) in w.S.planetAnchors)
        {
            // The anchor is an orbit radius away from the planet at every point of the circle, so
            // waiting two seconds must not bring the portal up.
            w.PlaceShip(anchor.transform.position);
            w.Host.StepSeconds(2f);
            Assert.Null(Body(w, id).planetPortal);
        }
    }

    [Fact]
    public void Planets_further_in_the_list_wait_further_from_the_start()
    {
        using var w = new BattleWorld();
        float last = 0f;
        foreach (int id in w.S.planetAnchors.Keys.Order())
        {
            float d = w.S.planetAnchors[id].transform.position.Length();
            Assert.True(d > last);
            last = d;
        }
        // The first planet also has to stay within 20 units of the origin, where the distances are
        // measured from.
        Assert.True(w.S.planetAnchors[1].transform.position.Length() < 20f);
    }

    [Fact]
    public void The_track_marker_stands_on_its_circle_toward_the_ship_and_keeps_its_place_when_the_ship_is_on_the_centre()
    {
        using var w = new BattleWorld();
        var centre = new GameObject("Centre");
        var go = new GameObject("Marker");
        PlanetTrackRotate m = go.AddComponent<PlanetTrackRotate>();
        m.origin = centre.transform;
        m.planetDistance = 10f;
        w.PlaceShip(new Vector3(30f, 40f, 0f));
        w.Host.Step();
        // The ship is 50 away in direction (0.6, 0.8), and ten units along that gives (6, 8);
        // depth is expected at 4.
        Assert.Equal(new Vector3(6f, 8f, 4f), go.transform.position);
        // Nose from the centre toward the ship.
        Vector3 up = go.transform.up;
        Assert.Equal(0.6f, up.X, 3);
        Assert.Equal(0.8f, up.Y, 3);
        // With the ship on the centre there is no direction to normalise, so position and rotation
        // must both stay as they were.
        w.PlaceShip(Vector3.Zero);
        w.Host.Step();
        Assert.Equal(new Vector3(6f, 8f, 4f), go.transform.position);
        Assert.Equal(0.6f, go.transform.up.X, 3);
        Assert.Empty(w.Host.Exceptions);
    }

    [Fact]
    public void A_tap_on_the_portal_enters_its_planet_once_and_is_ignored_while_the_ship_is_wrecked()
    {
        using var w = new BattleWorld();
        // Removed at once and not at the end of the frame, so that the recorder added next stands
        // in its place and receives the travel calls.
        EngineObject.DestroyImmediate(w.S.canvas.GetComponent<GameManager>()!);
        var travel = w.S.canvas.AddComponent<UI.TravelRecorder>();
        PlanetRotate p = Body(w, 2);
        w.PlaceShip(p.transform.position);
        w.Host.Step(2);
        PlanetPortal portal = p.planetPortal!.GetComponent<PlanetPortal>()!;

        PlayerInfo.instance!.Dead = true;
        portal.OnMouseUpAsButton();
        Assert.Empty(travel.calls);
        PlayerInfo.instance.Dead = false;

        portal.OnMouseUpAsButton();
        // The second tap comes before any step, while the portal still exists, so the portal
        // itself must remember that it was used.
        portal.OnMouseUpAsButton();
        Assert.Equal(new[] { "Enter 2" }, travel.calls);
        w.Host.Step();
        Assert.False(portal.IsAlive());
    }
}
