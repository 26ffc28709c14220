using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Game.App;

/// <summary>
/// The front for analytics events, which only the Android host receives. The one process-wide
/// instance of the game: it holds no state and reaches the running world through
/// <see cref="World.Current"/> at each call, like every other entry point.
/// </summary>
public sealed class EventManager
{
    private static volatile EventManager? uniqueInstance;
    private static readonly object locker = new();

    private EventManager()
    {
    }

    /// <summary>Safe from any thread: the one lock of the game guards the creation.</summary>
    public static EventManager Instance
    {
        get
        {
            if (uniqueInstance is null)
            {
                lock (locker)
                {
                    uniqueInstance ??= new EventManager();
                }
            }
            return uniqueInstance;
        }
    }

    public void Event(string eventId, string label)
    {
        var world = World.Current;
        if (world.Device.Platform != RuntimePlatform.Android) return;
        var result = world.Bridge.Call(AdManager.NativeClass, "event", eventId, label);
        if (!result.Succeeded) Logger.LogError(result.Message);
    }
}
