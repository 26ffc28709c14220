using System.Numerics;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Time;
using Stackhouse.Platform.UI;

namespace Stackhouse.Host.Replay;

/// <summary>
/// Records a session for <c>--record</c>: prepare the session's settings with
/// <see cref="Prepare"/> (it notes the save once it is open, before the game touches it and puts the wall clock on
/// game time), attach the recorder to the opened session, call <see cref="BeforeStep"/> once the
/// frame's input is set and <see cref="AfterStep"/> after the step, and <see cref="Finish"/> at
/// the end. It takes the stick, the clicks from outside the game, the pause and resume, the
/// ads closed early, and each frame's length.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly bool _window;
    private readonly List<ReplayFrame> _frames = new();
    private readonly List<ReplayEvent> _events = new();
    private IReadOnlyList<PreferenceEntry> _startingSave = [];
    private string _contentHash = "";
    private DateTime _clockStart;
    private int _seed;
    private RuntimePlatform _platform;
    private GameSession? _session;
    private IPauseControl? _pause;
    private bool _wasPaused;
    private Vector2 _stick;

    public ReplayRecorder(bool window) => _window = window;

    public int FrameCount => _frames.Count;

    public SessionSettings Prepare(SessionSettings settings)
    {
        // The window's real clock would make every recording unrepeatable; a clock that follows
        // the game's unscaled time from the moment of recording reads the same as the real one.
        var start = settings.ClockStart ?? (_window ? TruncateToSeconds(DateTime.Now) : new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local));
        _clockStart = start;
        _seed = settings.Seed;
        _platform = settings.Platform;
        if (settings.Content is null && ContentLocator.Find(settings.ContentDir) is { } dir) _contentHash = ContentHash.Of(dir);
        var opened = settings.SaveOpened;
        return settings with
        {
            ClockStart = start,
            SaveOpened = world =>
            {
                _startingSave = world.Prefs is IPreferenceEntries entries ? entries.Entries() : [];
                opened?.Invoke(world);
            },
        };
    }

    public void Attach(GameSession session, IPauseControl pause)
    {
        _session = session;
        _pause = pause;
        _wasPaused = pause.IsPaused;
        session.World.Ui.InputClicked += OnClicked;
        session.AdHost.Dismissed += OnDismissed;
    }

    /// <summary>Records every frame the runner steps; the pause control is kept in step after each.</summary>
    public void Attach(HeadlessRunner runner, IPauseControl pause)
    {
        Attach(runner.Session, pause);
        runner.FrameStarting += BeforeStep;
        runner.FrameDone += world =>
        {
            AfterStep(world);
            pause.AfterFrame();
        };
    }

    /// <summary>After the frame's input is set, before the world steps.</summary>
    public void BeforeStep(World world)
    {
        NotePause();
        _stick = world.Input.Joystick;
    }

    public void AfterStep(World world)
    {
        _frames.Add(new ReplayFrame(world.Time.UnscaledDeltaTime, _stick, _events.Count == 0 ? [] : _events.ToArray()));
        _events.Clear();
        _wasPaused = _pause?.IsPaused ?? false;
    }

    public ReplayFile Finish()
    {
        var session = _session ?? throw new InvalidOperationException("The recorder was never attached to a session.");
        session.World.Ui.InputClicked -= OnClicked;
        session.AdHost.Dismissed -= OnDismissed;
        return new ReplayFile
        {
            GameVersion = Game.App.GameVersion.Current,
            Seed = _seed,
            Platform = _platform,
            ContentHash = _contentHash,
            ClockStart = _clockStart,
            RecordedInWindow = _window,
            StartingSave = _startingSave,
            Frames = _frames.ToArray(),
            FinalStateHash = StateHash.Of(session.World),
        };
    }

    // A pause or resume is noted when the next input comes, so it stands before the inputs made
    // after it. One a click made is noted after that click, where replaying it changes nothing.
    private void NotePause()
    {
        var paused = _pause?.IsPaused ?? false;
        if (paused == _wasPaused) return;
        _wasPaused = paused;
        _events.Add(new ReplayEvent(paused ? ReplayEventKind.Pause : ReplayEventKind.Resume));
    }

    private void OnClicked(UiButton button, bool fromPointer)
    {
        if (!fromPointer) NotePause();
        _events.Add(new ReplayEvent(fromPointer ? ReplayEventKind.PointerClick : ReplayEventKind.Click, UiPath.Of(button.SceneObject)));
    }

    /// <summary>The Esc key was pressed, about to be handled.</summary>
    public void NoteEscape()
    {
        NotePause();
        _events.Add(new ReplayEvent(ReplayEventKind.Escape));
    }

    private void OnDismissed()
    {
        NotePause();
        _events.Add(new ReplayEvent(ReplayEventKind.AdDismissed));
    }

    private static DateTime TruncateToSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
