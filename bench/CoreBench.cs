/*
 * Measures three costs in turn: a world step over 5,000 components against bare loops making the
 * same calls, the bytes allocated by steady steps with timers and coroutines running, and a
 * settings-store write to a database in a temporary directory. The first two each work in a
 * TestHost of their own, disposed when the method ends. Only the allocation count decides the exit
 * code, 0 when not one byte was allocated; the timings and their ratios are printed.
 */
using System.Collections;
using Starhold.Engine.Testing;

namespace Starhold.Bench;

/// <summary>Frame cost of the engine's own bookkeeping, steady-state allocation, and settings-store writes.</summary>
public static class CoreBench
{
    /// <summary>
    /// Update does next to nothing, one addition to a field, so the frame's time is mostly the cost
    /// of reaching 5,000 components.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        public override void Update() => Angle += Time.deltaTime;
    }

    private sealed class Timers : Behaviour
    {
        /// <summary>
        /// Shared by all sequences: a wait made afresh on each lap would itself allocate and show
        /// up in the count.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.05f);
        private static readonly WaitForEndOfFrame EndOfFrame = new();
        public int Ticks;
        public void Tick() => Ticks++;
        /// <summary>
        /// Schedules itself again by name, so a single outside call keeps it recurring every 0.1 s.
        /// </summary>
        public void Once() => Invoke(nameof(Once), 0.1f);
        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Wait;
                yield return EndOfFrame;
            }
        }
    }

    public static int Run(string[] args)
    {
        FrameCost();
        long allocated = SteadyAllocation();
        PrefsWrite();
        return allocated == 0 ? 0 : 1;
    }

    private static void FrameCost()
    {
        using var host = new TestHost();
        var spinners = new Spinner[5000];
        for (int i = 0; i < spinners.Length; i++)
        {
            spinners[i] = new GameObject("o" + i).AddComponent<Spinner>();
        }
        // The same array seen as its base type, not a copy, so both bare loops visit the same
        // objects in the same order.
        Behaviour[] behaviours = spinners;
        host.Step(10);
        // Two yardsticks of the same 5,000 Update calls and nothing else of a frame: through the base class, as
        // any frame loop must call them, and on the sealed type, which the compiler turns into inlined code.
        void Virtual()
        {
            for (int i = 0; i < behaviours.Length; i++)
            {
                behaviours[i].Update();
            }
        }
        void Direct()
        {
            for (int i = 0; i < spinners.Length; i++)
            {
                spinners[i].Update();
            }
        }
        void Frame() => World.Current.Step(1f / 30f);
        Stats.WarmUp(Frame);
        Stats.WarmUp(Virtual);
        Stats.WarmUp(Direct);
        // Interleaved rounds, so a shift in the machine's speed falls on all alike.
        var engine = new List<double>();
        var virtualCalls = new List<double>();
        var direct = new List<double>();
        for (int round = 0; round < 10; round++)
        {
            engine.AddRange(Stats.Sample(0, 200, Frame));
            virtualCalls.AddRange(Stats.Sample(0, 200, Virtual));
            direct.AddRange(Stats.Sample(0, 200, Direct));
        }
        Stats.Report("5,000 objects with one Update each, one engine frame", engine);
        Stats.Report("the same calls in a bare loop, through the base class", virtualCalls);
        Stats.Report("the same calls in a bare loop, on the sealed type (inlined)", direct);
        Console.WriteLine($"Engine frame / bare loop: {Stats.Median(engine) / Stats.Median(virtualCalls):F2}x through the base class (goal at most 2.5x), "
            + $"{Stats.Median(engine) / Stats.Median(direct):F2}x against the inlined loop");
    }

    private static long SteadyAllocation()
    {
        using var host = new TestHost();
        for (int i = 0; i < 200; i++)
        {
            var t = new GameObject("t" + i).AddComponent<Timers>();
            t.InvokeRepeating(nameof(Timers.Tick), 0.01f, 0.1f);
            t.Once();
            t.StartCoroutine(t.Loop());
        }
        // Start-up work and first-use growth belong in these steps, outside the count.
        host.Step(60);
        long allocated = Stats.Allocated(1000, static () => World.Current.Step(1f / 30f));
        Console.WriteLine($"Allocated over 1,000 steady frames (200 repeating calls, 200 re-armed delayed calls, 200 sequences): {allocated} B");
        return allocated;
    }

    private static void PrefsWrite()
    {
        string dir = Path.Combine(Path.GetTempPath(), "starhold-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            SettingsStore.Open(Path.Combine(dir, "prefs.db"));
            string value = new('x', 200);
            int n = 0;
            // The last digit runs from 0 to 7 and wraps, so no write repeats the value before it.
            List<double> us = Stats.Sample(100, 2000, () => SettingsStore.SetString("MyUser", value + (n++ & 7)));
            Stats.Report("Settings store write of a 200-byte value (WAL, normal sync)", us);
        }
        finally
        {
            // Closed first, because the open database file lies in the directory being deleted.
            SettingsStore.Close();
            Directory.Delete(dir, true);
        }
    }
}
