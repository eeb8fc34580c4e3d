namespace Starhold.Game.Economy;

/// <summary>
/// The unit-price arithmetic behind purchases: unit k of a purchase after b bought costs c^(b+k-1) × base,
/// each unit rounded (ties to even) before it is added. The "as many as affordable" count is bounded for
/// every table, however wrong: its running total is summed unit by unit where that stays cheap, and in
/// closed form beyond.
/// </summary>
internal static class BuildPricing
{
    /// <summary>Units counted one by one at most; real tables stay far below this (a few hundred).</summary>
    public const int ExactUnits = 100_000;

    public static double Unit(double c, int b, int k, double basePrice) => Math.Pow(c, b + k - 1) * basePrice;

    /// <summary>Number of units whose running unrounded total stays within the golds; at least 1.</summary>
    public static int MaxCount(double golds, double c, int b, double basePrice)
    {
        int cap = int.MaxValue - Math.Max(b, 0);
        if (double.IsNaN(golds) || !(basePrice > 0) || double.IsNaN(c) || double.IsInfinity(basePrice))
        {
            // Nothing sensible to count against: a free, negative or unreadable price buys one unit.
            return 1;
        }
        if (c == 1.0)
        {
            // Linear: the count is the quotient; the check keeps the loop's "total within golds" rule exact.
            double q = Math.Floor(golds / basePrice);
            if (q >= cap)
            {
                return cap;
            }
            long n = Math.Max(0, (long)q);
            while (n > 0 && n * basePrice > golds)
            {
                n--;
            }
            while (n < cap && (n + 1) * basePrice <= golds)
            {
                n++;
            }
            return (int)Math.Max(1, n);
        }
        if (c > 1.0)
        {
            double first = Unit(c, b, 1, basePrice);
            // Geometric sum: first × (c^n − 1)/(c − 1) ≤ golds.
            double estimate = Math.Floor(Math.Log(1.0 + golds * (c - 1.0) / first) / Math.Log(c));
            if (double.IsNaN(estimate) || estimate < ExactUnits)
            {
                return Math.Min(cap, CountByUnits(golds, c, b, basePrice, ExactUnits));
            }
            return (int)Math.Min(estimate, cap);
        }
        // Coefficient below 1: the units get cheaper and the total may never pass the golds; count a bounded number.
        return Math.Min(cap, CountByUnits(golds, c, b, basePrice, ExactUnits));
    }

    private static int CountByUnits(double golds, double c, int b, double basePrice, int limit)
    {
        int n = 0;
        double total = 0;
        while (golds >= total && n <= limit)
        {
            n++;
            total += Unit(c, b, n, basePrice);
        }
        int count = n > limit ? limit : n - 1;
        return Math.Max(1, count);
    }

    /// <summary>Price of <paramref name="num"/> units, each rounded on its own before it is added.</summary>
    public static double Price(int num, double c, int b, double basePrice)
    {
        if (c == 1.0)
        {
            return Math.Round(basePrice, MidpointRounding.ToEven) * num;
        }
        if (num <= ExactUnits)
        {
            double sum = 0;
            for (int k = 1; k <= num; k++)
            {
                sum += Math.Round(Unit(c, b, k, basePrice), MidpointRounding.ToEven);
            }
            return sum;
        }
        // Only absurd counts get here; per-unit rounding is lost in the size of the sum.
        double first = Unit(c, b, 1, basePrice);
        return Math.Round(first * (Math.Pow(c, num) - 1.0) / (c - 1.0), MidpointRounding.ToEven);
    }
}
