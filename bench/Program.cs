namespace Starhold.Bench;

/// <summary>
/// Benchmarks by name: `dotnet run -c Release --project bench -- NAME`. Each case lives in its own file and
/// registers one line here.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action<string[]>> Cases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBench.Run,
        ["economy"] = EconomyBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Cases.TryGetValue(args[0], out Action<string[]>? run))
        {
            Console.Error.WriteLine("usage: bench <case> [options]; cases: " + string.Join(", ", Cases.Keys.Order()));
            return 2;
        }
        run(args[1..]);
        return 0;
    }
}
