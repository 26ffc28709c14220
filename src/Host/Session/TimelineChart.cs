/*
 * Turns finished runs into SVG text, either one run by itself or several laid over each other.
 * Both entry points work out the axis ends first and fix them in a Plot, which from then on
 * converts game seconds, coins and zones to page positions. Frame must come next, because it opens
 * the svg element and SVG paints in document order, so curves and markers land on top of the grid.
 * The entry point then adds the curves and the list at the side and closes the element itself.
 * Nothing is kept between calls; the StringBuilder passed along holds all the progress.
 */
using System.Globalization;
using System.Text;

namespace Stackhouse.Host.Session;

/// <summary>
/// Draws a run's timeline as an SVG chart for the designers: coins (left axis) and zones
/// unlocked (right axis) over game minutes, a dashed line where the stage rises, and the
/// milestones listed beside the plot with their times.
/// </summary>
public static class TimelineChart
{
    /// <summary>
    /// Page units. The plot is 740 wide and 420 high; the space right of it holds the zone axis
    /// labels and, from Right + 80, the legend and milestone list.
    /// </summary>
    private const double Width = 1100;
    private const double Height = 560;
    private const double Left = 80;
    private const double Right = 820;
    private const double Top = 70;
    private const double Bottom = 490;
    private const string CoinColour = "#c98a00";
    private const string ZoneColour = "#2e8b57";
    private const string StageColour = "#7b4fb5";
    private const string Ink = "#333333";
    private const string Grid = "#e4e4e4";

    /// <summary>
    /// Expects the timeline in time order: the last sample is taken as the latest, and the curves
    /// join samples as they come. A run without samples still gets a frame, legend and milestones.
    /// </summary>
    public static string Render(RunReport report)
    {
        var samples = report.Timeline;
        // The last sample may lie beyond GameSeconds, so the later of the two sets the length.
        var minutes = Math.Max(report.GameSeconds, samples.Count > 0 ? samples[^1].GameSecond : 0) / 60.0;
        // A run of exactly ten minutes ends a hair past ten; it should not double the axis.
        var xMax = NiceCeiling(Math.Max(minutes * 0.999, 1.0));
        // The floor of 10 keeps a run without coins from giving an axis of height zero, which
        // YCoins would divide by. Max throws on an empty list, hence the count check.
        var coinMax = NiceCeiling(Math.Max(samples.Count == 0 ? 0 : samples.Max(s => s.Coins), 10));
        // Not rounded up like the coins: the axis ends at the level's total, or higher if a sample
        // shows more, and is at least 1 because YZones divides by it.
        var zoneMax = Math.Max(report.ZonesTotal, samples.Count == 0 ? 1 : Math.Max(1, samples.Max(s => s.ZonesUnlocked)));

        var plot = new Plot(xMax, coinMax, zoneMax);
        double X(double seconds) => plot.X(seconds);

        var svg = new StringBuilder();
        var title = $"Run of {FormatMinutes(report.GameSeconds)} game time, seed {report.Seed}{(report.Autoplay ? ", autoplay" : "")}";
        var summary = $"zones {report.ZonesUnlocked}/{report.ZonesTotal} · stage {report.End.GameState} · customers served {report.CustomersServed} · employees {report.End.Employees} · coins {report.End.Coins}";
        Frame(svg, plot, title, summary);

        // Stage changes, from the milestones (exact) or else from where the sampled stage rises.
        var stages = report.Milestones.Where(m => m.Name.StartsWith("stage ", StringComparison.Ordinal)).ToList();
        if (stages.Count == 0)
        {
            // Begins at the second sample because a rise needs one before it. The line stands at
            // the first sample that shows the new stage, so it can be late by up to one sampling
            // gap.
            for (var i = 1; i < samples.Count; i++)
                if (samples[i].GameState > samples[i - 1].GameState) stages.Add(new Milestone($"stage {samples[i].GameState}", samples[i].GameSecond));
        }
        // Minus infinity puts the first label on row 0. Each later label is compared with the one
        // just before it: labels at x 100, 130 and 150 take rows 0, 1 and 2, and one at 210
        // returns to row 0. After row 3 the rows start over.
        var lastLabel = double.NegativeInfinity;
        var row = 0;
        foreach (var stage in stages)
        {
            var x = X(stage.GameSecond);
            svg.Append(Invariant($"<line x1=\"{x:0.#}\" y1=\"{Top:0.#}\" x2=\"{x:0.#}\" y2=\"{Bottom:0.#}\" stroke=\"{StageColour}\" stroke-width=\"1.5\" stroke-dasharray=\"6 4\"/>\n"));
            // Stages that rise close together get their labels on separate rows.
            row = x - lastLabel < 60 ? (row + 1) % 4 : 0;
            lastLabel = x;
            svg.Append(Text(x + 4, Top + 14 + row * 14, stage.Name, "start", 12, StageColour));
        }

        if (samples.Count > 0)
        {
            svg.Append(Invariant($"<polyline fill=\"none\" stroke=\"{CoinColour}\" stroke-width=\"2\" points=\"{CoinPoints(plot, samples)}\"/>\n"));
            svg.Append(Invariant($"<polyline fill=\"none\" stroke=\"{ZoneColour}\" stroke-width=\"2.5\" points=\"{ZonePoints(plot, samples)}\"/>\n"));
        }

        // Legend and milestones beside the plot.
        var lx = Right + 80;
        // The running height of the side column. Each entry moves it down, and text sits 4 lower
        // than its colour sample so the two look level.
        var ly = Top;
        svg.Append(Line(lx, ly, lx + 24, ly, CoinColour, 2));
        svg.Append(Text(lx + 30, ly + 4, "coins in the wallet", "start", 12, Ink));
        ly += 20;
        svg.Append(Line(lx, ly, lx + 24, ly, ZoneColour, 2.5));
        svg.Append(Text(lx + 30, ly + 4, "zones unlocked", "start", 12, Ink));
        ly += 20;
        svg.Append(Invariant($"<line x1=\"{lx}\" y1=\"{ly}\" x2=\"{lx + 24}\" y2=\"{ly}\" stroke=\"{StageColour}\" stroke-width=\"1.5\" stroke-dasharray=\"6 4\"/>\n"));
        svg.Append(Text(lx + 30, ly + 4, "stage rises", "start", 12, Ink));
        ly += 36;
        svg.Append(Text(lx, ly, "Milestones (m:ss)", "start", 13, Ink, bold: true));
        foreach (var m in report.Milestones)
        {
            ly += 18;
            // Stops at the page's foot, which leaves room for 22 milestones here. Leaving the loop
            // also drops the dots on the time axis for the rest.
            if (ly > Height - 10) break;
            svg.Append(Text(lx, ly, FormatMinutes(m.GameSecond), "start", 12, Ink));
            svg.Append(Text(lx + 48, ly, m.Name, "start", 12, Ink));
            var x = X(m.GameSecond);
            svg.Append(Invariant($"<circle cx=\"{x:0.#}\" cy=\"{Bottom:0.#}\" r=\"3\" fill=\"{Ink}\"><title>{Escape(m.Name)} at {FormatMinutes(m.GameSecond)}</title></circle>\n"));
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// Several runs on one chart: each run's coins and zones in its own colour, the zones bold, and
    /// beside the plot each milestone's median time over the runs that reached it.
    /// </summary>
    public static string RenderOverlay(IReadOnlyList<RunReport> runs)
    {
        var seconds = runs.Count == 0 ? 0 : runs.Max(r => Math.Max(r.GameSeconds, r.Timeline.Count > 0 ? r.Timeline[^1].GameSecond : 0));
        var xMax = NiceCeiling(Math.Max(seconds / 60.0 * 0.999, 1.0));
        // DefaultIfEmpty is needed because Max throws when there are no runs or no samples.
        var coinMax = NiceCeiling(Math.Max(runs.SelectMany(r => r.Timeline).Select(s => (double)s.Coins).DefaultIfEmpty(0).Max(), 10));
        var zoneMax = Math.Max(1, runs.Select(r => Math.Max(r.ZonesTotal, r.Timeline.Count == 0 ? 0 : r.Timeline.Max(s => s.ZonesUnlocked))).DefaultIfEmpty(1).Max());
        var plot = new Plot(xMax, coinMax, zoneMax);

        var svg = new StringBuilder();
        var title = $"Pacing over {runs.Count} bot run{(runs.Count == 1 ? "" : "s")} of {FormatMinutes(seconds)} game time";
        var zones = runs.Select(r => r.ZonesUnlocked).DefaultIfEmpty(0).ToList();
        var summary = $"seeds {string.Join(", ", runs.Select(r => r.Seed))} · zones opened {zones.Min()} to {zones.Max()} of {zoneMax}";
        Frame(svg, plot, title, summary);

        var lx = Right + 80;
        var ly = Top;
        for (var i = 0; i < runs.Count; i++)
        {
            // Colours repeat after ten runs, so the eleventh shares the first one's.
            var colour = SeedColours[i % SeedColours.Length];
            var samples = runs[i].Timeline;
            svg.Append(Invariant($"<polyline fill=\"none\" stroke=\"{colour}\" stroke-opacity=\"0.55\" stroke-width=\"1.2\" points=\"{CoinPoints(plot, samples)}\"/>\n"));
            svg.Append(Invariant($"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"2.5\" points=\"{ZonePoints(plot, samples)}\"/>\n"));
            // Only the legend stops at twelve entries, to leave space for the milestones below;
            // the curves of later runs are still drawn.
            if (i < 12)
            {
                svg.Append(Line(lx, ly, lx + 24, ly, colour, 2.5));
                svg.Append(Text(lx + 30, ly + 4, $"seed {runs[i].Seed}", "start", 12, Ink));
                ly += 18;
            }
        }
        ly += 8;
        svg.Append(Text(lx, ly, "thin: coins · bold: zones", "start", 12, "#666666"));
        ly += 30;
        svg.Append(Text(lx, ly, "Milestones, median (m:ss)", "start", 13, Ink, bold: true));
        foreach (var (name, reached, median, min, max) in PacingReport.Of(runs).Milestones())
        {
            ly += 18;
            if (ly > Height - 10) break;
            svg.Append(Text(lx, ly, FormatMinutes(median), "start", 12, Ink));
            // The count appears only when some run missed the milestone, as in "name (3/5)".
            svg.Append(Text(lx + 48, ly, reached < runs.Count ? $"{name} ({reached}/{runs.Count})" : name, "start", 12, Ink));
            var y = plot.Bottom;
            // A faint bar on the time axis spans the earliest to the latest time, and the median's
            // dot is drawn over it. The title element shows as a tooltip.
            svg.Append(Invariant($"<line x1=\"{plot.X(min):0.#}\" y1=\"{y:0.#}\" x2=\"{plot.X(max):0.#}\" y2=\"{y:0.#}\" stroke=\"{Ink}\" stroke-opacity=\"0.25\" stroke-width=\"5\"><title>{Escape(name)}: {FormatMinutes(min)} to {FormatMinutes(max)}</title></line>\n"));
            svg.Append(Invariant($"<circle cx=\"{plot.X(median):0.#}\" cy=\"{y:0.#}\" r=\"3\" fill=\"{Ink}\"><title>{Escape(name)} at {FormatMinutes(median)} (median)</title></circle>\n"));
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    private static readonly string[] SeedColours =
        ["#c98a00", "#2e8b57", "#7b4fb5", "#d1495b", "#1f77b4", "#8c564b", "#e377c2", "#17becf", "#7f7f7f", "#bcbd22"];

    /// <summary>The page, the title and the grid with both axes.</summary>
    private static void Frame(StringBuilder svg, Plot plot, string title, string summary)
    {
        // Left open here: the caller must append the closing tag after its own drawing.
        svg.Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\" font-size=\"13\">\n"));
        svg.Append(Invariant($"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#ffffff\"/>\n"));
        svg.Append(Text(Left, 30, title, "start", 18, Ink, bold: true));
        svg.Append(Text(Left, 52, summary, "start", 13, "#666666"));

        var xStep = NiceStep(plot.XMax);
        // The small allowance keeps the last tick when repeated adding overshoots the end
        // slightly. The end need not carry a tick: an axis of 12 has steps of 2.5 and its last
        // tick at 10.
        for (var m = 0.0; m <= plot.XMax + 1e-9; m += xStep)
        {
            // Ticks count minutes while Plot.X takes seconds.
            var x = plot.X(m * 60);
            svg.Append(Line(x, Top, x, Bottom, Grid, 1));
            svg.Append(Text(x, Bottom + 18, FormatTick(m), "middle", 12, Ink));
        }
        svg.Append(Text((Left + Right) / 2, Bottom + 40, "game minutes", "middle", 13, Ink));
        var coinStep = NiceStep(plot.CoinMax);
        for (var c = 0.0; c <= plot.CoinMax + 1e-9; c += coinStep)
        {
            var y = plot.YCoins(c);
            svg.Append(Line(Left, y, Right, y, Grid, 1));
            svg.Append(Text(Left - 8, y + 4, FormatTick(c), "end", 12, CoinColour));
        }
        // Zones are whole, so the step is cut to an integer: 12 zones give 2.5, then 2. For 1 zone
        // the cut gives 0, and without the floor of 1 the loop would never end.
        var zoneStep = Math.Max(1, (int)NiceStep(plot.ZoneMax));
        // Labels only, since the horizontal grid lines belong to the coin axis.
        for (var z = 0; z <= plot.ZoneMax; z += zoneStep)
            svg.Append(Text(Right + 8, plot.YZones(z) + 4, z.ToString(CultureInfo.InvariantCulture), "start", 12, ZoneColour));
        svg.Append(Line(Left, Top, Left, Bottom, Ink, 1));
        svg.Append(Line(Right, Top, Right, Bottom, Ink, 1));
        svg.Append(Line(Left, Bottom, Right, Bottom, Ink, 1));
        svg.Append(Text(Left - 55, (Top + Bottom) / 2, "coins", "middle", 13, CoinColour, rotate: true));
        svg.Append(Text(Right + 45, (Top + Bottom) / 2, "zones unlocked", "middle", 13, ZoneColour, rotate: true));
    }

    private static string CoinPoints(Plot plot, IReadOnlyList<TimelineSample> samples)
    {
        var points = new StringBuilder();
        foreach (var s in samples) points.Append(Invariant($"{plot.X(s.GameSecond):0.#},{plot.YCoins(s.Coins):0.#} "));
        return points.ToString().TrimEnd();
    }

    // Zones only change when one is bought, so they are drawn as steps.
    private static string ZonePoints(Plot plot, IReadOnlyList<TimelineSample> samples)
    {
        var points = new StringBuilder();
        for (var i = 0; i < samples.Count; i++)
        {
            // First carries the old count across to the new time, then the next point goes
            // straight up. With both axes ending at 10, 1 zone at 0 s and 2 at 60 s give "80,448
            // 154,448 154,406".
            if (i > 0) points.Append(Invariant($"{plot.X(samples[i].GameSecond):0.#},{plot.YZones(samples[i - 1].ZonesUnlocked):0.#} "));
            points.Append(Invariant($"{plot.X(samples[i].GameSecond):0.#},{plot.YZones(samples[i].ZonesUnlocked):0.#} "));
        }
        return points.ToString().TrimEnd();
    }

    /// <summary>Where game seconds, coins and zones fall on the page.</summary>
    private readonly record struct Plot(double XMax, double CoinMax, double ZoneMax)
    {
        /// <summary>
        /// Hides the chart's constant of the same name inside this struct, so the methods below
        /// name TimelineChart.Bottom in full.
        /// </summary>
        public double Bottom => TimelineChart.Bottom;
        /// <summary>
        /// Nothing is clamped: a time past XMax falls right of the plot.
        /// </summary>
        public double X(double seconds) => Left + seconds / 60.0 / XMax * (Right - Left);
        /// <summary>
        /// SVG's y grows downwards, so heights are taken off the bottom: 50 coins on an axis of 200
        /// give 490 - 0.25 * 420 = 385.
        /// </summary>
        public double YCoins(double coins) => TimelineChart.Bottom - coins / CoinMax * (TimelineChart.Bottom - Top);
        public double YZones(double zones) => TimelineChart.Bottom - zones / ZoneMax * (TimelineChart.Bottom - Top);
    }

    private static string Line(double x1, double y1, double x2, double y2, string colour, double width) =>
        Invariant($"<line x1=\"{x1:0.#}\" y1=\"{y1:0.#}\" x2=\"{x2:0.#}\" y2=\"{y2:0.#}\" stroke=\"{colour}\" stroke-width=\"{width}\"/>\n");

    /// <summary>
    /// Escapes the text itself, so callers pass it raw; escaping beforehand would show the entities
    /// on the page.
    /// </summary>
    private static string Text(double x, double y, string text, string anchor, int size, string colour, bool bold = false, bool rotate = false)
    {
        var weight = bold ? " font-weight=\"bold\"" : "";
        // Turns the text about its own anchor point, so x and y keep their meaning and it reads
        // upwards.
        var turn = rotate ? Invariant($" transform=\"rotate(-90 {x:0.#} {y:0.#})\"") : "";
        return Invariant($"<text x=\"{x:0.#}\" y=\"{y:0.#}\" text-anchor=\"{anchor}\" font-size=\"{size}\" fill=\"{colour}\"{weight}{turn}>{Escape(text)}</text>\n");
    }

    /// <summary>
    /// The ampersand must go first, or the one in a fresh "&amp;lt;" would be escaped again into
    /// "&amp;amp;lt;".
    /// </summary>
    private static string Escape(string text) =>
        text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;");

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given. Under a culture
    /// with decimal commas, 12.5 would become "12,5", which SVG reads as two numbers in a points
    /// list.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds to whole seconds before splitting, so 59.6 gives "1:00" and not "0:60". Minutes run
    /// on past an hour: 3725 gives "62:05".
    /// </summary>
    public static string FormatMinutes(double seconds)
    {
        var total = (int)Math.Round(seconds);
        return $"{total / 60}:{total % 60:00}";
    }

    private static string FormatTick(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The smallest round number (1, 1.2, 1.5, 2, 2.5, 3, 4, 5, 6 or 8 times a power of ten) that is at least <paramref name="value"/>.</summary>
    internal static double NiceCeiling(double value)
    {
        // The value must be above zero for the logarithm; the callers pass at least 1. For 37 the
        // power is 10 and the first multiple that reaches it is 40. The 1e-9 lets a value that is
        // already round keep itself despite rounding error.
        var power = Math.Pow(10, Math.Floor(Math.Log10(value)));
        foreach (var m in new[] { 1, 1.2, 1.5, 2, 2.5, 3, 4, 5, 6, 8, 10 })
            if (m * power >= value - 1e-9) return m * power;
        return 10 * power;
    }

    /// <summary>A step that cuts 0 to <paramref name="max"/> into four to ten even parts.</summary>
    internal static double NiceStep(double max)
    {
        // A fifth of max, rounded up to a round step, so at most five steps fit: 8 gives 1.6, then
        // 2, which makes four parts. A max of zero or less has no usable logarithm.
        var raw = max / 5;
        var power = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        foreach (var m in new[] { 1, 2, 2.5, 5, 10 })
            if (m * power >= raw - 1e-9) return m * power;
        return 10 * power;
    }
}
