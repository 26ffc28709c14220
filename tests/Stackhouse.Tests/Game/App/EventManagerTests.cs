/*
 * Checks that analytics-style events are passed to the platform host on Android only, that a
 * failing call ends in the error log instead of an exception, and that the shared instance is the
 * same on every thread.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.App;

public class EventManagerTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, 1)]
    [InlineData(RuntimePlatform.Editor, 0)]
    [InlineData(RuntimePlatform.IPhonePlayer, 0)]
    [InlineData(RuntimePlatform.Other, 0)]
    public void Events_go_to_the_host_on_android_only(RuntimePlatform platform, int calls)
    {
        var world = TestWorlds.Create();
        world.Device.Platform = platform;
        var host = RecordingHost.Install(world);

        EventManager.Instance.Event("unlock", "zone_3");

        Assert.Equal(calls, host.Calls.Count);
        // Calls[0] exists only in the Android case, hence the guard. The arguments must arrive in
        // the order given.
        if (calls == 1) Assert.Equal(new object?[] { "unlock", "zone_3" }, host.Calls[0].Args);
        Assert.Empty(Logger.m_errorList);
    }

    [Fact]
    public void A_failed_event_is_logged()
    {
        var world = TestWorlds.Create();
        world.Device.Platform = RuntimePlatform.Android;

        // No host is installed here, so the Android path fails.
        EventManager.Instance.Event("unlock", "zone_3");

        Assert.Single(Logger.m_errorList);
    }

    [Fact]
    public void Every_thread_gets_the_same_instance()
    {
        var instances = new EventManager[16];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, instances.Length, i => instances[i] = EventManager.Instance);

        Assert.All(instances, e => Assert.Same(EventManager.Instance, e));
    }
}
