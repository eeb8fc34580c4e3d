/*
 * Builds the game's content by running the generators one after another against a single output
 * folder. Main reads the options first, and an argument it can't use ends the run with code 2
 * before anything is drawn. The steps share one Output and one seeded Rng, from which each takes a
 * fork under its own name, except fonts, which takes none. They run in the order of the list,
 * whatever order --only gives.
 */
namespace Starhold.ContentGen;

public static class Program
{
    private const string Usage = "usage: dotnet run --project tools/ContentGen -c Release -- --out content [--seed N] [--only space,ships,...,audio,fonts]";

    public static int Main(string[] args)
    {
        string? outDir = null;
        ulong seed = 8;
        HashSet<string>? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                // A seed that doesn't parse misses this case and lands in default, as does an
                // option with no value after it. The extra i++ steps over the value just read.
                case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], out var s): seed = s; i++; break;
                case "--only" when i + 1 < args.Length: only = [.. args[++i].Split(',')]; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // The interface pages reuse planets, ships and buildings; draw those too so nothing comes out half-made.
        if (only != null && only.Contains("ui")) { only.UnionWith(["ships", "effects", "planets", "buildings"]); }
        var o = new Output(outDir);
        var rng = new Rng(seed);
        // Read from inside the output folder, so --out supplies input as well as taking the
        // results.
        var tables = Tables.Load(Path.Combine(outDir, "Config"));
        var steps = new (string name, Action run)[]
        {
            ("space", () => Space.Generate(o, rng.Fork("space"))),
            ("ships", () => Ships.Generate(o, rng.Fork("ships"))),
            ("effects", () => Effects.Generate(o, rng.Fork("effects"))),
            ("planets", () => Planets.Generate(o, rng.Fork("planets"), tables)),
            ("buildings", () => Buildings.Generate(o, rng.Fork("buildings"), tables)),
            ("ui", () => Ui.Generate(o, rng.Fork("ui"), tables)),
            ("audio", () => Audio.Generate(o, rng.Fork("audio"))),
            ("fonts", () => CjkFont.Generate(o)),
        };
        foreach (var (name, run) in steps)
        {
            if (only != null && !only.Contains(name)) { continue; }
            var t0 = DateTime.UtcNow;
            run();
            Console.WriteLine($"{name}: done in {(DateTime.UtcNow - t0).TotalSeconds:F1} s");
        }
        if (only == null)
        {
            ContactSheet.Write(o);
            ContentList.Write(o, tables);
        }
        return 0;
    }
}
