using System.Diagnostics;
using Stackhouse.Host.Autoplay;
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
    private long _frames;

    private WindowPlay(LaunchOptions options, GameSession session)
    {
        _options = options;
        Session = session;
        _driver = options.Autoplay ? new AutoplayBot(options.Seed) : null;
    }

    public GameSession Session { get; }
    public World World => Session.World;
    public RunRecorder Recorder { get; } = new();

    /// <exception cref="ContentException">The content folder has faults.</exception>
    /// <exception cref="SessionException">There is no content or no scene to open.</exception>
    public static WindowPlay Open(LaunchOptions options, TextWriter messages, Action<World>? beforeContent = null) =>
        new(options, GameSession.Open(SessionSettings.From(options, window: true) with { Messages = messages, BeforeContent = beforeContent }));

    public void BeforeFrame(World world) => _driver?.BeforeFrame(world);

    public void AfterFrame(World world)
    {
        _frames++;
        Recorder.AfterFrame(world);
    }

    /// <summary>Writes the report and chart the options asked for.</summary>
    public void Finish(TextWriter stdout)
    {
        Recorder.Finish(World);
        HostCommands.WriteOutputs(RunReport.From(World, Recorder, _wall.Elapsed.TotalSeconds, _frames, Session.ExceptionCount, _driver is not null, Session), _options, stdout);
    }

    public void Dispose() => Session.Dispose();
}
