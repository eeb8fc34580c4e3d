using System.Globalization;
using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;

namespace Starhold.BalanceSim;

/// <summary>
/// Plays the economy headless with the game's own rules for simulated hours and reports its pacing:
/// `dotnet run --project tools/BalanceSim -- [--hours 12] [--out docs/balance] [--seed 1] [--no-hangar]`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double hours = 12;
        string outDir = Path.Combine("docs", "balance");
        int seed = 1;
        bool hangar = true;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--no-hangar")
            {
                hangar = false;
                i--;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine("option " + args[i] + " needs a value");
                return 2;
            }
            switch (args[i])
            {
                case "--hours": hours = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--out": outDir = args[i + 1]; break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }
        Directory.CreateDirectory(outDir);
        SimResult result;
        using (var host = new TestHost(frameTime: 1f, seed: seed))
        {
            result = new Simulation(host, new FlightModel(seed), hangar).Run((int)(hours * 3600));
        }
        Report.Write(result, outDir);
        Console.WriteLine(Report.Summary(result));
        return 0;
    }
}
