using System.Globalization;
using Starhold.Engine.Testing;
using Starhold.Game.Data;
using Starhold.Game.Economy;

namespace Starhold.BalanceSim;

/// <summary>
/// Plays the economy headless with the game's own rules for simulated hours and reports its pacing:
/// `dotnet run --project tools/BalanceSim -- [--hours 12] [--days 14] [--out docs/balance] [--seed 1] [--no-hangar]`:
/// a player who flies all the time, and one who plays an hour a day; both buy in the hangar unless left out.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double hours = 12;
        double days = 14;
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
                case "--days": days = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--out": outDir = args[i + 1]; break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }
        Directory.CreateDirectory(outDir);
        SimResult always;
        using (var host = new TestHost(frameTime: 1f, seed: seed))
        {
            always = new Simulation(host, new FlightModel(seed), hangar: hangar).Run((int)(hours * 3600));
        }
        Report.Write(always, outDir);
        SimResult daily;
        using (var host = new TestHost(frameTime: 1f, seed: seed))
        {
            daily = new Simulation(host, new FlightModel(seed), hoursPerDay: 1, hangar: hangar).Run((int)(days * 3600));
        }
        Report.Write(daily, outDir, "daily_");
        string summary = "always flying:\n" + Report.Summary(always) + "\n\n" + Report.DailySummary(daily);
        File.WriteAllText(Path.Combine(outDir, "summary.txt"), summary + "\n");
        Console.WriteLine(summary);
        return 0;
    }
}
