namespace Starhold.Bench;

/// <summary>
/// Benchmarks by name: `dotnet run -c Release --project bench -- NAME`. Each case lives in its own file and
/// adds one line here; a case returns non-zero when it missed what it checks.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Cases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBench.Run,
        ["ui"] = _ => UiBench.Run(),
        ["render"] = args => { RenderBench.Run(args); return 0; },
        ["economy"] = args => { EconomyBench.Run(args); return 0; },
        ["startup"] = StartupBench.Run,
        ["battle"] = BattleBench.Run,
        ["pool"] = PoolBench.Run,
        ["panel"] = PanelBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["boss"] = BossBench.Run,
        ["pacer"] = PacerBench.Run,
        ["pricing"] = PricingBench.Run,
        ["away"] = AwayBench.Run,
        ["backup"] = BackupBench.Run,
        ["goal"] = GoalBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Cases.TryGetValue(args[0], out Func<string[], int>? run))
        {
            Console.Error.WriteLine("usage: bench <case> [options]; cases: " + string.Join(", ", Cases.Keys.Order()));
            return 2;
        }
        return run(args[1..]);
    }
}
