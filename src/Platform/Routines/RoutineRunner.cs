using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Routines;

/// <summary>
/// Runs the routines of a world in the order they were started. An ended routine's object is kept
/// and serves the next start, so starting one allocates nothing but the caller's iterator (and
/// nothing at all for a <see cref="RoutineBody"/>, which goes back to its pool when let go of).
/// </summary>
public sealed class RoutineRunner
{
    private const double Epsilon = 1e-6;
    private readonly WorldTime _time;
    private readonly HookGuard _guard;
    private readonly List<RoutineState> _running = new();
    private readonly Stack<RoutineState> _free = new(8);
    private bool _fixedWaits; // some routine may be waiting for a physics step

    internal RoutineRunner(WorldTime time, HookGuard guard)
    {
        _time = time;
        _guard = guard;
    }

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var reusable = body as RoutineBody;
        reusable?.Starting();
        if (!owner.Exists || !owner.SceneObject.ActiveInHierarchy)
        {
            reusable?.Released();
            return default;
        }
        if (!_free.TryPop(out var routine)) routine = new RoutineState();
        routine.Begin(owner, body);
        var handle = new Routine(routine);
        if (MoveNext(routine)) _running.Add(routine);
        else Recycle(routine);
        return handle;
    }

    internal void Stop(Routine routine)
    {
        if (routine.State is { } state) state.IsRunning = false;
    }

    // During a pass the list's tail may still hold routines already given back (no owner):
    // only running ones are looked at.
    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.IsRunning && r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _running)
            if (r.IsRunning && r.Owner.SceneObject == obj) r.IsRunning = false;
    }

    internal void Resume() => Pass(fixedStep: false);

    internal void ResumeFixed() => Pass(fixedStep: true);

    private void Pass(bool fixedStep)
    {
        // Nothing waits for a physics step (the usual case): the pass would resume nothing, and the
        // ended routines it would clear out are cleared by the frame's pass, in the same order.
        if (fixedStep && !_fixedWaits) return;
        var time = _time;
        var write = 0;
        _fixedWaits = false;
        // Routines started during the pass are appended and looked at too; they are not due yet.
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsRunning && IsDue(r, time, fixedStep) && !MoveNext(r)) r.IsRunning = false;
            if (r.IsRunning)
            {
                _running[write++] = r;
                if (r.Kind == WaitKind.FixedStep) _fixedWaits = true;
            }
            else Recycle(r);
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    private void Recycle(RoutineState routine)
    {
        var body = routine.Body;
        routine.Release();
        _free.Push(routine);
        (body as RoutineBody)?.Released();
    }

    private static bool IsDue(RoutineState r, WorldTime time, bool fixedStep)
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
    private bool MoveNext(RoutineState r)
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
        if (wait.Kind == WaitKind.FixedStep) _fixedWaits = true;
        r.Condition = wait.Condition;
        r.ResumeFrame = time.FrameCount + 1;
        r.ResumeFixedStep = time.FixedStepCount + 1;
        r.ResumeAt = wait.Kind == WaitKind.SecondsRealtime ? time.UnscaledTime + wait.Duration : time.Time + wait.Duration;
        return true;
    }
}
