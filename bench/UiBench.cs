/*
 * Times pointer events sent through a generated interface tree, then measures frames that get no
 * input. Build lays out the tree and returns a point on one buy button; Run repeats press, move
 * and release there, with the clock running only during es.Process. The first of two passes is a
 * warm-up and only the second is printed. The button listeners raise the shared _clicks field,
 * which shows that events reach them. The exit code comes from the idle frames' byte count, not
 * from the times.
 */
using System.Diagnostics;
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Bench;

/// <summary>
/// Interface pointer cost: a 300-element tree (pages of panels, rows and icons under one canvas), one pointer
/// event per frame, timed through the event system's input pass (hit test plus dispatch to a button), and the
/// allocation of idle frames.
/// </summary>
public static class UiBench
{
    public static int Run()
    {
        using var host = new TestHost();
        // The screen size is set before Build, because the point Build returns is read from a
        // screenRect.
        Screen.width = 1080;
        Screen.height = 1920;
        Vector2 target = Build(out int elements);
        EventSystem es = EventSystem.current;

        var phases = new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended };
        const int Rounds = 20_000;
        for (int warm = 0; warm < 2; warm++)
        {
            // A new stopwatch for each pass keeps the warm-up time out of the reported average.
            var sw = new Stopwatch();
            for (int i = 0; i < Rounds; i++)
            {
                // Three rounds make one gesture, so a pass of 20,000 rounds holds 6,666 complete
                // ones.
                TouchPhase phase = phases[i % 3];
                // The move shifts the pointer by 2, little enough to stay on a button 200 wide.
                Input.FeedPointer(0, phase, target + new Vector2(phase == TouchPhase.Moved ? 2 : 0, 0));
                Input.BeginFrame();
                sw.Start();
                es.Process();
                sw.Stop();
                Input.EndFrame();
            }
            if (warm == 1)
            {
                // Total time over rounds gives a mean, not a median: 40 ms over 20,000 rounds
                // would print as 2 us.
                double us = sw.Elapsed.TotalMilliseconds * 1000.0 / Rounds;
                Console.WriteLine($"ui: 300 elements, one pointer event (hit test + dispatch): {us:F2} us per event ({elements} elements, {_clicks} clicks)");
            }
        }

        // Idle frames: no input at all.
        for (int i = 0; i < 100; i++)
        {
            host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Idle = 10_000;
        var idle = Stopwatch.StartNew();
        for (int i = 0; i < Idle; i++)
        {
            World.Current.Step(1f / 30f);
        }
        idle.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ui: idle frame {idle.Elapsed.TotalMilliseconds * 1000.0 / Idle:F2} us, {allocated} bytes allocated over {Idle} frames");
        return allocated == 0 ? 0 : 1;
    }

    /// <summary>
    /// Not reset between the passes, so the printed number includes warm-up clicks. It is static
    /// because the listeners are static lambdas that capture nothing.
    /// </summary>
    private static int _clicks;

    /// <summary>Canvas + 5 pages × (page, header, 14 rows × (row, icon, label, button)) + 9 hud boxes = 300 elements.</summary>
    private static Vector2 Build(out int count)
    {
        Canvas canvas = UiFactory.CreateCanvas();
        count = 1;
        Vector2 target = default;
        for (int p = 0; p < 5; p++)
        {
            RectTransform page = UiFactory.CreateStretched("page" + p, canvas.transform);
            // Only the last page's background takes part in hit tests, and that page holds the
            // target button.
            page.gameObject.AddComponent<Image>().raycastTarget = p == 4;
            RectTransform header = UiFactory.Create("header", page.transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(900, 120));
            header.gameObject.AddComponent<Text>().text = "Page " + p;
            count += 2;
            for (int r = 0; r < 14; r++)
            {
                // Rows are 110 high and 120 apart, which leaves gaps of 10; the last one sits at
                // -150 - 13 * 120 = -1710.
                RectTransform row = UiFactory.Create("row" + r, page.transform, new Vector2(0.5f, 1), new Vector2(0, -150 - r * 120), new Vector2(1000, 110));
                row.gameObject.AddComponent<Image>();
                RectTransform icon = UiFactory.Create("icon", row.transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(90, 90));
                icon.gameObject.AddComponent<Image>().raycastTarget = false;
                RectTransform label = UiFactory.Create("label", row.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 80));
                label.gameObject.AddComponent<Text>().text = "Row " + r;
                RectTransform btn = UiFactory.Create("buy", row.transform, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(200, 90));
                btn.gameObject.AddComponent<Image>();
                btn.gameObject.AddComponent<Button>();
                // The target is the button in the last row of the last page, the last of the 70
                // buttons created.
                if (p == 4 && r == 13)
                {
                    target = new Vector2(btn.screenRect.center.X, btn.screenRect.center.Y);
                }
                count += 4;
            }
        }
        for (int h = 0; h < 9; h++)
        {
            // Boxes 100 wide at a pitch of 110: the last has an x offset of 900, so the strip fits
            // a width of 1080.
            RectTransform hud = UiFactory.Create("hud" + h, canvas.transform, new Vector2(0, 1), new Vector2(20 + h * 110, -20), new Vector2(100, 100));
            hud.gameObject.AddComponent<Image>();
            count++;
        }
        foreach (Button b in canvas.GetComponentsInChildren<Button>())
        {
            b.onClick.AddListener(static () => _clicks++);
        }
        // One frame runs on the finished tree before the caller feeds any input.
        World.Current.Step(1f / 30f);
        return target;
    }
}
