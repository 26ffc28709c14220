using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.UI;

/// <summary>
/// Calls of a component's method by name after a delay in game time. Only methods the component
/// marks <see cref="CallableByNameAttribute"/> can be scheduled; any other name is refused and
/// logged. A pending call still runs while its component is disabled or its scene object is
/// inactive (a panel that hides itself later must not get stuck), and is dropped once the
/// component is destroyed. Due calls run after the frame's timers, earliest first, ties in the
/// order they were scheduled.
/// </summary>
public sealed class DelayedCalls
{
    private readonly WorldTime _time;
    private readonly EngineLog _log;
    private readonly HookGuard _guard;
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _due = new();
    private long _sequence;
    private int _running = -1; // index in _due of the call running now; later due calls can still be cancelled

    internal DelayedCalls(WorldTime time, EngineLog log, HookGuard guard)
    {
        _time = time;
        _log = log;
        _guard = guard;
    }

    public int Count => _pending.Count;

    public bool Schedule(Component target, string method, float delay)
    {
        ArgumentNullException.ThrowIfNull(target);
        var m = DeclaredMethods.FindCallable(target.GetType(), method);
        if (m is null)
        {
            _log.Warn($"Delayed call refused: {target.GetType().Name} declares no method '{method}' callable by name.");
            return false;
        }
        if (!target.Exists) return false;
        var at = _time.Time + Math.Max(0f, float.IsNaN(delay) ? 0f : delay);
        _pending.Add(new Entry(target, method, m.CreateDelegate<Action>(target), at, _sequence++));
        return true;
    }

    /// <summary>Cancels the pending calls of <paramref name="target"/> (only those of <paramref name="method"/> when given).</summary>
    public int Cancel(Component target, string? method = null)
    {
        var removed = 0;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var e = _pending[i];
            if (e.Target != target || (method is not null && e.Method != method)) continue;
            _pending.RemoveAt(i);
            removed++;
        }
        for (var i = _due.Count - 1; i > _running; i--)
        {
            var e = _due[i];
            if (e.Target != target || (method is not null && e.Method != method)) continue;
            _due.RemoveAt(i);
            removed++;
        }
        return removed;
    }

    public bool IsPending(Component target, string? method = null)
    {
        foreach (var e in _pending)
            if (e.Target == target && (method is null || e.Method == method)) return true;
        for (var i = _running + 1; i < _due.Count; i++)
            if (_due[i].Target == target && (method is null || _due[i].Method == method)) return true;
        return false;
    }

    internal void Update()
    {
        if (_pending.Count == 0) return;
        var now = _time.Time + 1e-6;
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (!e.Target.Exists)
            {
                _pending.RemoveAt(i--);
                continue;
            }
            if (e.At > now) continue;
            _pending.RemoveAt(i--);
            InsertByTime(e);
        }
        try
        {
            for (_running = 0; _running < _due.Count; _running++)
            {
                var e = _due[_running];
                if (!e.Target.Exists) continue;
                _guard.Run(e.Call, e.Target);
            }
        }
        finally
        {
            _running = -1;
            _due.Clear();
        }
    }

    private void InsertByTime(Entry e)
    {
        var i = _due.Count;
        while (i > 0 && (_due[i - 1].At > e.At || (_due[i - 1].At == e.At && _due[i - 1].Sequence > e.Sequence))) i--;
        _due.Insert(i, e);
    }

    private readonly record struct Entry(Component Target, string Method, Action Call, double At, long Sequence);
}
