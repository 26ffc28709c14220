using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Time;

/// <summary>
/// The world's clocks. <see cref="Time"/> is game time (scaled), advanced once at the start of
/// each frame, so every hook of a frame sees the same value. Physics steps of
/// <see cref="FixedDeltaTime"/> run until fixed time has caught up with game time.
/// </summary>
public sealed class WorldTime
{
    private int _stepsThisFrame;

    internal WorldTime(float frameTime, float fixedStep)
    {
        FrameTime = frameTime;
        FixedDeltaTime = fixedStep;
    }

    /// <summary>Length of a frame run by <see cref="World.Step()"/> without an explicit length.</summary>
    public float FrameTime { get; set; }

    public float FixedDeltaTime { get; set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }

    /// <summary>More steps than this in one frame are dropped, so a long stall cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        Time += DeltaTime;
        UnscaledTime += realSeconds;
        FrameCount++;
        _stepsThisFrame = 0;
    }

    internal bool TryBeginFixedStep()
    {
        if (FixedDeltaTime <= 0f) return false;
        if (FixedTime + FixedDeltaTime > Time + 1e-9) return false;
        if (_stepsThisFrame >= MaxFixedStepsPerFrame)
        {
            FixedTime = Time;
            return false;
        }
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
        _stepsThisFrame++;
        return true;
    }
}
