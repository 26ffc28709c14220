using System.Globalization;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.UI;

namespace Stackhouse.Host.Replay;

/// <summary>
/// Plays a recording back: <see cref="Prepare"/> makes the session start where the recording
/// started (seed, platform, wall clock, and a copy of the recorded save in memory, so the
/// player's own save is never touched); before each frame <see cref="BeforeFrame"/> sets the
/// recorded input, and the frame must be stepped by <see cref="NextDelta"/>. A recorded click
/// whose button is not there, or not clickable, means the replay has left the recording; it is
/// written down and the replay goes on.
/// </summary>
public sealed class ReplayPlayer : IFrameDriver
{
    private const int KeptDivergences = 20;

    private readonly ReplayFile _file;
    private readonly List<string> _divergences = new();
    private GameSession? _session;
    private IPauseControl? _pause;
    private int _next;

    public ReplayPlayer(ReplayFile file) => _file = file;

    public ReplayFile File => _file;
    public bool Done => _next >= _file.Frames.Count;
    public int FramesPlayed => _next;
    public float NextDelta => Done ? 0f : _file.Frames[_next].Delta;
    public IReadOnlyList<string> Divergences => _divergences;

    /// <summary>Unscaled seconds of the recording played so far.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>The settings that start the session as the recording did; refuses other content.</summary>
    /// <exception cref="ReplayFormatException">The content is not the content the session was recorded with.</exception>
    public SessionSettings Prepare(SessionSettings settings)
    {
        if (settings.Content is null && ContentLocator.Find(settings.ContentDir) is { } dir)
        {
            var hash = ContentHash.Of(dir);
            if (hash != _file.ContentHash)
                throw new ReplayFormatException(
                    $"The replay was recorded with other content (content hash {_file.ContentHash}; the content in '{dir}' hashes to {hash}). " +
                    "Replay it with the content it was recorded with (--content DIR).");
        }
        var store = new MemoryPreferenceStore();
        foreach (var entry in _file.StartingSave) entry.WriteTo(store);
        return settings with
        {
            Seed = _file.Seed,
            Platform = _file.Platform,
            ClockStart = _file.ClockStart,
            Store = store,
            ResetSave = false,
        };
    }

    public void Attach(GameSession session, IPauseControl pause)
    {
        _session = session;
        _pause = pause;
    }

    /// <summary>Plays every recorded frame headless, as fast as the machine allows; the runner is left for its report.</summary>
    public HeadlessRunner PlayHeadless(GameSession session, IPauseControl pause)
    {
        Attach(session, pause);
        var runner = new HeadlessRunner(session, this);
        runner.FrameDone += _ => pause.AfterFrame();
        while (!Done) runner.Step(NextDelta);
        return runner;
    }

    public void BeforeFrame(World world)
    {
        if (Done) return;
        var frame = _file.Frames[_next];
        var index = _next++;
        PlayedSeconds += frame.Delta;
        var input = world.Input;
        input.Joystick = frame.Joystick;
        input.JoystickOrigin = null;
        input.PointerPressed = false;
        input.PointerReleased = false;
        input.PointerDown = false;
        foreach (var e in frame.Events)
        {
            switch (e.Kind)
            {
                case ReplayEventKind.Pause: _pause?.Pause(); break;
                case ReplayEventKind.Resume: _pause?.Resume(); break;
                case ReplayEventKind.AdDismissed: _session?.AdHost.Dismiss(); break;
                case ReplayEventKind.Escape: _pause?.Escape(); break;
                case ReplayEventKind.Click: Click(world, e.Path!, index); break;
                case ReplayEventKind.PointerClick:
                    var path = e.Path!;
                    world.Ui.QueuePointerClick(() => Click(world, path, index));
                    break;
            }
        }
    }

    private void Click(World world, string path, int frame)
    {
        var button = UiPath.Find(world, path)?.GetComponent<UiButton>();
        if (button is not null && button.Click()) return;
        var why = button is null ? "there is no such button" : "the button is not clickable";
        if (_divergences.Count < KeptDivergences)
            _divergences.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame + 1}: the recorded click on '{path}' found {why}"));
    }
}
