using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Scenes;

namespace Starhold.Bench;

/// <summary>
/// The heads-up panel's next-goal line on the real tables and a settings store file, with every building of every
/// planet built and every level bought, the heaviest save it reads: one refresh (time and bytes, paid once a
/// second), and the bytes of the panel's frames between its once-a-second refreshes. Fails when a frame between
/// refreshes allocates.
/// </summary>
public static class GoalBench
{
    private const int Frames = 3_000;

    public static int Run(string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("starhold-goal-bench-").FullName;
        try
        {
            using var host = new TestHost();
            SettingsStore.Open(Path.Combine(dir, "prefs.db"));
            DataCfg.instance.init();
            DataDnc.instance.Init();
            int units = BuildEverything();
            DataDnc dnc = DataDnc.instance;
            dnc.user.level = 99;
            dnc.user.population = 1e30;
            dnc.Golds = 1e6;
            Console.WriteLine($"goal: {units} buildings and levels saved; the goal reads \"{NextGoal.Describe(4)}\"");

            Stats.WarmUp(() => NextGoal.Describe(4));
            Stats.Report("goal: one refresh", Stats.Sample(0, 500, () => NextGoal.Describe(4)));
            Console.WriteLine($"goal: one refresh allocates {Stats.Allocated(20, () => NextGoal.Describe(4)) / 20} B");

            Canvas canvas = UiFactory.CreateCanvas("Canvas");
            BattleSceneHud.AddTo(canvas.transform);
            host.Step(30);
            var bytes = new long[Frames];
            for (int i = 0; i < Frames; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            int allocating = bytes.Count(b => b > 0);
            int seconds = (int)(Frames * host.FrameTime) + 1;
            Console.WriteLine($"goal: {Frames} frames of the panel, {allocating} allocated (at most {seconds} expected, one per refresh), {Frames - allocating} at 0 B; largest {bytes.Max()} B");
            return allocating <= seconds ? 0 : 1;
        }
        finally
        {
            SettingsStore.UseMemory();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Three units of every building and every level of each, bought for nothing; returns the rows made.</summary>
    private static int BuildEverything()
    {
        int made = 0;
        foreach (cfbt_Planet p in DataCfg.instance.cfbt_PlanetLis)
        {
            if (p.buildings == null)
            {
                continue;
            }
            foreach (int id in BuildingDataManage.GetBuildingsId(p.id))
            {
                BuildingDataManage.Build(p.id, id, 0, 3);
                made++;
                foreach (cfbt_BuildingLevel level in DataCfg.instance.cfbt_BuildingLevelLis)
                {
                    if (level.buildingId == id)
                    {
                        BuildingDataManage.Upgrade(p.id, id, level.level, 0);
                        made++;
                    }
                }
            }
        }
        return made;
    }
}
