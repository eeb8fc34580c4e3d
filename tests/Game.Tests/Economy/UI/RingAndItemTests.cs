/*
 * Checks the ring of buildings around a planet and the list items for buildings and their levels,
 * using small made-up tables in place of the shipped ones. Ring tests register plain templates,
 * call Build or RotateToAngle and step the host's clock to see objects, effects and angles change
 * on time. Item tests set level, population and golds, hand the item a report callback, and read
 * the lock and mask objects after a step. The table fixture must exist before a ring or item is
 * made, because they look up their buildings in it.
 */
using System.Numerics;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Economy.UI;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Economy.UI;

public class RingAndItemTests
{
    // Building 1 needs level 2; building 2 needs 30 population; 21 buildings on planet 1 (the 21st repeats slot 0).
    private static TableFixture Tables() => new(
        buildings: "[{\"id\":1,\"buildingIcon\":\"a\",\"buildBasePrice\":100,\"buildPriceCoefficient\":1,\"LevelCondition\":2}," +
                   "{\"id\":2,\"buildingIcon\":\"b\",\"buildBasePrice\":100,\"buildPriceCoefficient\":1,\"populationCondition\":30}]",
        levels: "[{\"buildingId\":1,\"level\":1,\"buildingIcon\":\"a1\",\"upgradePrice\":50},{\"buildingId\":1,\"level\":3,\"buildingIcon\":\"a3\",\"upgradePrice\":70}]",
        planets: "[{\"id\":1,\"buildings\":\"" + string.Join("|", Enumerable.Range(1, 21)) + "\"}]");

    /// <summary>
    /// The slots parent, radius and timings are filled in before Init(1), which ties the ring to
    /// planet 1 and its 21 listed buildings. The defaults are half a second of easing, one second
    /// of hold and half a degree of own turning per frame.
    /// </summary>
    private static BuildingManage Ring(float angleTime = 0.5f, float stop = 1f, float auto = 0.5f)
    {
        var go = new GameObject("Ring");
        var slots = new GameObject("Buildings");
        slots.transform.SetParent(go.transform, false);
        UiFactory.EnsureRect(go);
        BuildingManage m = go.AddComponent<BuildingManage>();
        m.parent = slots.transform;
        m.effParent = go.transform;
        m.radius = 100f;
        m.angleRotateTi = angleTime;
        m.stopTime = stop;
        m.autoRotateSp = auto;
        m.Init(1);
        return m;
    }

    /// <summary>A plain ring object per building and level, with its count text.</summary>
    private static void RingObjects(params string[] names)
    {
        // The effects as shipped; the ring objects as plain stand-ins registered over the shipped ones.
        Scenes.TemplatesBuilding.Register();
        // Names are building id, underscore and level, with 0 for a building that has no bought
        // level, so "1_3" is building 1 at level 3.
        foreach (string name in names)
        {
            Resources.RegisterTemplate(BuildingManage.BuildingFolder + name, () =>
            {
                RectTransform rt = UiFactory.Create(name, null);
                SingleBuilding sb = rt.gameObject.AddComponent<SingleBuilding>();
                sb.numText = UiFactory.Add<Text>(UiFactory.Create("Num", rt.transform));
                return rt.gameObject;
            });
        }
    }

    /// <summary>
    /// The sign of a level says whether it is bought: -1, 3 means level 1 is not bought and level 3
    /// is. A num of 0 gives a building that is not built.
    /// </summary>
    private static Building Built(int id, int num, params int[] levels) => new()
    {
        cfg = new cfbt_Building { id = id },
        isBuilt = num > 0,
        builtNum = num,
        levels = levels.Select(l => new BuildingLevel { cfg = new cfbt_BuildingLevel { level = Math.Abs(l) }, isUpgraded = l > 0 }).ToList(),
    };

    /// <summary>
    /// Twenty slots share the circle, 18 degrees apart, with the slot counted from id - 1. Building
    /// 6 is in slot 5, 90 degrees clockwise, so it sits at (100, 0) with a Z angle of 270, as Z
    /// grows counterclockwise. Building 21 comes to 360 degrees and lands on building 1's place.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 100f, 0f)]
    [InlineData(6, 100f, 0f, 270f)]
    [InlineData(11, 0f, -100f, 180f)]
    [InlineData(16, -100f, 0f, 90f)]
    [InlineData(21, 0f, 100f, 0f)]
    public void Slots_go_clockwise_from_the_top_and_stand_upright_on_the_ring(int id, float x, float y, float angle)
    {
        using var f = Tables();
        RingObjects(id + "_0");
        BuildingManage ring = Ring();
        ring.Build(BuildingEffType.None, Built(id, 1));
        SingleBuilding b = ring.Shown[id];
        Vector2 p = b.GetComponent<RectTransform>()!.anchoredPosition;
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
        Assert.Equal(angle, b.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void The_ring_eases_to_the_selection_holds_then_turns_by_itself_and_a_new_selection_stops_it()
    {
        using var f = Tables();
        BuildingManage ring = Ring(angleTime: 0.5f, stop: 1f, auto: 0.5f);
        f.Host.Step();
        // Building 6 sits 90 degrees clockwise from the top, so the ring has to turn to +90 to
        // bring it up.
        ring.RotateToAngle(6);
        float last = 0f;
        for (int i = 0; i < 14; i++)
        {
            f.Host.Step();
            float now = ring.transform.localEulerAngles.Z;
            // The easing may neither step back nor run past its target in any frame.
            Assert.True(now >= last && now <= 90f);
            last = now;
        }
        Assert.Equal(90f, ring.transform.localEulerAngles.Z, 3);
        // 0.9 seconds stay inside the 1 second hold; the next 0.3 take the ring past it, and its
        // own turning begins.
        f.Host.StepSeconds(0.9f);
        Assert.Equal(90f, ring.transform.localEulerAngles.Z, 3);
        f.Host.StepSeconds(0.3f);
        float turning = ring.transform.localEulerAngles.Z;
        Assert.True(turning > 90f);
        f.Host.Step();
        // The automatic speed is added once per frame, not scaled by the frame's length.
        Assert.Equal(turning + 0.5f, ring.transform.localEulerAngles.Z, 3);

        ring.RotateToAngle(1);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(0f, ring.transform.localEulerAngles.Z, 3);
        // The planet lists ids 1 to 21, so 99 has no slot and the ring stays where it is.
        ring.RotateToAngle(99);
        f.Host.Step();
        Assert.Equal(0f, ring.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void More_units_update_the_count_at_once_a_new_top_level_waits_for_the_effect_and_a_lower_one_changes_nothing()
    {
        using var f = Tables();
        RingObjects("1_0", "1_3");
        BuildingManage ring = Ring();
        ring.Build(BuildingEffType.None, Built(1, 2));
        SingleBuilding first = ring.Shown[1];
        ring.Build(BuildingEffType.Build, Built(1, 7));
        Assert.Equal("7", first.numText!.text);

        // Level 1 is not bought, so the top level is 3 and the object changes from "1_0" to "1_3".
        // The old one leaves Shown at once, and the new one appears when the effect calls back:
        // still absent 0.1 seconds before that time, present 0.05 after it.
        ring.Build(BuildingEffType.Upgrade, Built(1, 7, -1, 3));
        Assert.Empty(ring.Shown);
        f.Host.StepSeconds(Scenes.TemplatesBuilding.UpgradeCallbackTime - 0.1f);
        Assert.Empty(ring.Shown);
        f.Host.StepSeconds(0.15f);
        SingleBuilding top = ring.Shown[1];
        Assert.Equal(3, top.level);

        // Buying level 1 below an owned level 3 leaves the top level at 3, so the same object must
        // stay and no second one may appear.
        ring.Build(BuildingEffType.Upgrade, Built(1, 7, 1, 3));
        f.Host.StepSeconds(1f);
        Assert.Same(top, ring.Shown[1]);
        Assert.Single(ring.GetComponentsInChildren<SingleBuilding>());

        ring.Build(BuildingEffType.Build, Built(2, 0));
        Assert.False(ring.Shown.ContainsKey(2));
    }

    [Fact]
    public void Effects_are_reused_only_once_finished_so_every_build_makes_exactly_one_object_on_time()
    {
        using var f = Tables();
        RingObjects("1_0", "2_0", "3_0");
        BuildingManage ring = Ring();
        ring.Build(BuildingEffType.Build, Built(1, 1));
        // These three frames are the lead of the first effect over the second. After 0.2 more
        // seconds the first has made its object and the second has not; 0.1 later both have.
        f.Host.Step(3);
        // The first effect is still playing: the second build gets its own.
        ring.Build(BuildingEffType.Build, Built(2, 1));
        Assert.Equal(2, ring.Effects.Count);
        f.Host.StepSeconds(0.2f);
        Assert.True(ring.Shown.ContainsKey(1));
        Assert.False(ring.Shown.ContainsKey(2));
        f.Host.StepSeconds(0.1f);
        Assert.True(ring.Shown.ContainsKey(2));
        f.Host.StepSeconds(1f);
        Assert.All(ring.Effects, e => Assert.True(e.IsFree && !e.gameObject.activeSelf));
        // Both finished: the next build takes the first of them again.
        ring.Build(BuildingEffType.Build, Built(3, 1));
        // The count stays at 2 because a finished effect is taken from the list before a new one
        // is created.
        Assert.Equal(2, ring.Effects.Count);
        Assert.True(ring.Effects[0].isClose);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(3, ring.GetComponentsInChildren<SingleBuilding>().Length);
    }

    [Fact]
    public void A_missing_ring_object_is_logged_and_tried_again_next_time()
    {
        using var f = Tables();
        BuildingManage ring = Ring();
        ring.Build(BuildingEffType.None, Built(4, 1));
        Assert.True(f.Host.Logged("没有找到名字：4_0的建筑！"));
        Assert.Empty(ring.Shown);
        RingObjects("4_0");
        // The failed build left nothing in Shown, so this call looks the template up again instead
        // of treating the building as already placed.
        ring.Build(BuildingEffType.None, Built(4, 2));
        Assert.Equal("2", ring.Shown[4].numText!.text);
    }

    /// <summary>
    /// The returned list stays empty until the caller passes its Add to Init as the report
    /// callback.
    /// </summary>
    private static BuildingItem Item(out GameObject lockObj, out GameObject mask, out List<bool> reports)
    {
        var go = new GameObject("Item");
        lockObj = new GameObject("Lock");
        mask = new GameObject("Mask");
        var selected = new GameObject("Selected");
        BuildingItem item = go.AddComponent<BuildingItem>();
        item.lockObj = lockObj;
        item.mask = mask;
        item.selectedObj = selected;
        item.icon = UiFactory.Add<Image>(UiFactory.Create("Icon", go.transform));
        var got = new List<bool>();
        reports = got;
        return item;
    }

    /// <summary>
    /// Conditions are met at the exact value: level 2, or population 30 but not 29. The price is
    /// 100, so 99 golds mask an unlocked item without locking it. A locked planet overrides
    /// conditions that are met.
    /// </summary>
    [Theory]
    // building, player level, population, golds, planet unlocked → lock, mask, report
    [InlineData(1, 1, 0, 1000, true, true, true, false)]
    [InlineData(1, 2, 0, 100, true, false, false, true)]
    [InlineData(1, 2, 0, 99, true, false, true, false)]
    [InlineData(2, 1, 29, 1000, true, true, true, false)]
    [InlineData(2, 1, 30, 1000, true, false, false, true)]
    [InlineData(2, 5, 30, 1000, false, true, true, false)]
    public void Items_lock_and_mask_by_their_conditions_and_the_selected_one_reports(int id, int level, double population, double golds, bool planetOk, bool locked, bool masked, bool can)
    {
        using var f = Tables();
        DataDnc.instance.user.level = level;
        DataDnc.instance.user.population = population;
        DataDnc.instance.user.golds = golds;
        BuildingItem item = Item(out GameObject lockObj, out GameObject mask, out List<bool> reports);
        Building b = BuildingDataManage.GetBuildings(1)[id - 1];
        item.Init(1, MaxType.One, planetOk, b, null, reports.Add);
        item.Selected(true);
        f.Host.Step();
        Assert.Equal(locked, lockObj.activeSelf);
        Assert.Equal(masked, mask.activeSelf);
        Assert.Equal(can, Assert.Single(reports));
        f.Host.StepSeconds(1f);
        // One report came with the first frame and one more within the next second, so the item
        // repeats its report on a timer and not in every frame.
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void The_icon_is_that_of_the_highest_bought_level()
    {
        using var f = Tables();
        Building b = BuildingDataManage.GetBuildings(1)[0];
        Assert.Equal("a", BuildingItem.IconName(b));
        b.levels[0].isUpgraded = true;
        Assert.Equal("a1", BuildingItem.IconName(b));
        // Index 1 is the row for level 3, since the table has no level 2; the icon goes by the
        // highest bought row.
        b.levels[1].isUpgraded = true;
        Assert.Equal("a3", BuildingItem.IconName(b));
    }

    /// <summary>
    /// The first level costs 50, so 50 golds are enough and 49 mask the slot. A bought level shows
    /// solo without a mask even at 0 golds, and reports false because there is nothing left to buy.
    /// </summary>
    [Theory]
    // built, bought, golds → lock, mask, solo, report
    [InlineData(false, false, 1000, true, true, false, false)]
    [InlineData(true, false, 50, false, false, false, true)]
    [InlineData(true, false, 49, false, true, false, false)]
    [InlineData(true, true, 0, false, false, true, false)]
    public void Level_slots_follow_the_building_and_the_golds(bool built, bool bought, double golds, bool locked, bool masked, bool solo, bool can)
    {
        using var f = Tables();
        DataDnc.instance.user.golds = golds;
        var go = new GameObject("Slot");
        BuildingLevelItem slot = go.AddComponent<BuildingLevelItem>();
        slot.lockObj = new GameObject("Lock");
        slot.mask = new GameObject("Mask");
        slot.solo = new GameObject("Solo");
        slot.selectedObj = new GameObject("Selected");
        var reports = new List<bool>();
        BuildingLevel level = BuildingDataManage.GetBuildings(1)[0].levels[0];
        level.isUpgraded = bought;
        // The slot is selected before it has data, and SetData must keep that selection for the
        // report to come.
        slot.Selected(true);
        slot.SetData(1, built, level, null, reports.Add);
        f.Host.Step();
        Assert.Equal(locked, slot.lockObj.activeSelf);
        Assert.Equal(masked, slot.mask.activeSelf);
        Assert.Equal(solo, slot.solo.activeSelf);
        Assert.Equal(can, Assert.Single(reports));
    }
}
