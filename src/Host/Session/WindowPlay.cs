using System.Diagnostics;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Replay;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>
/// The game as the window plays it: the session on the real clock, the bot at the stick when
/// asked, and the run recorded for a report or chart at the end. The window calls
/// <see cref="BeforeFrame"/> and <see cref="AfterFrame"/> around each step.
/// </summary>
public sealed class WindowPlay : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly IFrameDriver? _driver;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly ReplayRecorder? _tape;
    private readonly ReplayPlayer? _playback;
    private long _frames;
    private IPauseControl? _pause;

    private WindowPlay(LaunchOptions options, GameSession session, ReplayRecorder? tape, ReplayPlayer? playback)
    {
        _options = options;
        Session = session;
        _tape = tape;
        _playback = playback;
        _driver = playback is null && options.Autoplay ? new AutoplayBot(options.Seed) : null;
    }

    /// <summary>The content folder's watcher when <c>--watch</c> asked for one.</summary>
    public ContentWatcher? Watcher { get; private init; }

    /// <summary>Once a frame, before the input: looks at the watched content folder (a couple of times a second).</summary>
    public ContentWatchOutcome PollContent() => Watcher?.Poll(_wall.Elapsed.TotalSeconds) ?? ContentWatchOutcome.Unchanged;

    /// <summary>Playing a recorded session back: the window's own input and pause are left out.</summary>
    public bool Replaying => _playback is not null;

    public bool ReplayDone => _playback?.Done ?? false;

    /// <summary>Seconds of the recording played and in all, while replaying.</summary>
    public (double Played, double Total)? ReplayProgress => _playback is null ? null : (_playback.PlayedSeconds, _playback.File.RecordedSeconds);

    /// <summary>How long the next frame lasts in the recording being played.</summary>
    public float ReplayDelta => _playback?.NextDelta ?? 0f;

    public GameSession Session { get; }
    public World World => Session.World;
    public RunRecorder Recorder { get; } = new();

    /// <summary>
    /// The part of opening the game for the window that needs neither the window nor the save: the
    /// replay read, the world set up and the content loaded. The window runs it on the thread pool
    /// while it opens itself; <see cref="Open(PreparedPlay)"/> does the rest.
    /// </summary>
    /// <exception cref="ContentException">The content folder has faults.</exception>
    /// <exception cref="SessionException">There is no content or no scene to open.</exception>
    /// <exception cref="ReplayFormatException">The replay asked for cannot be played.</exception>
    public static PreparedPlay Prepare(LaunchOptions options, TextWriter messages, Action<World>? beforeContent = null)
    {
        var settings = SessionSettings.From(options, window: true) with { Messages = messages, BeforeContent = beforeContent };
        ReplayRecorder? tape = null;
        ReplayPlayer? playback = null;
        if (options.ReplayFile is { } replay)
        {
            playback = new ReplayPlayer(ReplayFile.Read(replay));
            settings = playback.Prepare(settings);
        }
        else if (options.RecordFile is not null)
        {
            tape = new ReplayRecorder(window: true);
            settings = tape.Prepare(settings);
        }
        return new PreparedPlay(options, GameSession.Prepare(settings), tape, playback);
    }

    /// <summary>Opens the save and the first scene of a prepared play, on the thread that will step it.</summary>
    /// <exception cref="SessionException">The save folder cannot be used.</exception>
    public static WindowPlay Open(PreparedPlay prepared)
    {
        var options = prepared.Options;
        var session = prepared.Session.Open();
        var watched = options.Watch ? ContentLocator.Find(options.ContentDir) : null;
        return new WindowPlay(options, session, prepared.Tape, prepared.Playback) { Watcher = watched is null ? null : new ContentWatcher(session, watched) };
    }

    /// <summary>The Esc key: noted by a recording, then handled by the window's menus.</summary>
    public void Escape()
    {
        _tape?.NoteEscape();
        _pause?.Escape();
    }

    /// <summary>The window's pause, for the recording to note and the replay to drive.</summary>
    public void Attach(IPauseControl pause)
    {
        _pause = pause;
        _tape?.Attach(Session, pause);
        _playback?.Attach(Session, pause);
    }

    /// <summary>After the window's own input: the bot's or the replay's.</summary>
    public void BeforeFrame(World world)
    {
        if (_playback is not null) _playback.BeforeFrame(world);
        else _driver?.BeforeFrame(world);
    }

    /// <summary>Right before the step, once all of the frame's input is in.</summary>
    public void BeforeStep(World world) => _tape?.BeforeStep(world);

    public void AfterFrame(World world)
    {
        _frames++;
        _tape?.AfterStep(world);
        Recorder.AfterFrame(world);
        Session.KeepSaving();
    }

    /// <summary>Writes the report and chart the options asked for, and the recording; says how a replay ended. Non-zero when something failed.</summary>
    public int Finish(TextWriter stdout, TextWriter stderr)
    {
        Recorder.Finish(World);
        var written = HostCommands.WriteOutputs(RunReport.From(World, Recorder, _wall.Elapsed.TotalSeconds, _frames, Session.ExceptionCount, _driver is not null, Session), _options, stdout, stderr);
        if (_tape is not null) written &= HostCommands.SaveRecording(_tape, _options.RecordFile!, stderr);
        var verdict = _playback is not null ? HostCommands.ReplayVerdict(_playback, StateHash.Of(World), stderr) : HostCommands.Done;
        // A report that had to go elsewhere is a failure of the run, in the window as headless.
        return verdict == HostCommands.Done && !written ? HostCommands.SetUpFault : verdict;
    }

    public void Dispose() => Session.Dispose();
}
