namespace Starhold.Game.Economy;

/// <summary>
/// The unit-price arithmetic behind purchases: unit k of a purchase after b bought costs c^(b+k-1) × base,
/// each unit rounded (ties to even) before it is added. Every call is bounded for any input, however wrong
/// the table: the Max count sums a few hundred units one by one and the rest in closed form (in logarithms,
/// so golds near the largest number cannot overflow it), and the price adds rounded units one by one (or a
/// run of equal ones at once) only while rounding still weighs on the total.
/// </summary>
internal static class BuildPricing
{
    /// <summary>Units the Max count sums one by one before it turns to the closed form.</summary>
    public const int LoopUnits = 2048;

    /// <summary>
    /// Rounding work a price may spend before the rest is summed unrounded, in units of one rounded unit;
    /// a logarithm or a power costs <see cref="LogWork"/>. Sized to stay well under a millisecond.
    /// </summary>
    public const int StepBudget = 240_000;

    private const int LogWork = 24;

    // Below this growth per unit a run of equal rounded units is at least 16 long: cheaper to jump than to walk.
    private const double RunSlope = 1.0 / 16;

    // From 2^52 on every double is a whole number, so rounding a unit changes nothing.
    private const double Whole = 4503599627370496.0;

    // Units re-anchored on the power function this often, so stepping by multiplication cannot drift.
    private const int AnchorEvery = 64;

    /// <summary>Unrounded price of unit <paramref name="k"/>; the exponent is formed in doubles, so no built count wraps it.</summary>
    public static double Unit(double c, int b, long k, double basePrice) => Math.Pow(c, (double)b + k - 1) * basePrice;

    /// <summary>Number of units whose running unrounded total stays within the golds; at least 1.</summary>
    public static int MaxCount(double golds, double c, int b, double basePrice)
    {
        int cap = b > 0 ? int.MaxValue - b : int.MaxValue;
        if (double.IsNaN(golds) || !(basePrice > 0) || !double.IsFinite(basePrice) || !(c > 0) || !double.IsFinite(c) || cap < 1)
        {
            // Nothing sensible to count against: a free, negative or unreadable price buys one unit.
            return 1;
        }
        // Golds no number can hold buy what a number can still price.
        golds = Math.Min(golds, double.MaxValue);
        double total = 0;
        int n = 0;
        while (n < LoopUnits && n < cap)
        {
            double next = total + Unit(c, b, n + 1, basePrice);
            if (!(next <= golds))
            {
                return Math.Max(1, n);
            }
            total = next;
            n++;
        }
        if (n >= cap || c == 1.0)
        {
            return c == 1.0 ? LinearCount(golds, basePrice, cap) : cap;
        }
        double count = Math.Min(GeometricCount(golds, c, b, basePrice), FinitePowers(c, b));
        return count >= cap ? cap : (int)Math.Max(n, count);
    }

    /// <summary>How many units from the first have a power c^(b+k−1) that is still a number (+∞ when all do).</summary>
    private static double FinitePowers(double c, int b)
    {
        if (c < 1.0)
        {
            return double.PositiveInfinity;
        }
        // Past this the power overflows, and a unit priced at infinity is never affordable.
        double n = Math.Floor(Math.Log(double.MaxValue) / Math.Log(c) - b) + 1;
        if (!(n < int.MaxValue))
        {
            return double.PositiveInfinity;
        }
        while (n > 0 && !double.IsFinite(Math.Pow(c, b + n - 1)))
        {
            n--;
        }
        while (double.IsFinite(Math.Pow(c, b + n)))
        {
            n++;
        }
        return n;
    }

    private static int LinearCount(double golds, double basePrice, int cap)
    {
        double q = Math.Floor(golds / basePrice);
        if (q >= cap)
        {
            return cap;
        }
        long n = Math.Max(0, (long)q);
        // The quotient may be one off the loop's "total within golds" rule.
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

    /// <summary>Largest n with first × (c^n − 1)/(c − 1) ≤ golds, worked in logarithms; +∞ when every count fits.</summary>
    private static double GeometricCount(double golds, double c, int b, double basePrice)
    {
        double lnC = Math.Log(c);
        double lnFirst = b * lnC + Math.Log(basePrice);
        // ln of golds × |c − 1| / first, the scaled budget of the geometric sum.
        double lnR = Math.Log(golds) + Math.Log(Math.Abs(c - 1.0)) - lnFirst;
        if (c > 1.0)
        {
            // n ≤ ln(1 + r) / ln c; beyond e^36 the 1 is lost in r.
            double lnOnePlusR = lnR > 36 ? lnR : LogOnePlus(Math.Exp(lnR));
            return Math.Floor(lnOnePlusR / lnC);
        }
        // Cheapening units: the total tends to first/(1 − c); golds at or beyond it buy without end.
        if (lnR >= 0)
        {
            return double.PositiveInfinity;
        }
        return Math.Floor(LogOnePlus(-Math.Exp(lnR)) / lnC);
    }

    /// <summary>Price of <paramref name="num"/> units, each rounded on its own before it is added.</summary>
    public static double Price(int num, double c, int b, double basePrice)
    {
        if (num <= 0)
        {
            return 0;
        }
        if (double.IsNaN(c) || double.IsNaN(basePrice))
        {
            return double.NaN;
        }
        if (c == 1.0 || basePrice == 0 || double.IsInfinity(basePrice))
        {
            return Math.Round(Unit(c, b, 1, basePrice), MidpointRounding.ToEven) * num;
        }
        if (basePrice < 0)
        {
            // Rounding ties to even is symmetric, so a negative base is the positive price negated.
            return -Price(num, c, b, -basePrice);
        }
        if (c == 0)
        {
            // Only the unit with exponent 0 (and any with a negative one) is not free.
            return b > 0 ? 0 : Math.Round(Unit(c, b, 1, basePrice), MidpointRounding.ToEven) * (b == 0 ? 1 : num);
        }
        if (c < 0)
        {
            // Signs alternate: the even and the odd exponents are each a positive series of ratio c².
            double r = -c;
            double onFirst = RoundedSeries(r, b, 2, (num + 1) / 2, basePrice);
            double onSecond = num > 1 ? RoundedSeries(r, (double)b + 1, 2, num / 2, basePrice) : 0;
            return int.IsEvenInteger(b) ? onFirst - onSecond : onSecond - onFirst;
        }
        return RoundedSeries(c, b, 1, num, basePrice);
    }

    /// <summary>
    /// Σ round(r^(e0 + j·step) × base) for j = 0 … count−1, r &gt; 0 and ≠ 1, base &gt; 0. Units of 2^52 and more
    /// are whole already and are summed in closed form; below, units are rounded one by one, a run of units
    /// that round alike is added in one step, and units under one half add nothing.
    /// </summary>
    private static double RoundedSeries(double r, double e0, double step, long count, double basePrice)
    {
        if (double.IsInfinity(r))
        {
            // Exponents above 0 cost without end, 0 costs the base, below 0 nothing.
            double last = e0 + (count - 1) * step;
            bool hitsZero = e0 <= 0 && last >= 0 && Math.IEEERemainder(e0, step) == 0;
            return last > 0 ? double.PositiveInfinity : hitsZero ? Math.Round(basePrice, MidpointRounding.ToEven) : 0;
        }
        if (r == 1.0)
        {
            return Rounded(r, e0, step, 0, basePrice) * count;
        }
        double lnQ = step * Math.Log(r);
        var sum = new CompensatedSum();
        long j = 0;
        if (lnQ < 0)
        {
            // Falling units: the whole ones come first.
            long whole = UnitsAtLeast(Whole, r, e0, step, count, basePrice);
            sum.Add(Geometric(UnitAt(r, e0, step, 0, basePrice), lnQ, whole));
            j = whole;
        }
        double q = Math.Exp(lnQ);
        double u = 0;
        int steps = 0;
        int sinceAnchor = AnchorEvery;
        while (j < count)
        {
            if (sinceAnchor >= AnchorEvery)
            {
                u = UnitAt(r, e0, step, j, basePrice);
                sinceAnchor = 0;
            }
            if ((lnQ > 0 && u >= Whole) || steps >= StepBudget)
            {
                // Whole from here (or the budget is spent): the rest in closed form; falling units under
                // one half would round to nothing, so they are left out.
                long rest = lnQ > 0 ? count - j : UnitsAtLeast(0.5, r, e0, step, count, basePrice) - j;
                sum.Add(Geometric(u, lnQ, rest));
                break;
            }
            double rounded = Math.Round(u, MidpointRounding.ToEven);
            if (lnQ < 0 && rounded == 0)
            {
                // Falling to one half or less: every later unit rounds to nothing.
                break;
            }
            if (u * Math.Abs(q - 1.0) < RunSlope)
            {
                // The next units round alike: add the whole run at once.
                long end = RunEnd(r, e0, step, j, count, rounded, basePrice, lnQ > 0, ref steps);
                sum.Add(rounded * (end - j));
                j = end;
                sinceAnchor = AnchorEvery;
                continue;
            }
            if (sinceAnchor == 0 && count - j >= AnchorEvery)
            {
                // A whole stretch between anchors of distinct units: rounded in a tight loop, if the stretch
                // stays clear of the run and whole-number edges at its far end.
                double far = u * Math.Pow(q, AnchorEvery - 1);
                bool clear = lnQ > 0 ? far < Whole : far * Math.Abs(q - 1.0) >= RunSlope && far > 0.5;
                if (clear)
                {
                    sum.Add(RoundedStretch(u, q));
                    j += AnchorEvery;
                    steps += AnchorEvery;
                    sinceAnchor = AnchorEvery;
                    continue;
                }
            }
            sum.Add(rounded);
            u *= q;
            j++;
            sinceAnchor++;
            steps++;
        }
        return sum.Value;
    }

    /// <summary>
    /// Σ round(u × q^i) for i &lt; <see cref="AnchorEvery"/>, all below 2^52, on four chains at once (the
    /// one-argument round is ties to even too, and compiles to a single instruction).
    /// </summary>
    private static double RoundedStretch(double u, double q)
    {
        double q4 = q * q * q * q;
        double a0 = u, a1 = u * q, a2 = a1 * q, a3 = a2 * q;
        long s0 = 0, s1 = 0, s2 = 0, s3 = 0;
        for (int i = 0; i < AnchorEvery; i += 4)
        {
            s0 += (long)Math.Round(a0);
            s1 += (long)Math.Round(a1);
            s2 += (long)Math.Round(a2);
            s3 += (long)Math.Round(a3);
            a0 *= q4;
            a1 *= q4;
            a2 *= q4;
            a3 *= q4;
        }
        return (double)(s0 + s1) + (s2 + s3);
    }

    private static double UnitAt(double r, double e0, double step, long j, double basePrice) => Math.Pow(r, e0 + j * step) * basePrice;

    private static double Rounded(double r, double e0, double step, long j, double basePrice) =>
        Math.Round(UnitAt(r, e0, step, j, basePrice), MidpointRounding.ToEven);

    /// <summary>First index after <paramref name="j"/> whose unit no longer rounds to <paramref name="rounded"/>.</summary>
    private static long RunEnd(double r, double e0, double step, long j, long count, double rounded, double basePrice, bool rising, ref int work)
    {
        // The unit that crosses the next half, from logarithms; settled on the power function itself only
        // when the crossing lies too near a whole index for the logarithms to tell.
        double edge = rising ? rounded + 0.5 : rounded - 0.5;
        double lnEdge = Math.Log(edge / basePrice);
        double lnR = Math.Log(r);
        double at = (lnEdge / lnR - e0) / step;
        work += LogWork;
        if (at >= count)
        {
            return count;
        }
        long end = Math.Max(j + 1, (long)Math.Ceiling(at));
        double doubt = 8 * (((Math.Abs(lnEdge) + 1) * 4e-16 / Math.Abs(lnR)) + (Math.Abs(e0) * 2e-16)) / step + 1e-9;
        if (at - Math.Floor(at) > doubt && Math.Ceiling(at) - at > doubt)
        {
            return end;
        }
        while (end > j + 1 && Rounded(r, e0, step, end - 1, basePrice) != rounded)
        {
            end--;
            work += LogWork;
        }
        while (end < count && Rounded(r, e0, step, end, basePrice) == rounded)
        {
            end++;
            work += LogWork;
        }
        return end;
    }

    /// <summary>How many falling units from index 0 (at most <paramref name="count"/>) are at least <paramref name="limit"/>.</summary>
    private static long UnitsAtLeast(double limit, double r, double e0, double step, long count, double basePrice)
    {
        double at = (Math.Log(limit / basePrice) / Math.Log(r) - e0) / step;
        if (!(at > 0))
        {
            return 0;
        }
        long n = at >= count ? count : (long)Math.Floor(at) + 1;
        while (n > 0 && UnitAt(r, e0, step, n - 1, basePrice) < limit)
        {
            n--;
        }
        while (n < count && UnitAt(r, e0, step, n, basePrice) >= limit)
        {
            n++;
        }
        return n;
    }

    /// <summary>first × (q^n − 1)/(q − 1) with q = e^lnQ, exact near q = 1 and free of overflow on the way.</summary>
    private static double Geometric(double first, double lnQ, long n)
    {
        if (n <= 0)
        {
            return 0;
        }
        double x = n * lnQ;
        if (x > 700)
        {
            // q^n alone would overflow while the sum may not: in logarithms, where the − 1 is lost anyway.
            return Math.Exp(Math.Log(first) + x - Math.Log(ExpMinusOne(lnQ)));
        }
        return first * (ExpMinusOne(x) / ExpMinusOne(lnQ));
    }

    // e^x − 1 and ln(1 + x) without the cancellation of the plain forms near 0 (the correction terms make
    // the rounding of 1 + x and e^x cancel out).
    private static double ExpMinusOne(double x)
    {
        if (x > 709)
        {
            return double.PositiveInfinity;
        }
        double e = Math.Exp(x);
        if (e == 1.0)
        {
            return x;
        }
        double em1 = e - 1.0;
        return em1 == -1.0 ? -1.0 : em1 * x / Math.Log(e);
    }

    private static double LogOnePlus(double x)
    {
        double u = 1.0 + x;
        return u == 1.0 ? x : Math.Log(u) * x / (u - 1.0);
    }

    /// <summary>A running sum that keeps the low part lost when adding to a large total.</summary>
    private struct CompensatedSum
    {
        private double _sum;
        private double _low;

        public readonly double Value => _sum + _low;

        public void Add(double x)
        {
            double t = _sum + x;
            if (!double.IsFinite(t))
            {
                // Past the largest number there is no low part to keep.
                _sum = t;
                _low = 0;
                return;
            }
            _low += Math.Abs(_sum) >= Math.Abs(x) ? (_sum - t) + x : (x - t) + _sum;
            _sum = t;
        }
    }
}
