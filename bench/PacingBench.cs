using System.Globalization;
using Stackhouse.Host.Session;

namespace Stackhouse.Bench;

/// <summary>
/// The bot's pacing over several seeds: <c>pacing N [--seconds S] [--chart FILE.svg]</c> runs
/// the bot from a fresh save on seeds 1 to N for S game seconds (an hour by default), prints
/// each milestone's median, fastest and slowest time and each stage's length, and draws every
/// run on one chart.
/// </summary>
public static class PacingBench
{
    public static int Run(string[] args)
    {
        var seeds = 5;
        var seconds = 3600.0;
        var chart = "pacing.svg";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                    seconds = s;
                    i++;
                    break;
                case "--chart" when i + 1 < args.Length:
                    chart = args[++i];
                    break;
                case var n when int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0:
                    seeds = count;
                    break;
                default:
                    Console.Error.WriteLine("usage: pacing [N seeds, default 5] [--seconds S, default 3600] [--chart FILE.svg, default pacing.svg]");
                    return 2;
            }
        }

        var pacing = PacingReport.Measure(Enumerable.Range(1, seeds), seconds, eachRun: run =>
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {run.Seed}: zones {run.ZonesUnlocked}/{run.ZonesTotal}, stage {run.End.GameState}, coins {run.End.Coins} ({run.WallSeconds:0.#} s)")));
        Console.WriteLine(pacing.Table());
        var folder = Path.GetDirectoryName(Path.GetFullPath(chart));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(chart, pacing.Chart());
        Console.WriteLine($"Chart of every run: {chart}");
        return pacing.Runs.Any(r => r.ExceptionCount > 0) ? 3 : 0;
    }
}
