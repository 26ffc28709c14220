namespace Stackhouse.Platform.Time;

/// <summary>Wall-clock date and time as the game sees it.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>The real local time; used in the window.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that follows game time from a fixed start, so headless runs are repeatable.</summary>
public sealed class GameTimeClock : IClock
{
    private readonly WorldTime _time;
    private readonly DateTime _start;

    public GameTimeClock(WorldTime time, DateTime start)
    {
        _time = time;
        _start = start;
    }

    public DateTime Now => _start.AddSeconds(_time.UnscaledTime);
}
