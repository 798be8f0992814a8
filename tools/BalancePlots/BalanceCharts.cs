/*
 * Turns a finished BalanceTally into seven PNG charts. WriteAll is the entry point: it has each
 * chart method build a Plot, passes it to Save and collects the paths. The chart methods start
 * from NewPlot for the common look, and the two per-level breakdowns share Stack, which finishes
 * with LevelTicks. Colour arrays are matched to the tally's category arrays by index alone, so
 * their order and length must be kept in step.
 */
using System.Globalization;
using ScottPlot;

namespace Tallowick.Quillmarsh.BalancePlots;

/// <summary>
/// Draws the balance charts as PNG files: runs reaching each level, how the runs ended per level (wins among them),
/// deaths per level and per kind of danger, the runs and wins of each seed, and the spread of heights and scores.
/// </summary>
internal static class BalanceCharts
{
    private const int Width = 900;
    private const int Height = 540;

    // One colour per end cause and per kind of danger, the same in every chart.
    private static readonly Color[] CauseColors =
        [Color.FromHex("#d62728"), Color.FromHex("#2ca02c"), Color.FromHex("#7f7f7f"), Color.FromHex("#bcbd22"), Color.FromHex("#9467bd")];

    /// <summary>
    /// Indexed like BalanceTally.KillKinds, seven entries for seven kinds. A kind added there
    /// without a colour here makes the lookup run past the end of this array.
    /// </summary>
    private static readonly Color[] KindColors =
    [
        Color.FromHex("#8c564b"), Color.FromHex("#ff7f0e"), Color.FromHex("#7f7f7f"), Color.FromHex("#e377c2"),
        Color.FromHex("#1f77b4"), Color.FromHex("#17becf"), Color.FromHex("#bcbd22"),
    ];

    private static readonly Color Plain = Color.FromHex("#1f77b4");

    /// <summary>Writes every chart into the folder (made if missing) and returns the files written.</summary>
    public static List<string> WriteAll(BalanceTally t, string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        // Invariant formatting here and in the labels keeps the charts the same whatever the
        // machine's locale.
        string caption = string.Create(CultureInfo.InvariantCulture, $"{t.Runs.Count} runs on {t.Seeds} seeds");
        files.Add(Save(Reached(t, caption), folder, "levels-reached.png"));
        files.Add(Save(Endings(t, caption), folder, "endings-per-level.png"));
        files.Add(Save(DeathsPerLevel(t, caption), folder, "deaths-per-level.png"));
        files.Add(Save(DeathsPerKind(t, caption), folder, "deaths-per-kind.png"));
        files.Add(Save(Seeds(t), folder, "wins-per-seed.png"));
        files.Add(Save(Histogram(t.Runs.Select(r => r.Height).ToList(), "Best height of each run", "height", caption), folder, "heights.png"));
        files.Add(Save(Histogram(t.Runs.Select(r => (double)r.Score).ToList(), "Score of each run", "score", caption), folder, "scores.png"));
        return files;
    }

    private static Plot Reached(BalanceTally t, string caption)
    {
        Plot plot = NewPlot("Runs reaching each level", caption, "difficulty level", "runs");
        var bars = new List<Bar>();
        for (int i = 0; i < t.Reached.Length; i++)
        {
            // Index 0 of Reached is LowLevel, hence the shift. The counts are cumulative: a run
            // that got to level 3 is counted at 1, 2 and 3, so bars never rise from left to right.
            bars.Add(new Bar { Position = t.LowLevel + i, Value = t.Reached[i], FillColor = Plain, Label = t.Reached[i].ToString(CultureInfo.InvariantCulture) });
        }

        plot.Add.Bars(bars).ValueLabelStyle.FontSize = 14;
        LevelTicks(plot, t);
        return plot;
    }

    private static Plot Endings(BalanceTally t, string caption)
    {
        string title = string.Create(CultureInfo.InvariantCulture, $"How the runs ended at each level ({t.Wins} wins)");
        Plot plot = NewPlot(title, caption, "difficulty level (the highest of the run)", "runs");
        // Stack knows nothing of the tally's tables. The lambda picks the cell for a level index,
        // counted from LowLevel, and a cause index.
        Stack(plot, t, BalanceTally.EndCauses, CauseColors, (l, c) => t.Endings[l, c]);
        return plot;
    }

    private static Plot DeathsPerLevel(BalanceTally t, string caption)
    {
        Plot plot = NewPlot("Deaths at each level, by what killed them", caption, "difficulty level (the highest of the run)", "deaths");
        Stack(plot, t, BalanceTally.KillKinds, KindColors, (l, k) => t.Deaths[l, k]);
        return plot;
    }

    private static Plot DeathsPerKind(BalanceTally t, string caption)
    {
        Plot plot = NewPlot("Deaths by kind of danger", caption, "killed by", "deaths");
        var bars = new List<Bar>();
        for (int k = 0; k < BalanceTally.KillKinds.Length; k++)
        {
            // Sums the kind over all levels, so each bar equals the total of that colour in the
            // deaths-per-level chart.
            int n = t.DeathsBy(k);
            bars.Add(new Bar { Position = k, Value = n, FillColor = KindColors[k], Label = n.ToString(CultureInfo.InvariantCulture) });
        }

        plot.Add.Bars(bars).ValueLabelStyle.FontSize = 14;
        // Bars sit at positions 0, 1, 2 and so on, and these ticks put the kind's name in place of
        // the number.
        plot.Axes.Bottom.SetTicks([.. Enumerable.Range(0, BalanceTally.KillKinds.Length).Select(k => (double)k)], BalanceTally.KillKinds);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private static Plot Seeds(BalanceTally t)
    {
        string caption = string.Create(CultureInfo.InvariantCulture, $"{t.Wins} wins in {t.Runs.Count} runs");
        Plot plot = NewPlot("Runs and wins of each seed", caption, "seed", "runs");
        // Sorted and without repeats, so each seed gets one tick and one pair of bars however many
        // runs it has.
        var seeds = t.Runs.Select(r => r.Seed).Distinct().Order().ToList();
        var bars = new List<Bar>();
        foreach (int seed in seeds)
        {
            int runs = t.Runs.Count(r => r.Seed == seed), wins = t.Runs.Count(r => r.Seed == seed && r.EndCause == "win");
            // Index 1 is "win" in BalanceTally.EndCauses, so wins have the same colour here as in
            // the endings chart.
            bars.Add(new Bar { Position = seed, Value = wins, FillColor = CauseColors[1] });
            // Value is the top edge, not the height. With 3 wins in 10 runs the coloured bar
            // covers 0 to 3 and this one 3 to 10, so the full stack shows the number of runs.
            bars.Add(new Bar { Position = seed, ValueBase = wins, Value = runs, FillColor = Color.FromHex("#c7c7c7") });
        }

        plot.Add.Bars(bars);
        // Bars are placed at the seed number itself, so a gap in the seeds shows as a gap in the
        // chart.
        plot.Axes.Bottom.SetTicks([.. seeds.Select(s => (double)s)], [.. seeds.Select(s => s.ToString(CultureInfo.InvariantCulture))]);
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "won", FillColor = CauseColors[1] });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "not won", FillColor = Color.FromHex("#c7c7c7") });
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private static Plot Histogram(List<double> values, string title, string what, string caption)
    {
        Plot plot = NewPlot(title, caption, what, "runs");
        // Max throws on an empty list, so without values the chart keeps its titles and has no
        // bars.
        if (values.Count == 0)
        {
            return plot;
        }

        // Aims at no more than about 16 bins of a round width. A maximum of 2100 gives 131.25 raw
        // and a step of 200. The floor of 1 keeps the step above zero when every value is 0.
        double step = NiceStep(Math.Max(1, values.Max()) / 16);
        // The extra bin holds the maximum when it falls on an edge: with step 200, a value of 2000
        // has index 10 and needs 11 bins.
        int bins = (int)Math.Floor(Math.Max(0, values.Max()) / step) + 1;
        var counts = new int[bins];
        foreach (double v in values)
        {
            // Negative values are counted in the first bin, and the clamp keeps rounding from
            // reaching past the last.
            counts[Math.Clamp((int)Math.Floor(Math.Max(0, v) / step), 0, bins - 1)]++;
        }

        var bars = new List<Bar>();
        for (int i = 0; i < bins; i++)
        {
            // Centred on its bin, so with step 200 the first bar stands at 100. The width of 0.92
            // of a step leaves a thin gap between neighbours.
            bars.Add(new Bar { Position = (i + 0.5) * step, Value = counts[i], Size = step * 0.92, FillColor = Plain });
        }

        plot.Add.Bars(bars);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    // Bars of one level stacked by category, with a legend of the categories any level has.
    private static void Stack(Plot plot, BalanceTally t, string[] names, Color[] colors, Func<int, int, int> count)
    {
        var bars = new List<Bar>();
        var used = new bool[names.Length];
        for (int l = 0; l < t.Reached.Length; l++)
        {
            // Each level's stack starts again from zero.
            double top = 0;
            for (int c = 0; c < names.Length; c++)
            {
                int n = count(l, c);
                // An empty category draws no bar, and if it is empty at every level it stays out
                // of the legend too.
                if (n == 0)
                {
                    continue;
                }

                used[c] = true;
                // Each bar starts where the one below ended: counts of 3 and 2 give bars from 0 to
                // 3 and from 3 to 5.
                bars.Add(new Bar { Position = t.LowLevel + l, ValueBase = top, Value = top + n, FillColor = colors[c] });
                top += n;
            }
        }

        plot.Add.Bars(bars);
        for (int c = 0; c < names.Length; c++)
        {
            if (used[c])
            {
                plot.Legend.ManualItems.Add(new LegendItem { LabelText = names[c], FillColor = colors[c] });
            }
        }

        plot.ShowLegend(Alignment.UpperLeft);
        LevelTicks(plot, t);
    }

    private static void LevelTicks(Plot plot, BalanceTally t)
    {
        // Both ends count, so levels 1 to 4 give 4 ticks, the same number as the entries in
        // Reached.
        int n = t.TopLevel - t.LowLevel + 1;
        plot.Axes.Bottom.SetTicks(
            [.. Enumerable.Range(t.LowLevel, n).Select(l => (double)l)],
            [.. Enumerable.Range(t.LowLevel, n).Select(l => l.ToString(CultureInfo.InvariantCulture))]);
        // Comes before the fixed X limits because margins belong to automatic scaling. The zero
        // bottom margin makes the bars stand on the axis.
        plot.Axes.Margins(bottom: 0);

        // Every level has its place, also one where nothing ended.
        plot.Axes.SetLimitsX(t.LowLevel - 0.6, t.TopLevel + 0.6);
    }

    private static Plot NewPlot(string title, string caption, string x, string y)
    {
        var plot = new Plot();
        plot.Font.Set("Noto Sans");
        // The caption becomes the second line of the title.
        plot.Title(title + "\n" + caption);
        plot.Axes.Title.Label.FontSize = 18;
        plot.XLabel(x);
        plot.YLabel(y);
        plot.Grid.XAxisStyle.MajorLineStyle.Width = 0;
        // The vertical axis counts runs or deaths, so fractional ticks would mean nothing.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        return plot;
    }

    // 1, 2 or 5 times a power of ten, the nearest above the raw step.
    private static double NiceStep(double raw)
    {
        // The largest power of ten not above the raw step: 100 for 131.25. The lower bound keeps
        // the logarithm finite for zero.
        double power = Math.Pow(10, Math.Floor(Math.Log10(Math.Max(raw, 1e-9))));
        double f = raw / power;
        // The factor is rounded up to 1, 2, 5 or 10, so 1.3125 becomes 2 and the step 200. A raw
        // 0.0625 has factor 6.25 and becomes 0.1.
        return (f <= 1 ? 1 : f <= 2 ? 2 : f <= 5 ? 5 : 10) * power;
    }

    private static string Save(Plot plot, string folder, string name)
    {
        string path = Path.Combine(folder, name);
        plot.SavePng(path, Width, Height);
        return path;
    }
}
