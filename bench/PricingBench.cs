using System.Diagnostics;
using Starhold.Game.Economy;

namespace Starhold.Bench;

/// <summary>
/// Time of one Max purchase (the count, then its price) over generated extreme inputs:
/// `dotnet run -c Release --project bench -- pricing [cases]`. Each input is timed several times and its
/// fastest run kept, so a neighbour's burst on a shared machine does not pass for the input's own cost.
/// Fails when the slowest input takes a millisecond or more.
/// </summary>
public static class PricingBench
{
    public static int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20_000;
        var rng = new System.Random(7);
        var times = new List<double>(cases);
        double worst = 0;
        string worstCase = "";
        for (int i = 0; i < cases; i++)
        {
            (double golds, double c, int b, double basePrice) = Input(rng);
            double best = double.MaxValue;
            for (int run = 0; run < 5; run++)
            {
                long t0 = Stopwatch.GetTimestamp();
                int n = BuildPricing.MaxCount(golds, c, b, basePrice);
                _ = BuildPricing.Price(n, c, b, basePrice);
                best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
            times.Add(best);
            if (best > worst)
            {
                worst = best;
                worstCase = $"golds={golds:R} c={c:R} b={b} base={basePrice:R}";
            }
        }
        Console.WriteLine($"Max count + price over {cases} generated inputs: median {Stats.Median(times):F1} µs, " +
                          $"99th percentile {Stats.Percentile(times, 0.99):F1} µs, worst {worst:F1} µs ({worstCase})");
        return worst < 1000 ? 0 : 1;
    }

    private static (double Golds, double C, int B, double Base) Input(System.Random rng)
    {
        double c = rng.Next(6) switch
        {
            0 => (float)(1 + (rng.NextDouble() * 2 - 1) * 1e-4),
            1 => (float)(rng.NextDouble()),
            2 => (float)(1 + Math.Pow(10, -7 + rng.NextDouble() * 7)),
            3 => 1 + (rng.NextDouble() * 2 - 1) * 1e-12,
            4 => new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity, 0, -1.5, 1 }[rng.Next(6)],
            _ => (float)(1 + rng.NextDouble() * 20),
        };
        int b = rng.Next(3) switch { 0 => 0, 1 => rng.Next(10_000), _ => int.MaxValue - rng.Next(1, 1000) };
        double basePrice = rng.Next(8) == 0 ? new[] { double.NaN, double.PositiveInfinity, -5, 0, double.Epsilon }[rng.Next(5)]
            : Math.Pow(10, -3 + rng.NextDouble() * 9);
        double golds = rng.Next(8) switch
        {
            0 => double.MaxValue * rng.NextDouble(),
            1 => new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity, 0 }[rng.Next(4)],
            _ => Math.Pow(10, rng.NextDouble() * 308),
        };
        return (golds, c, b, basePrice);
    }
}
