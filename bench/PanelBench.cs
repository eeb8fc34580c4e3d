using System.Diagnostics;
using System.Text.Json.Nodes;
using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Economy.UI;
using Starhold.Game.Helpers;
using Starhold.Game.Scenes;

namespace Starhold.Bench;

/// <summary>
/// The building panel headless: opening the panel of a 12-building planet (frame times while its list fills),
/// the allocation of frames with the panel open and nothing bought, and one re-check of every list item and
/// level slot. Fails when a frame between the once-a-second re-checks allocates or a re-check takes 200 µs.
/// </summary>
public static class PanelBench
{
    private const int Buildings = 12;

    public static int Run(string[] args)
    {
        using var host = new TestHost();
        Screen.width = 1080;
        Screen.height = 1920;
        UseTwelveBuildingPlanet();
        SettingsStore.SetInt(BuildingUI.GuideKey, 1);
        TemplatesEconomy.Register();
        new GameObject("DataManager").AddComponent<DataManager>();
        Canvas canvas = UiFactory.CreateCanvas("Canvas");
        var pages = UiRoot.CreatePageContainer(canvas.transform);
        host.Step(2);

        // The battle scene builds the page template while it loads (behind the loading bar), as the game does.
        var warm = Stopwatch.StartNew();
        TemplatesEconomy.Preload();
        Console.WriteLine($"panel: templates built while the scene loads: {warm.Elapsed.TotalMilliseconds:F2} ms");
        var open = Stopwatch.StartNew();
        BuildingUI ui = pages.ShowUINoSave(BuildingUI.PagePath, new PlanetPageParam(1), null).GetComponent<BuildingUI>()!;
        double initMs = open.Elapsed.TotalMilliseconds;
        double worst = initMs;
        for (int i = 0; i < Buildings + 2; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        Console.WriteLine($"panel: opening a {ui.Items.Count}-building planet: Init {initMs:F2} ms, worst frame while it fills {worst:F2} ms (headless, first open with cold pictures)");

        // Steady: frames with the panel open. Each second the ticker pays golds (a stored save and a redraw)
        // and the items re-check; every other frame must allocate nothing.
        host.Step(90);
        const int Frames = 900;
        var bytes = new long[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            World.Current.Step(1f / 30f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        int allocating = bytes.Count(b => b > 0);
        int seconds = Frames / 30;
        Console.WriteLine($"panel: {Frames} frames open, {allocating} allocated (at most {seconds + 1} expected, one per second), {Frames - allocating} at 0 B; largest {bytes.Max()} B");

        var items = ui.Items;
        var slots = ui.levelItems;
        List<double> recheck = Stats.Sample(200, 2000, () =>
        {
            for (int i = 0; i < items.Count; i++)
            {
                items[i].RecheckNow();
            }
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i].RecheckNow();
            }
        });
        Stats.Report($"panel: one re-check of {items.Count} items and {slots.Length} slots", recheck);
        long r0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < items.Count; i++)
        {
            items[i].RecheckNow();
        }
        Console.WriteLine($"panel: a re-check allocates {GC.GetAllocatedBytesForCurrentThread() - r0} B");

        bool ok = allocating <= seconds + 1 && Stats.Median(recheck) < 200.0;
        return ok ? 0 : 1;
    }

    /// <summary>The shipped tables with planet 1 carrying twelve buildings (its ten and two of planet 2, which is dropped).</summary>
    private static void UseTwelveBuildingPlanet()
    {
        string file = Path.Combine(Application.contentPath, "Config", "cfbt_Planet.json");
        JsonArray planets = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
        var kept = new JsonArray();
        foreach (JsonNode? p in planets)
        {
            int id = p!["id"]!.GetValue<int>();
            if (id == 2)
            {
                continue;
            }
            if (id == 1)
            {
                p["buildings"] = "101|102|103|104|105|106|107|108|109|110|201|202";
            }
            kept.Add(p.DeepClone());
        }
        string json = kept.ToJsonString();
        Resources.Register("Config/cfbt_Planet", () => new TextAsset("cfbt_Planet", json));
        DataCfg.instance.init();
        DataDnc.instance.Init();
    }
}
