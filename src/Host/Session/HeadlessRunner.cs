using System.Diagnostics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>
/// Runs a session without a window, one frame of the world's fixed length after another, as
/// fast as the machine allows: the driver (if any) sets the input, the world steps, the
/// recorder and any frame watcher look at the result.
/// </summary>
public sealed class HeadlessRunner
{
    private readonly Stopwatch _wall = new();

    public HeadlessRunner(GameSession session, IFrameDriver? driver = null)
    {
        Session = session;
        Driver = driver;
    }

    public GameSession Session { get; }
    public IFrameDriver? Driver { get; }
    public World World => Session.World;
    public RunRecorder Recorder { get; } = new();
    public long Frames { get; private set; }
    public double WallSeconds => _wall.Elapsed.TotalSeconds;

    /// <summary>Called after every frame, after the recorder: the place for checks that must see every frame.</summary>
    public event Action<World>? FrameDone;

    /// <summary>Called after the driver and before the step: the place for whatever must see the frame's input.</summary>
    public event Action<World>? FrameStarting;

    public void Step() => Step(World.Time.FrameTime);

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> (a replay's frames last as long as the recorded ones).</summary>
    public void Step(float frameSeconds)
    {
        _wall.Start();
        try
        {
            StepUntimed(frameSeconds);
        }
        finally
        {
            _wall.Stop();
        }
    }

    /// <summary>Runs until <paramref name="gameSeconds"/> more of game time have passed.</summary>
    public void RunFor(double gameSeconds)
    {
        var end = World.Time.Time + gameSeconds - 1e-7;
        // Nothing but frames runs between these frames, so the clock is read around the whole run:
        // reading it twice a frame was a measurable share of a free-play frame.
        _wall.Start();
        try
        {
            while (World.Time.Time < end) StepUntimed(World.Time.FrameTime);
        }
        finally
        {
            _wall.Stop();
        }
    }

    private void StepUntimed(float frameSeconds)
    {
        Driver?.BeforeFrame(World);
        FrameStarting?.Invoke(World);
        World.Step(frameSeconds);
        Frames++;
        Recorder.AfterFrame(World);
        Session.KeepSaving();
        FrameDone?.Invoke(World);
    }

    /// <summary>Runs until the condition holds (checked after each frame) or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxGameSeconds)
    {
        var end = World.Time.Time + maxGameSeconds - 1e-7;
        while (World.Time.Time < end)
        {
            Step();
            if (condition()) return true;
        }
        return condition();
    }

    public RunReport Finish()
    {
        Recorder.Finish(World);
        return RunReport.From(World, Recorder, WallSeconds, Frames, Session.ExceptionCount, Driver is not (null or Replay.ReplayPlayer), Session);
    }
}
