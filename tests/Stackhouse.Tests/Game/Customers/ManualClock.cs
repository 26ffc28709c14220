using Stackhouse.Platform.Time;

namespace Stackhouse.Tests.Game.Customers;

/// <summary>A wall clock that moves only when the test moves it.</summary>
internal sealed class ManualClock : IClock
{
    public DateTime Now { get; set; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public void Add(double seconds) => Now = Now.AddSeconds(seconds);
}
