using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Routines;

/// <summary>The handle of a one-shot timer.</summary>
public sealed class Timer
{
    internal Timer(double at, bool unscaled, Action onComplete)
    {
        At = at;
        Unscaled = unscaled;
        OnComplete = onComplete;
    }

    internal double At { get; }
    internal bool Unscaled { get; }
    internal Action OnComplete { get; }
    public bool IsPending { get; internal set; } = true;
    public void Cancel() => IsPending = false;
}

/// <summary>One-shot timers whose completion action runs in the frame's timer phase once they are due.</summary>
public sealed class TimerService
{
    private readonly WorldTime _time;
    private readonly HookGuard _guard;
    private readonly List<Timer> _timers = new();
    private readonly List<Timer> _due = new();

    internal TimerService(WorldTime time, HookGuard guard)
    {
        _time = time;
        _guard = guard;
    }

    public int Count => _timers.Count;

    public Timer Start(float seconds, Action onComplete, bool unscaled = false)
    {
        var now = unscaled ? _time.UnscaledTime : _time.Time;
        var timer = new Timer(now + Math.Max(0f, seconds), unscaled, onComplete);
        _timers.Add(timer);
        return timer;
    }

    internal void Update()
    {
        if (_timers.Count == 0) return;
        _due.Clear();
        for (var i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            var now = t.Unscaled ? _time.UnscaledTime : _time.Time;
            if (!t.IsPending || t.At <= now + 1e-6)
            {
                if (t.IsPending) _due.Add(t);
                _timers.RemoveAt(i--);
            }
        }
        foreach (var t in _due)
        {
            t.IsPending = false;
            _guard.Run(t.OnComplete);
        }
        _due.Clear();
    }
}
