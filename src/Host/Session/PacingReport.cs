using System.Globalization;
using System.Text;
using Stackhouse.Host.Autoplay;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Host.Session;

/// <summary>
/// The bot's runs on several seeds side by side, for tuning: each milestone's median, fastest and
/// slowest time, how long each stage lasted, and one chart with every run overlaid. A milestone a
/// run never reached counts in the "reached" column only, not in the times.
/// </summary>
public sealed class PacingReport
{
    private PacingReport(IReadOnlyList<RunReport> runs) => Runs = runs;

    public IReadOnlyList<RunReport> Runs { get; }

    /// <summary>Runs the bot from a fresh save (in memory) for <paramref name="seconds"/> on each seed, one after another.</summary>
    public static PacingReport Measure(IEnumerable<int> seeds, double seconds, string? contentDir = null, Action<RunReport>? eachRun = null)
    {
        var runs = new List<RunReport>();
        foreach (var seed in seeds)
        {
            using var session = GameSession.Open(new SessionSettings { Seed = seed, Store = new MemoryPreferenceStore(), ContentDir = contentDir, Messages = TextWriter.Null });
            var runner = new HeadlessRunner(session, new AutoplayBot(seed));
            runner.RunFor(seconds);
            var report = runner.Finish();
            eachRun?.Invoke(report);
            runs.Add(report);
        }
        return new PacingReport(runs);
    }

    public static PacingReport Of(IReadOnlyList<RunReport> runs) => new(runs);

    /// <summary>Milestone name, how many runs reached it, and the median, fastest and slowest time of those that did.</summary>
    public IReadOnlyList<(string Name, int Reached, double Median, double Min, double Max)> Milestones()
    {
        var names = Runs.SelectMany(r => r.Milestones).Select(m => m.Name).Distinct().ToList();
        var rows = new List<(string, int, double, double, double)>();
        foreach (var name in names)
        {
            var times = Runs.SelectMany(r => r.Milestones.Where(m => m.Name == name).Take(1)).Select(m => m.GameSecond).ToList();
            rows.Add((name, times.Count, Median(times), times.Min(), times.Max()));
        }
        return rows.OrderBy(r => r.Item3).ToList();
    }

    /// <summary>Stage, how many runs finished it, and the median, shortest and longest time spent in it by those.</summary>
    public IReadOnlyList<(int Stage, int Finished, double Median, double Min, double Max)> Stages()
    {
        var rows = new List<(int, int, double, double, double)>();
        foreach (var stage in Runs.SelectMany(r => r.Stages).Select(s => s.Stage).Distinct().Order())
        {
            var spans = Runs.SelectMany(r => r.Stages.Where(s => s.Stage == stage && s.End is not null)).Select(s => s.End!.Value - s.Start).ToList();
            if (spans.Count > 0) rows.Add((stage, spans.Count, Median(spans), spans.Min(), spans.Max()));
        }
        return rows;
    }

    /// <summary>Both tables as Markdown, for a terminal or a document.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        var seconds = Runs.Count == 0 ? 0 : Runs.Max(r => r.GameSeconds);
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Bot runs on {Runs.Count} seed(s) ({string.Join(", ", Runs.Select(r => r.Seed))}), {Clock(seconds)} of game time each, from a fresh save."));
        text.AppendLine();
        text.AppendLine("| milestone | reached | median | fastest | slowest |");
        text.AppendLine("|---|---|---|---|---|");
        foreach (var (name, reached, median, min, max) in Milestones())
            text.AppendLine($"| {name} | {reached}/{Runs.Count} | {Clock(median)} | {Clock(min)} | {Clock(max)} |");
        text.AppendLine();
        text.AppendLine("| stage | runs that left it | median length | shortest | longest |");
        text.AppendLine("|---|---|---|---|---|");
        foreach (var (stage, finished, median, min, max) in Stages())
            text.AppendLine($"| {stage} | {finished}/{Runs.Count} | {Clock(median)} | {Clock(min)} | {Clock(max)} |");
        return text.ToString();
    }

    public string Chart() => TimelineChart.RenderOverlay(Runs);

    internal static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string Clock(double seconds) => TimelineChart.FormatMinutes(seconds);
}
