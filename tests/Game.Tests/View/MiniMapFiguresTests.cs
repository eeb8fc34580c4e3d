/*
 * Exercises the layout of distance figures on the mini-map by placing the ship in a simulated
 * battle, stepping a frame and reading back the text meshes. Shown collects the visible figures as
 * boxes relative to the ship, which the field sweep compares with the map's edges, the markers and
 * each other. The remaining tests cover two stars in one line and the memory use of a layout pass.
 * The ship must be placed before the step, since the figures are read only after the frame has
 * run.
 */
using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.Scenes;
using Starhold.Game.Tests.Battle;
using Starhold.Game.View;

namespace Starhold.Game.Tests.View;

/// <summary>The distance figures of the fixed stars on the mini-map of the real battle scene.</summary>
public class MiniMapFiguresTests
{
    /// <summary>
    /// The corners are offsets from the ship, so they compare directly with plus and minus the
    /// map's half size.
    /// </summary>
    private readonly record struct Figure(FixedStar star, float distance, float x0, float y0, float x1, float y1);

    private static List<Figure> Shown(BattleWorld w)
    {
        var shown = new List<Figure>();
        Vector3 ship = w.S.ship.transform.position;
        foreach (FixedStar star in w.S.fixedStars)
        {
            TextMesh text = star.textDistance!;
            // A hidden figure is a disabled text, so the caller gets the hidden count as all stars
            // minus this list.
            if (!text.enabled)
            {
                continue;
            }
            (float hw, float hh) = MiniMapFigures.FigureExtent(text);
            Vector3 at = text.transform.position - ship;
            shown.Add(new Figure(star, Vector3.Distance(ship, star.transform.position), at.X - hw, at.Y - hh, at.X + hw, at.Y + hh));
        }
        return shown;
    }

    [Fact]
    public void Across_the_field_each_figure_is_inside_the_map_beside_its_marker_and_clear_of_the_others()
    {
        using var w = new BattleWorld();
        float edge = BattleScene.MiniMapHalfSize;
        int hidden = 0, places = 0;
        // Both axes take 23 values, -44 to 44 in steps of 4, which makes 529 ship positions.
        for (float x = -44f; x <= 44f; x += 4f)
        {
            for (float y = -44f; y <= 44f; y += 4f)
            {
                w.PlaceShip(new Vector3(x, y, 0f));
                w.Host.Step();
                places++;
                List<Figure> shown = Shown(w);
                string where = "ship at (" + x + ", " + y + ")";
                // The nearest star's figure always stands.
                FixedStar nearest = w.S.fixedStars.MinBy(s => Vector3.Distance(s.transform.position, w.S.ship.transform.position))!;
                Assert.True(nearest.textDistance!.enabled, "the nearest star has no figure, " + where);
                hidden += w.S.fixedStars.Count - shown.Count;
                foreach (Figure f in shown)
                {
                    Assert.True(f.x0 >= -edge && f.x1 <= edge && f.y0 >= -edge && f.y1 <= edge, "a figure leaves the map, " + where + ": " + f);
                    // Beside its marker: the figure's box within a marker's size of it.
                    Vector3 m = f.star.miniSprite!.transform.position - w.S.ship.transform.position;
                    // The larger of the gaps on the two axes, negative when the marker lies inside
                    // the box: a box from x 2 to 4 and a marker at x 1.5 give 0.5.
                    float apart = MathF.Max(MathF.Max(f.x0 - m.X, m.X - f.x1), MathF.Max(f.y0 - m.Y, m.Y - f.y1));
                    Assert.True(apart < 1f, "a figure stands " + apart + " from its marker, " + where);
                    foreach (Figure g in shown)
                    {
                        // The comparisons are strict, so boxes that only touch do not count as
                        // overlapping.
                        bool overlap = !ReferenceEquals(f.star, g.star) && f.x1 > g.x0 && f.x0 < g.x1 && f.y1 > g.y0 && f.y0 < g.y1;
                        Assert.False(overlap, "two figures cover each other, " + where + ": " + f + " and " + g);
                    }
                }
            }
        }
        // Hiding is for crowded corners, not the rule: most places show every star's figure.
        Assert.True(hidden < places * w.S.fixedStars.Count / 4, hidden + " figures hidden over " + places + " places");
    }

    [Fact]
    public void Of_two_stars_in_one_direction_only_the_nearer_has_a_figure()
    {
        using var w = new BattleWorld();
        // From here the star at (12, -20) is 23.5 away and the one at (-34, -30) three times as far, straight behind it.
        w.PlaceShip(new Vector3(35f, -15f, 0f));
        w.Host.Step();
        FixedStar near = w.S.fixedStars.Single(s => s.transform.position == new Vector3(12f, -20f, 0f));
        FixedStar far = w.S.fixedStars.Single(s => s.transform.position == new Vector3(-34f, -30f, 0f));
        Assert.True(near.textDistance!.enabled);
        // The offset is (-23, -5), and the root of 529 + 25 is 23.537, rounded to two decimals.
        Assert.Equal("23.54", near.textDistance.text);
        Assert.False(far.textDistance!.enabled);

        // Out of line again, the far star's figure comes back.
        w.PlaceShip(new Vector3(35f, 5f, 0f));
        w.Host.Step();
        Assert.True(far.textDistance.enabled);
    }

    [Fact]
    public void Laying_out_the_figures_allocates_nothing()
    {
        using var w = new BattleWorld();
        MiniMapFigures layout = EngineObject.FindObjectOfType<MiniMapFigures>()!;
        w.PlaceShip(new Vector3(35f, -15f, 0f));
        // These frames run first so that one-time allocations fall before the measurement.
        w.Host.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Called directly, so the rest of a frame adds nothing to the count.
            layout.LateUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
