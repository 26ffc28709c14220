using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Routines;

/// <summary>Runs the routines of a world in the order they were started.</summary>
public sealed class RoutineRunner
{
    private const double Epsilon = 1e-6;
    private readonly WorldTime _time;
    private readonly HookGuard _guard;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(WorldTime time, HookGuard guard)
    {
        _time = time;
        _guard = guard;
    }

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.Exists || !owner.SceneObject.ActiveInHierarchy) return routine;
        routine.IsRunning = true;
        if (MoveNext(routine)) _running.Add(routine);
        return routine;
    }

    internal void Stop(Routine routine) => routine.IsRunning = false;

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _running)
            if (r.Owner.SceneObject == obj) r.IsRunning = false;
    }

    internal void Resume() => Pass(fixedStep: false);

    internal void ResumeFixed() => Pass(fixedStep: true);

    private void Pass(bool fixedStep)
    {
        var time = _time;
        var write = 0;
        // Routines started during the pass are appended and looked at too; they are not due yet.
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsRunning && IsDue(r, time, fixedStep) && !MoveNext(r)) r.IsRunning = false;
            if (r.IsRunning) _running[write++] = r;
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    private static bool IsDue(Routine r, WorldTime time, bool fixedStep)
    {
        if (fixedStep) return r.Kind == WaitKind.FixedStep && time.FixedStepCount >= r.ResumeFixedStep;
        if (time.FrameCount < r.ResumeFrame) return false;
        return r.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => time.Time + Epsilon >= r.ResumeAt,
            WaitKind.SecondsRealtime => time.UnscaledTime + Epsilon >= r.ResumeAt,
            WaitKind.Until => r.Condition!(),
            _ => false,
        };
    }

    /// <summary>Advances the routine to its next wait; false when it has ended.</summary>
    private bool MoveNext(Routine r)
    {
        // A routine that throws has ended.
        var more = _guard.Call(r, static x => x.Body!.MoveNext(), false, r.Owner);
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return false;
        }
        var wait = r.Body!.Current;
        var time = _time;
        r.Kind = wait.Kind;
        r.Condition = wait.Condition;
        r.ResumeFrame = time.FrameCount + 1;
        r.ResumeFixedStep = time.FixedStepCount + 1;
        r.ResumeAt = wait.Kind == WaitKind.SecondsRealtime ? time.UnscaledTime + wait.Duration : time.Time + wait.Duration;
        return true;
    }
}
