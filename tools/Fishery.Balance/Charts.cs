using System.Globalization;

using SP = ScottPlot;

namespace Fishery.Balance;

/// <summary>The simulator's three charts, drawn with ScottPlot: the gold earned over time with each ground change
/// numbered, the time on each ground as bars with the goal's band, and the gold held against the next ground's price.</summary>
public static class Charts
{
    private static readonly SP.Color[] Colours = { SP.Colors.DarkOrange, SP.Colors.SteelBlue, SP.Colors.SeaGreen, SP.Colors.Purple };

    public const int Width = 1400, Height = 800;

    /// <summary>log10 of the gold earned over hours of play, a curve per player; each ground change is a dot numbered
    /// with the ground entered.</summary>
    public static void GoldEarned(IReadOnlyList<(string player, List<GoldSample> samples)> runs, string path)
    {
        var plot = new SP.Plot();
        for (int c = 0; c < runs.Count; c++)
        {
            var s = runs[c].samples;
            var line = plot.Add.ScatterLine(s.Select(p => p.seconds / 3600).ToArray(), s.Select(p => p.logEarned).ToArray());
            line.LegendText = runs[c].player;
            line.Color = Colours[c % Colours.Length];
            line.LineWidth = 2;
            foreach (var (hours, log, ground) in GroundChanges(s))
            {
                var dot = plot.Add.Marker(hours, log);
                dot.Color = line.Color;
                dot.Size = 7;
                var label = plot.Add.Text(ground.ToString(CultureInfo.InvariantCulture), hours, log);
                label.LabelFontSize = 11;
                label.LabelFontColor = line.Color;
                label.LabelAlignment = SP.Alignment.LowerRight;
            }
        }
        plot.Title("Gold earned over play (the numbers: ground entered)");
        plot.XLabel("hours of play");
        plot.YLabel("log10 of the gold earned");
        plot.ShowLegend(SP.Alignment.LowerRight);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>Minutes on each ground, a bar per player; the shaded band is the goal for the first player: longer than
    /// its ground before and at most twice as long (ground 1, until ground 2 is reached: 30 to 60 minutes).</summary>
    public static void TimePerGround(IReadOnlyList<(string player, double[] minutes)> runs, string path)
    {
        var plot = new SP.Plot();
        int players = runs.Count;
        double width = 0.8 / Math.Max(1, players);
        if (players > 0)
        {
            var first = runs[0].minutes;
            var xs = new List<double>();
            var low = new List<double>();
            var high = new List<double>();
            for (int g = 0; g < first.Length; g++)
            {
                int ground = g + 1;
                (double lo, double hi) = ground == 1 ? (30, 60) : (first[g - 1], 2 * first[g - 1]);
                if (hi <= 0) continue;
                xs.Add(ground - 0.45); low.Add(lo); high.Add(hi);
                xs.Add(ground + 0.45); low.Add(lo); high.Add(hi);
            }
            if (xs.Count > 0)
            {
                var band = plot.Add.FillY(xs.ToArray(), low.ToArray(), high.ToArray());
                band.FillColor = SP.Colors.Gray.WithAlpha(0.25);
                band.LineWidth = 0;
                band.LegendText = "goal for " + runs[0].player;
            }
        }
        for (int c = 0; c < players; c++)
        {
            var bars = runs[c].minutes.Select((m, g) => new SP.Bar
            {
                Position = g + 1 - 0.4 + width * (c + 0.5),
                Value = m,
                Size = width * 0.9,
                FillColor = Colours[c % Colours.Length],
            }).ToList();
            var series = plot.Add.Bars(bars);
            series.LegendText = runs[c].player;
        }
        int grounds = runs.Select(r => r.minutes.Length).DefaultIfEmpty(0).Max();
        var ticks = Enumerable.Range(1, Math.Max(1, grounds)).Select(g => (double)g).ToArray();
        plot.Axes.Bottom.SetTicks(ticks, ticks.Select(t => t.ToString("0", CultureInfo.InvariantCulture)).ToArray());
        plot.Title("Time on each ground");
        plot.XLabel("ground");
        plot.YLabel("minutes on the ground");
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(SP.Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>log10 of the gold held over hours of play against log10 of the next ground's price, per player.</summary>
    public static void GoldAgainstPrice(IReadOnlyList<(string player, List<GoldSample> samples)> runs, string path)
    {
        var plot = new SP.Plot();
        for (int c = 0; c < runs.Count; c++)
        {
            var s = runs[c].samples;
            var hours = s.Select(p => p.seconds / 3600).ToArray();
            var held = plot.Add.ScatterLine(hours, s.Select(p => p.logGold).ToArray());
            held.LegendText = runs[c].player + ": gold held";
            held.Color = Colours[c % Colours.Length];
            // on the last ground there is no next price
            var priced = s.Where(p => p.logNextPrice > 0).ToList();
            var price = plot.Add.ScatterLine(priced.Select(p => p.seconds / 3600).ToArray(), priced.Select(p => p.logNextPrice).ToArray());
            price.LegendText = runs[c].player + ": next ground's price";
            price.Color = Colours[c % Colours.Length];
            price.LinePattern = SP.LinePattern.Dashed;
            price.ConnectStyle = SP.ConnectStyle.StepHorizontal;
        }
        plot.Title("Gold held against the next ground's price");
        plot.XLabel("hours of play");
        plot.YLabel("log10 of gold");
        plot.ShowLegend(SP.Alignment.LowerRight);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>Where the curve enters a new ground: hours, log10 of the gold earned, the ground entered.</summary>
    private static IEnumerable<(double hours, double log, int ground)> GroundChanges(List<GoldSample> s)
    {
        for (int i = 1; i < s.Count; i++)
            if (s[i].ground != s[i - 1].ground) yield return (s[i].seconds / 3600, s[i].logEarned, s[i].ground);
    }

    /// <summary>Minutes spent on each ground 1.. (the last one played up to the end of the run).</summary>
    public static double[] MinutesPerGround(List<GoldSample> s)
    {
        var minutes = new List<double>();
        double since = 0;
        for (int i = 1; i < s.Count; i++)
            if (s[i].ground != s[i - 1].ground)
            {
                minutes.Add((s[i].seconds - since) / 60);
                since = s[i].seconds;
            }
        return minutes.ToArray();
    }
}
