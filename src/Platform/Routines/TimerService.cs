using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Routines;

/// <summary>The handle of a one-shot timer; one that has fired or been cancelled can be started again (<see cref="TimerService.Restart"/>).</summary>
public sealed class Timer
{
    internal Timer(bool unscaled, Action onComplete)
    {
        Unscaled = unscaled;
        OnComplete = onComplete;
    }

    internal double At { get; set; }
    internal bool Unscaled { get; }
    internal Action OnComplete { get; }

    /// <summary>In the service's list (a cancelled timer stays there until the next sweep).</summary>
    internal bool Listed { get; set; }

    public bool IsPending { get; internal set; }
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
        var timer = new Timer(unscaled, onComplete);
        Arm(timer, seconds);
        return timer;
    }

    /// <summary>
    /// Starts a timer that has fired or been cancelled again, with its action and its kind of time,
    /// as a new timer started now would run: so a timer started over and over allocates nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">The timer is still pending.</exception>
    public void Restart(Timer timer, float seconds)
    {
        if (timer.IsPending) throw new InvalidOperationException("A pending timer cannot be started again; cancel it first.");
        // Where a new timer would be: last, after those started before it.
        if (timer.Listed)
        {
            _timers.Remove(timer);
            timer.Listed = false;
        }
        Arm(timer, seconds);
    }

    private void Arm(Timer timer, float seconds)
    {
        var now = timer.Unscaled ? _time.UnscaledTime : _time.Time;
        timer.At = now + Math.Max(0f, seconds);
        timer.IsPending = true;
        timer.Listed = true;
        _timers.Add(timer);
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
                t.Listed = false;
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
