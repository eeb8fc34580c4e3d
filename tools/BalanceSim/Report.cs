/*
 * Turns the result of one simulated run into CSV files, PNG plots and summary text. Write saves
 * the tables and calls the plot methods, while Summary and DailySummary only return strings for
 * the caller to print or store. The output folder must exist before Write is called, as nothing
 * here creates it. Times are kept in seconds throughout and become hours, days or clock times only
 * where they are shown.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Starhold.BalanceSim;

/// <summary>CSV files, PNG plots and the pacing summary of one simulated run.</summary>
public static class Report
{
    /// <summary>
    /// Keeps the decimal point in the CSV files on any machine; a decimal comma would split one
    /// number into two columns.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The files of one run; <paramref name="prefix"/> keeps a second player's files beside the first's.</summary>
    public static void Write(SimResult r, string dir, string prefix = "")
    {
        // The header and the row format below must keep the same order of columns. R writes a
        // double so that it reads back as the same value, however large the golds grow.
        var samples = new StringBuilder("seconds,golds,golds_per_second,flight_golds_per_second,population,level\n");
        foreach (Sample s in r.Samples)
        {
            samples.Append(Inv, $"{s.Seconds},{s.Golds:R},{s.GoldsPerSecond:R},{s.FlightPerSecond:R},{s.Population:R},{s.Level}\n");
        }
        File.WriteAllText(Path.Combine(dir, prefix + "timeline.csv"), samples.ToString());

        // Three kinds of row share these five columns. Planet and level rows leave the name and
        // the first purchase empty, and their closing comma keeps the count at five. The rows are
        // sorted by key, so two runs can be compared line by line.
        var unlocks = new StringBuilder("kind,id,name,unlocked_seconds,first_bought_seconds\n");
        foreach ((int id, double t) in r.PlanetUnlocked.OrderBy(p => p.Key))
        {
            unlocks.Append(Inv, $"planet,{id},,{t},\n");
        }
        foreach ((int id, string name) in r.BuildingNames.OrderBy(b => b.Key))
        {
            string unlocked = r.BuildingUnlocked.TryGetValue(id, out double u) ? u.ToString(Inv) : "";
            // Level 0 picks the purchase of a building's first unit. A building that was never
            // bought gives null and an empty cell, as does one that was never unlocked.
            Purchase? first = r.Purchases.FirstOrDefault(p => p.BuildingId == id && p.Level == 0);
            unlocks.Append(Inv, $"building,{id},{name},{unlocked},{first?.Seconds.ToString(Inv) ?? ""}\n");
        }
        foreach ((int level, double t) in r.LevelReached.OrderBy(l => l.Key))
        {
            unlocks.Append(Inv, $"level,{level},,{t},\n");
        }
        File.WriteAllText(Path.Combine(dir, prefix + "unlocks.csv"), unlocks.ToString());

        PlotEconomy(r, Path.Combine(dir, prefix + "golds_and_output.png"));
        PlotUnlocks(r, Path.Combine(dir, prefix + "unlock_times.png"));
        PlotLevel(r, Path.Combine(dir, prefix + "level.png"));
        // Only a run with the hangar writes these two files. A run without it leaves alone what
        // the folder already holds under those names.
        if (r.Hangar)
        {
            var hangar = new StringBuilder("seconds,upgrade,level,price,player_level\n");
            foreach (HangarPurchase h in r.HangarPurchases)
            {
                hangar.Append(Inv, $"{h.Seconds},{h.Upgrade},{h.Level},{h.Price:R},{h.PlayerLevel}\n");
            }
            File.WriteAllText(Path.Combine(dir, prefix + "hangar.csv"), hangar.ToString());
            PlotHangar(r, Path.Combine(dir, prefix + "hangar.png"));
        }
    }

    private static double Hours(double s) => s / 3600.0;

    /// <summary>
    /// For plots whose values are already logarithms: the axis itself is linear and only its labels
    /// are turned into powers, so 6 reads 1e6. Ticks are kept to whole numbers because the label
    /// drops decimals, and 5.5 would otherwise pass for a whole power.
    /// </summary>
    private static void LogAxis(Plot plot)
    {
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            LabelFormatter = y => "1e" + y.ToString("0", Inv),
        };
    }

    /// <summary>Titles a plot over hours of play and writes it, with its legend where one is asked for.</summary>
    private static void Finish(Plot plot, string file, string title, string yLabel, Alignment? legend = null)
    {
        plot.Title(title);
        plot.XLabel("hours of play");
        plot.YLabel(yLabel);
        if (legend is Alignment at)
        {
            plot.ShowLegend(at);
        }
        plot.SavePng(file, 1200, 700);
    }

    private static void PlotEconomy(SimResult r, string file)
    {
        var plot = new Plot();
        double[] t = r.Samples.Select(s => Hours(s.Seconds)).ToArray();
        // Raises values below 1 to 1 first, since the logarithm of 0 is minus infinity and could
        // not be drawn. Both 0 and 1 thus lie on the line at 0, and 1000 lies at 3.
        double[] Log(Func<Sample, double> f) => r.Samples.Select(s => Math.Log10(Math.Max(1, f(s)))).ToArray();
        var golds = plot.Add.Scatter(t, Log(s => s.Golds));
        golds.LegendText = "golds held";
        golds.MarkerSize = 0;
        var output = plot.Add.Scatter(t, Log(s => s.GoldsPerSecond));
        output.LegendText = "building output (golds/s)";
        output.MarkerSize = 0;
        var flight = plot.Add.Scatter(t, Log(s => s.FlightPerSecond));
        flight.LegendText = "flight income (golds/s, 10 s average)";
        flight.MarkerSize = 0;
        foreach ((int id, double at) in r.PlanetUnlocked)
        {
            var line = plot.Add.VerticalLine(Hours(at));
            line.Text = "planet " + id;
            line.LinePattern = LinePattern.Dashed;
            line.LineWidth = 1;
        }
        LogAxis(plot);
        // The titles are set here and not through Finish, because both the title and the x label
        // change when the run is played by the day, which HoursPerDay above 0 marks.
        plot.Title(r.HoursPerDay > 0 ? "Golds and output, playing " + r.HoursPerDay.ToString(Inv) + " h a day" : "Golds and output over time");
        plot.XLabel(r.HoursPerDay > 0 ? "hours of play (one day each " + r.HoursPerDay.ToString(Inv) + " h)" : "hours of play");
        plot.YLabel("amount (log scale)");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(file, 1200, 700);
    }

    private static void PlotUnlocks(SimResult r, string file)
    {
        var plot = new Plot();
        // A building's height in the plot is its index in this sorted list, not its id, so gaps
        // between ids leave no empty rows. The tick labels below translate the index back to the
        // id.
        var ids = r.BuildingNames.Keys.Order().ToList();
        var unlockedX = new List<double>();
        var unlockedY = new List<double>();
        var boughtX = new List<double>();
        var boughtY = new List<double>();
        for (int i = 0; i < ids.Count; i++)
        {
            if (r.BuildingUnlocked.TryGetValue(ids[i], out double u))
            {
                unlockedX.Add(Hours(u));
                unlockedY.Add(i);
            }
            // A building without a first purchase adds no point, so the two point series can
            // differ in length; each keeps its own x and y lists in step.
            Purchase? first = r.Purchases.FirstOrDefault(p => p.BuildingId == ids[i] && p.Level == 0);
            if (first != null)
            {
                boughtX.Add(Hours(first.Seconds));
                boughtY.Add(i);
            }
        }
        var unlocked = plot.Add.ScatterPoints(unlockedX.ToArray(), unlockedY.ToArray());
        unlocked.LegendText = "building unlocked";
        unlocked.MarkerSize = 6;
        var bought = plot.Add.ScatterPoints(boughtX.ToArray(), boughtY.ToArray());
        bought.LegendText = "first unit bought";
        bought.MarkerSize = 6;
        // An open circle leaves the filled point visible when a building is bought at the moment
        // it unlocks.
        bought.MarkerShape = MarkerShape.OpenCircle;
        foreach ((int id, double at) in r.PlanetUnlocked)
        {
            var line = plot.Add.VerticalLine(Hours(at));
            line.Text = "planet " + id;
            line.LinePattern = LinePattern.Dashed;
            line.LineWidth = 1;
        }
        // Labels each fifth row to keep the axis readable. The position is the row index and the
        // text is the id found there, so row 5 carries the sixth id in order.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            Enumerable.Range(0, ids.Count).Where(i => i % 5 == 0).Select(i => (double)i).ToArray(),
            Enumerable.Range(0, ids.Count).Where(i => i % 5 == 0).Select(i => ids[i].ToString(Inv)).ToArray());
        Finish(plot, file, "Unlock times of planets and buildings", "building id", Alignment.LowerRight);
    }

    private static void PlotLevel(SimResult r, string file)
    {
        var plot = new Plot();
        var line = plot.Add.Scatter(r.Samples.Select(s => Hours(s.Seconds)).ToArray(), r.Samples.Select(s => (double)s.Level).ToArray());
        line.MarkerSize = 0;
        line.LegendText = "player level";
        // This 4 has to agree with the level 4 that PlotHangar and both summaries look up in
        // LevelReached.
        var boss = plot.Add.HorizontalLine(4);
        boss.Text = "boss (level 4)";
        boss.LinePattern = LinePattern.Dashed;
        Finish(plot, file, "Player level over time", "level");
    }

    private static void PlotHangar(SimResult r, string file)
    {
        var plot = new Plot();
        foreach (Game.Data.HangarUpgrade u in Game.Hangar.ShipHangar.Upgrades)
        {
            // Builds a staircase: a purchase adds two points at the same time, first with the old
            // level and then with the new one. Level 1 bought at hour 2 and level 2 at hour 3 give
            // (0,0), (2,0), (2,1), (3,1), (3,2). With one point each, the line would slope between
            // purchases as if levels grew gradually.
            var xs = new List<double> { 0 };
            var ys = new List<double> { 0 };
            foreach (HangarPurchase h in r.HangarPurchases.Where(h => h.Upgrade == u))
            {
                xs.Add(Hours(h.Seconds));
                ys.Add(ys[^1]);
                xs.Add(Hours(h.Seconds));
                ys.Add(h.Level);
            }
            // Carries the last level to the end of the run. An upgrade that was never bought so
            // becomes a flat line at 0 and still has its place in the legend.
            xs.Add(Hours(r.Seconds));
            ys.Add(ys[^1]);
            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.MarkerSize = 0;
            line.LegendText = u.ToString();
        }
        if (r.LevelReached.TryGetValue(4, out double l4))
        {
            var boss = plot.Add.VerticalLine(Hours(l4));
            boss.Text = "level 4";
            boss.LinePattern = LinePattern.Dashed;
        }
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        Finish(plot, file, "Hangar levels bought over time", "hangar level", Alignment.LowerRight);
    }

    /// <summary>The hangar levels bought before <paramref name="seconds"/>, as "Damage 2, Collector 1".</summary>
    public static string HangarBy(SimResult r, double seconds)
    {
        // A purchase made exactly at the given second counts. The highest level stands for each
        // upgrade, and the upgrades appear in the order of their first purchase, as GroupBy keeps
        // it.
        var levels = r.HangarPurchases.Where(h => h.Seconds <= seconds).GroupBy(h => h.Upgrade)
            .Select(g => g.Key + " " + g.Max(h => h.Level).ToString(Inv)).ToList();
        return levels.Count == 0 ? "nothing" : string.Join(", ", levels);
    }

    /// <summary>The pacing of a player who plays some hours a day: the day each planet opens.</summary>
    public static string DailySummary(SimResult r)
    {
        var s = new StringBuilder();
        s.AppendLine(Inv, $"playing {r.HoursPerDay} h a day, away the rest (paid for at most 8 h, the patrol at a quarter of flight):");
        foreach ((int id, double t) in r.PlanetUnlocked.OrderBy(p => p.Key))
        {
            if (id != 1)
            {
                s.AppendLine(Inv, $"planet {id}: day {r.Day(t)} ({t / 3600:0.0} h of play)");
            }
        }
        // Adds a line for each planet from 2 to 6 that never opened, so that all five are
        // accounted for, here or above.
        for (int id = 2; id <= 6; id++)
        {
            if (!r.PlanetUnlocked.ContainsKey(id))
            {
                // Uses the last second played, Seconds - 1, because Seconds itself is where the
                // next day would begin.
                s.AppendLine(Inv, $"planet {id}: not within day {r.Day(r.Seconds - 1)}");
            }
        }
        s.AppendLine("target: all 6 planets on day 4 to 10");
        s.AppendLine("level 4: " + (r.LevelReached.TryGetValue(4, out double l4) ? "day " + r.Day(l4) : "never"));
        // Max throws on an empty set, so the run must have recorded at least one level. The same
        // holds in Summary.
        int top = r.LevelReached.Keys.Max();
        // The golds are shortened to at most three decimals and a power: 1234567 becomes 1.235e+6.
        s.Append(Inv, $"level at the end of day {r.Day(r.Seconds - 1)}: {top}; purchases: {r.Purchases.Count}; golds from time away: {r.AwayGolds:0.###e+0}");
        if (r.Hangar)
        {
            s.AppendLine();
            s.Append("hangar at the end: " + HangarBy(r, r.Seconds));
        }
        return s.ToString();
    }

    /// <summary>
    /// The pacing of a run as clock times, with measured values set beside their targets. The
    /// target texts are fixed and nothing is compared in code, so a reader has to judge whether
    /// they are met.
    /// </summary>
    public static string Summary(SimResult r)
    {
        var s = new StringBuilder();
        static string Clock(double sec) => TimeSpan.FromSeconds(sec).ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture);
        Purchase? first = r.Purchases.FirstOrDefault();
        s.AppendLine("first purchase: " + (first == null ? "never" : Clock(first.Seconds)) + "   (target: within 0:01:00)");
        // Both values refer to the planet with the next lower id. With planet 2 at 400 s and
        // planet 3 at 1000 s, planet 3 shows 1000 / 400 = x2.50 for the time and 600 / 400 = x1.50
        // for the gap. Planet 2 has nothing before it: previous is still 0, so the ratios are left
        // out and no division by 0 occurs.
        double previous = 0;
        double previousGap = 0;
        foreach ((int id, double t) in r.PlanetUnlocked.OrderBy(p => p.Key))
        {
            // Skipped before previous is set, so the gap of planet 2 is counted from the start of
            // the run.
            if (id == 1)
            {
                continue;
            }
            double gap = t - previous;
            string ratio = previous > 0 ? $"  x{t / previous:0.00} of the previous unlock time, gap x{gap / previousGap:0.00} of the previous gap" : "";
            s.AppendLine($"planet {id}: {Clock(t)}{ratio}");
            previousGap = gap;
            previous = t;
        }
        for (int id = 2; id <= 6; id++)
        {
            if (!r.PlanetUnlocked.ContainsKey(id))
            {
                s.AppendLine($"planet {id}: not within {Clock(r.Seconds)}");
            }
        }
        s.AppendLine("targets: planet 2 in 0:05-0:10; each later planet 1.5-3x as long as the one before; all 6 in 6-12 h");
        s.AppendLine("level 4: " + (r.LevelReached.TryGetValue(4, out double l4) ? Clock(l4) : "never") + "   (target: about 0:15-0:20)");
        int top = r.LevelReached.Keys.Max();
        s.Append($"level at the end: {top}; purchases: {r.Purchases.Count}");
        if (r.Hangar)
        {
            s.AppendLine();
            double golds = r.HangarPurchases.Sum(h => h.Price);
            // Takes the first entry as the earliest, so this relies on the purchases being listed
            // in the order they were made. An empty list gives a sum of 0 and the word never.
            s.AppendLine($"hangar: {r.HangarPurchases.Count} levels bought for {golds:0.###e+0} golds; first at " +
                (r.HangarPurchases.Count > 0 ? Clock(r.HangarPurchases[0].Seconds) : "never"));
            // The time at which level 4 was reached is the cut-off, so this shows what the player
            // had fitted by then.
            s.AppendLine("hangar by level 4: " + (r.LevelReached.TryGetValue(4, out double at4) ? HangarBy(r, at4) : "level 4 not reached"));
            s.Append("hangar at the end: " + HangarBy(r, r.Seconds));
        }
        else
        {
            s.AppendLine();
            s.Append("hangar: left out (--no-hangar)");
        }
        return s.ToString();
    }
}
