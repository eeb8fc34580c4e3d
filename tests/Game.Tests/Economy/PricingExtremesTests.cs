using Starhold.Game.Economy;

namespace Starhold.Game.Tests.Economy;

/// <summary>
/// Generated cases against the plain unit-by-unit arithmetic, over the corners where the fast paths live:
/// coefficients a hair from 1, below 1, built counts near the top of their range, units near one gold, golds
/// near the largest number.
/// </summary>
public class PricingExtremesTests
{
    private const double Tolerance = 1e-12;

    /// <summary>One generated purchase; the coefficient is a float, as the table stores it.</summary>
    private readonly record struct Case(double C, int Built, double Base, int Num)
    {
        public override string ToString() => $"c={C:R} b={Built} base={Base:R} num={Num}";
    }

    private static IEnumerable<Case> Cases(int seed, int count, int maxNum)
    {
        var rng = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            double c = (rng.Next(5)) switch
            {
                0 => (float)(1 + (rng.NextDouble() * 2 - 1) * 1e-4),
                1 => (float)(0.05 + rng.NextDouble() * 0.95),
                2 => (float)(1 + rng.NextDouble() * 0.5),
                3 => (float)(1 + Math.Pow(10, -7 + rng.NextDouble() * 4)),
                _ => (float)(1 + rng.NextDouble() * 20),
            };
            int built = rng.Next(4) switch
            {
                0 => 0,
                1 => rng.Next(1000),
                2 => int.MaxValue - rng.Next(1, 1000),
                _ => rng.Next(),
            };
            // Units from a hundredth of a gold to millions, often about one gold, where rounding weighs most.
            double basePrice = rng.Next(2) == 0 ? 0.3 + rng.NextDouble() * 2 : Math.Pow(10, -2 + rng.NextDouble() * 8);
            // A built count far up a steep table makes units overflow or vanish: keep them in range.
            double lnUnit = built * Math.Log(c);
            if (Math.Abs(lnUnit) > 40)
            {
                built = (int)Math.Clamp(rng.NextDouble() * 30 / Math.Abs(Math.Log(c)), 0, built);
            }
            int num = rng.Next(3) == 0 ? rng.Next(1, 100) : rng.Next(1, maxNum);
            num = (int)Math.Min(num, (long)int.MaxValue - built);
            if (c > 1)
            {
                // Rising units stay far from overflowing, so the reference sum is a number.
                double lnFirst = built * Math.Log(c) + Math.Log(basePrice);
                num = (int)Math.Clamp((600 - lnFirst) / Math.Log(c), 1, num);
            }
            yield return new Case(c, built, basePrice, Math.Max(1, num));
        }
    }

    /// <summary>The per-unit rounded sum, summed exactly enough (compensated) to be the reference.</summary>
    private static double ReferencePrice(Case k)
    {
        double sum = 0, low = 0;
        for (long i = 1; i <= k.Num; i++)
        {
            double x = Math.Round(Math.Pow(k.C, (double)k.Built + i - 1) * k.Base, MidpointRounding.ToEven);
            double t = sum + x;
            low += Math.Abs(sum) >= Math.Abs(x) ? (sum - t) + x : (x - t) + sum;
            sum = t;
        }
        return sum + low;
    }

    private static void AssertClose(double expected, double actual, object what)
    {
        double error = expected == actual ? 0 : Math.Abs(actual - expected) / Math.Max(1, Math.Abs(expected));
        Assert.True(error < Tolerance, $"{what}: expected {expected:R}, got {actual:R} (relative error {error:E2})");
    }

    [Theory]
    [InlineData(19, 3000, 200_000)]
    [InlineData(23, 60, 150_000)]
    public void Price_is_the_per_unit_rounded_sum_at_any_count(int seed, int count, int maxNum)
    {
        foreach (Case k in Cases(seed, count, maxNum))
        {
            AssertClose(ReferencePrice(k), BuildPricing.Price(k.Num, k.C, k.Built, k.Base), k);
        }
    }

    [Theory]
    // Above 100,000 units of about one gold each: the old closed form was several percent off here.
    [InlineData(1.0000001192092896, 0, 0.6, 2_000_000)]
    [InlineData(0.9999999403953552, 0, 1.4, 2_000_000)]
    [InlineData(1.0000100135803223, 0, 0.51, 1_000_000)]
    [InlineData(0.999989986419677, 5, 0.7, 1_500_000)]
    // A built count near the top: the exponent used to wrap to a negative one.
    [InlineData(1.0000001192092896, int.MaxValue - 200, 1, 150)]
    public void Price_keeps_rounding_where_the_closed_form_dropped_it(double c, int built, double basePrice, int num)
    {
        var k = new Case(c, built, basePrice, num);
        AssertClose(ReferencePrice(k), BuildPricing.Price(num, c, built, basePrice), k);
    }

    /// <summary>The unrounded running totals of the first n and n + 1 units, compensated.</summary>
    private static (double AtN, double AtNext) Totals(double c, int built, double basePrice, long n)
    {
        double sum = 0, low = 0, atN = 0;
        for (long i = 1; i <= n + 1; i++)
        {
            if (i == n + 1)
            {
                atN = sum + low;
            }
            double x = Math.Pow(c, (double)built + i - 1) * basePrice;
            double t = sum + x;
            low += Math.Abs(sum) >= Math.Abs(x) ? (sum - t) + x : (x - t) + sum;
            sum = t;
        }
        return (atN, sum + low);
    }

    [Fact]
    public void Max_counts_exactly_the_units_the_golds_cover()
    {
        foreach (Case k in Cases(29, 600, 150_000))
        {
            int cap = int.MaxValue - k.Built;
            // Golds worth about num units, so the count lands where the reference can still follow it.
            double golds = Totals(k.C, k.Built, k.Base, k.Num).AtN * (1 + 1e-9);
            int n = BuildPricing.MaxCount(golds, k.C, k.Built, k.Base);
            Assert.InRange(n, 1, cap);
            if (n > 2L * k.Num + 10)
            {
                // Only cheapening units can buy without end, when the golds reach the limit of their total.
                Assert.True(k.C < 1 && BuildPricing.Unit(k.C, k.Built, 1, k.Base) / (1 - k.C) <= golds * (1 + 1e-9), $"{k}: {n} units");
                continue;
            }
            (double atN, double atNext) = Totals(k.C, k.Built, k.Base, n);
            Assert.True(n == 1 || atN <= golds * (1 + Tolerance), $"{k}: {n} units cost more than {golds:R}");
            Assert.True(n == cap || atNext > golds * (1 - Tolerance), $"{k}: {n + 1} units are still affordable with {golds:R}");
        }
    }

    [Theory]
    // Golds near the largest number: the closed form used to overflow to an endless count and an infinite price.
    [InlineData(1.15, 0, 100, double.MaxValue)]
    [InlineData(1.0000001192092896, 0, 1, double.MaxValue)]
    [InlineData(1.15, 0, 1e-300, 1.7e308)]
    [InlineData(1.15, 0, 100, double.PositiveInfinity)]
    [InlineData(3.5, 10, 100, double.MaxValue)]
    [InlineData(0.5, 0, 100, double.MaxValue)]
    [InlineData(1.15, int.MaxValue - 3, 1e-300, 1e300)]
    public void Max_near_the_largest_golds_prices_what_it_counts(double c, int built, double basePrice, double golds)
    {
        int n = BuildPricing.MaxCount(golds, c, built, basePrice);
        Assert.InRange(n, 1, int.MaxValue - built);
        double price = BuildPricing.Price(n, c, built, basePrice);
        if (n == 1 && !(Math.Round(BuildPricing.Unit(c, built, 1, basePrice)) <= golds))
        {
            // Not even one unit is affordable: the count is the one unit whose price the panel shows as out of reach.
            Assert.Equal(Math.Round(BuildPricing.Unit(c, built, 1, basePrice)), price);
            return;
        }
        Assert.True(double.IsFinite(price), $"{n} units priced {price}");
        Assert.True(price <= Math.Min(golds, double.MaxValue) * (1 + 1e-9), $"{n} units priced {price:R} above {golds:R}");
    }

    public static TheoryData<double, double, int, double> Unusable => new()
    {
        { double.NaN, 1.15, 0, 100 },
        { 1e6, double.NaN, 0, 100 },
        { 1e6, 1.15, 0, double.NaN },
        { double.PositiveInfinity, double.PositiveInfinity, 0, 100 },
        { double.NegativeInfinity, 1.15, 0, 100 },
        { 1e6, double.NegativeInfinity, 3, 100 },
        { 1e6, 1.15, 0, double.PositiveInfinity },
        { 1e6, 1.15, 0, double.NegativeInfinity },
        { 1e6, 0, 0, 100 },
        { 1e6, -1.5, 3, 100 },
        { 1e6, -1, 0, 100 },
        { 1e6, 1.15, int.MaxValue, 100 },
        { 1e6, 1.15, int.MinValue, 100 },
        { 1e300, 1e-300, 0, 1e-300 },
        { double.Epsilon, 1.15, 0, double.Epsilon },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_arithmetic_never_throws_and_counts_in_range(double golds, double c, int built, double basePrice)
    {
        int n = BuildPricing.MaxCount(golds, c, built, basePrice);
        Assert.InRange(n, 1, int.MaxValue);
        foreach (int num in new[] { 1, 2, 7, n })
        {
            _ = BuildPricing.Price(num, c, built, basePrice);
        }
    }

    [Fact]
    public void Negative_coefficients_alternate_like_the_unit_by_unit_sum()
    {
        foreach (var (c, built, num) in new[] { (-1.5, 0, 9), (-1.5, 3, 10), (-0.9999, 2, 5001), (-1.0, 1, 4) })
        {
            var k = new Case(c, built, 7.3, num);
            AssertClose(ReferencePrice(k), BuildPricing.Price(num, c, built, 7.3), k);
        }
    }
}
