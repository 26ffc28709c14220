using System.Globalization;
using Stackhouse.Host.Autoplay;
using Stackhouse.Platform.Content;

namespace Stackhouse.Host.Session;

/// <summary>The command-line runs that need no window: checking the content and the headless game.</summary>
public static class HostCommands
{
    public const int Done = 0;
    public const int SetUpFault = 1;
    public const int BadOptions = 2;
    public const int GameRaisedExceptions = 3;

    public static int CheckContent(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        var dir = ContentLocator.Find(options.ContentDir);
        if (dir is null)
        {
            stderr.WriteLine(options.ContentDir is null ? "No content folder was found beside the game." : $"The content folder '{options.ContentDir}' does not exist.");
            return SetUpFault;
        }
        var faults = GameContentFolder.Check(dir);
        foreach (var fault in faults) stdout.WriteLine(fault);
        if (faults.Count == 0)
        {
            stdout.WriteLine($"The content in '{dir}' is sound.");
            return Done;
        }
        stderr.WriteLine(faults.Count == 1 ? "1 fault in the content." : $"{faults.Count} faults in the content.");
        return SetUpFault;
    }

    /// <summary>Refuses, before anything runs, output files that could not be written at the end; null when all can.</summary>
    public static int? ProveOutputs(LaunchOptions options, TextWriter stderr)
    {
        if (options.ProveOutputsWritable() is not { } fault) return null;
        stderr.WriteLine($"stackhouse: {fault}");
        return BadOptions;
    }

    public static int Headless(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (ProveOutputs(options, stderr) is { } refused) return refused;
        GameSession session;
        try
        {
            session = GameSession.Open(SessionSettings.From(options, window: false) with { Messages = stderr });
        }
        catch (Exception e) when (e is ContentException or SessionException)
        {
            stderr.WriteLine(e.Message);
            return SetUpFault;
        }

        using (session)
        {
            var runner = new HeadlessRunner(session, options.Autoplay ? new AutoplayBot(options.Seed) : null);
            runner.RunFor(options.Seconds);
            var report = runner.Finish();
            var written = WriteOutputs(report, options, stdout, stderr);
            stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Ran {report.GameSeconds:0.#} game seconds in {report.WallSeconds:0.##} s ({report.GameSecondsPerWallSecond:0}x), {report.Frames} frames; zones {report.ZonesUnlocked}/{report.ZonesTotal}, stage {report.End.GameState}, coins {report.End.Coins}."));
            if (report.NotSaving is { } notSaving) stderr.WriteLine($"Progress was not being saved at the end: {notSaving}.");
            if (report.ExceptionCount > 0)
            {
                stderr.WriteLine($"The game raised {report.ExceptionCount} exception(s).");
                return GameRaisedExceptions;
            }
            return written && report.NotSaving is null ? Done : SetUpFault;
        }
    }

    /// <summary>
    /// Writes the report and the chart where the options ask; a report to "-" goes to standard
    /// output. A file that cannot be written costs one line on <paramref name="stderr"/> and goes
    /// to the temporary folder instead; false when that happened.
    /// </summary>
    public static bool WriteOutputs(RunReport report, LaunchOptions options, TextWriter stdout, TextWriter? stderr = null)
    {
        var messages = stderr ?? Console.Error;
        var written = true;
        if (options.ReportFile is { } reportFile)
        {
            var json = report.ToJson();
            written &= reportFile == "-"
                ? OutputFiles.Write(stdout, json, "report", messages)
                : OutputFiles.Write(reportFile, json + "\n", "report", messages);
        }
        if (options.ChartFile is { } chartFile) written &= OutputFiles.Write(chartFile, TimelineChart.Render(report), "chart", messages);
        return written;
    }
}
