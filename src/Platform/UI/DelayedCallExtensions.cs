using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.UI;

/// <summary>Delayed calls by method name, started from the component itself.</summary>
public static class DelayedCallExtensions
{
    /// <summary>Calls <paramref name="method"/> on this component after <paramref name="delay"/> seconds; false when refused.</summary>
    public static bool CallLater(this Component component, string method, float delay) =>
        component.World.DelayedCalls.Schedule(component, method, delay);

    public static int CancelCalls(this Component component, string? method = null) =>
        component.World.DelayedCalls.Cancel(component, method);

    public static bool IsCallPending(this Component component, string? method = null) =>
        component.World.DelayedCalls.IsPending(component, method);
}
