using System.Globalization;
using Stackhouse.Game.App;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Replay;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>The command-line runs that need no window: checking the content and the headless game.</summary>
public static class HostCommands
{
    public const int Done = 0;
    public const int SetUpFault = 1;
    public const int BadOptions = 2;
    public const int GameRaisedExceptions = 3;
    public const int ReplayDiverged = 4;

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

    /// <param name="options"></param>
    /// <param name="stdout"></param>
    /// <param name="stderr"></param>
    /// <param name="windowUi">Builds the window's own menus into a recorded session, so a recording made here replays in the window and back.</param>
    public static int Headless(LaunchOptions options, TextWriter stdout, TextWriter stderr, Func<World, IPauseControl>? windowUi = null)
    {
        if (ProveOutputs(options, stderr) is { } refused) return refused;
        var recorder = options.RecordFile is not null ? new ReplayRecorder(window: false) : null;
        var settings = SessionSettings.From(options, window: false) with { Messages = stderr };
        if (recorder is not null) settings = recorder.Prepare(settings);
        if (OpenSession(settings, stderr) is not { } session) return SetUpFault;

        using (session)
        {
            var runner = new HeadlessRunner(session, options.Autoplay ? new AutoplayBot(options.Seed) : null);
            if (recorder is not null) recorder.Attach(runner, windowUi?.Invoke(session.World) ?? new TimeScalePause(session.World));
            runner.RunFor(options.Seconds);
            var report = runner.Finish();
            var written = WriteOutputs(report, options, stdout, stderr);
            stderr.WriteLine(Summary(report));
            if (report.NotSaving is { } notSaving) stderr.WriteLine($"Progress was not being saved at the end: {notSaving}.");
            if (recorder is not null) written &= SaveRecording(recorder, options.RecordFile!, stderr);
            if (report.ExceptionCount > 0)
            {
                stderr.WriteLine($"The game raised {report.ExceptionCount} exception(s).");
                return GameRaisedExceptions;
            }
            return written && report.NotSaving is null ? Done : SetUpFault;
        }
    }

    /// <summary>Plays a recorded session back without a window, as fast as the machine allows, and tells whether it ended where the recording did.</summary>
    public static int Replay(LaunchOptions options, TextWriter stdout, TextWriter stderr, Func<World, IPauseControl>? windowUi = null)
    {
        if (ProveOutputs(options, stderr) is { } refused) return refused;
        ReplayPlayer player;
        SessionSettings settings;
        try
        {
            player = new ReplayPlayer(Host.Replay.ReplayFile.Read(options.ReplayFile!));
            settings = player.Prepare(SessionSettings.From(options, window: false) with { Messages = stderr });
        }
        catch (ReplayFormatException e)
        {
            stderr.WriteLine(e.Message);
            return SetUpFault;
        }
        if (OpenSession(settings, stderr) is not { } session) return SetUpFault;

        using (session)
        {
            var runner = player.PlayHeadless(session, windowUi?.Invoke(session.World) ?? new TimeScalePause(session.World));
            var report = runner.Finish();
            var written = WriteOutputs(report, options, stdout, stderr);
            stderr.WriteLine(Summary(report));
            var verdict = ReplayVerdict(player, StateHash.Of(session.World), stderr);
            return verdict != Done || written ? verdict : SetUpFault;
        }
    }

    /// <summary>Says whether a finished replay ended in the recorded state; non-zero when it did not.</summary>
    public static int ReplayVerdict(ReplayPlayer player, string hash, TextWriter stderr)
    {
        foreach (var line in player.Divergences) stderr.WriteLine(line);
        stderr.WriteLine($"Final state hash: {hash}");
        if (!player.Done)
        {
            stderr.WriteLine($"The replay stopped after {player.FramesPlayed} of its {player.File.Frames.Count} frames.");
            return ReplayDiverged;
        }
        if (hash == player.File.FinalStateHash && player.Divergences.Count == 0)
        {
            stderr.WriteLine("The replay ended in the recorded state.");
            return Done;
        }
        stderr.WriteLine($"The replay did NOT end in the recorded state (recorded hash {player.File.FinalStateHash}).");
        if (player.File.GameVersion != GameVersion.Current)
            stderr.WriteLine($"It was recorded with version {player.File.GameVersion} of the game; this is {GameVersion.Current}, which may play differently.");
        return ReplayDiverged;
    }

    /// <summary>Writes the recording; false (with the reason said) when the file cannot be written.</summary>
    public static bool SaveRecording(ReplayRecorder recorder, string path, TextWriter stderr)
    {
        var file = recorder.Finish();
        if (!OutputFiles.Write(path, file.ToBytes(), "recording", stderr)) return false;
        stderr.WriteLine($"Recorded {file.Frames.Count} frames to '{path}'.");
        stderr.WriteLine($"Final state hash: {file.FinalStateHash}");
        return true;
    }

    private static string Summary(RunReport report) => string.Create(CultureInfo.InvariantCulture,
        $"Ran {report.GameSeconds:0.#} game seconds in {report.WallSeconds:0.##} s ({report.GameSecondsPerWallSecond:0}x), {report.Frames} frames; zones {report.ZonesUnlocked}/{report.ZonesTotal}, stage {report.End.GameState}, coins {report.End.Coins}.");

    /// <summary>
    /// Writes the report and the chart where the options ask; a report to "-" goes to standard
    /// output. A file that cannot be written costs one line on <paramref name="stderr"/> and goes
    /// to the temporary folder instead; false when that happened.
    /// </summary>
    public static bool WriteOutputs(RunReport report, LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        var written = true;
        if (options.ReportFile is { } reportFile)
        {
            var json = report.ToJson();
            written &= reportFile == "-"
                ? OutputFiles.Write(stdout, json, "report", stderr)
                : OutputFiles.Write(reportFile, json + "\n", "report", stderr);
        }
        if (options.ChartFile is { } chartFile) written &= OutputFiles.Write(chartFile, TimelineChart.Render(report), "chart", stderr);
        return written;
    }

    /// <summary>Opens the session, or says in one line why it cannot start (broken content, an unusable save folder).</summary>
    private static GameSession? OpenSession(SessionSettings settings, TextWriter stderr)
    {
        try
        {
            return GameSession.Open(settings);
        }
        catch (Exception e) when (e is ContentException or SessionException)
        {
            stderr.WriteLine(e.Message);
            return null;
        }
    }
}
