/*
 * Checks both directions of the bridge between the game and its host. Outgoing calls go through
 * Bridge.Call to whatever INativeBridge is set as Host, and come back as a result with a status
 * instead of an exception. Incoming callbacks name a scene object and a method, and run only
 * methods marked HostCallback. SendCallback delivers at once, while PostCallback queues from any
 * thread until the next frame starts. The nested Host and the components keep logs, so the tests
 * can see exactly what was reached.
 */
using System.Threading;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Bridge;

public class NativeBridgeTests
{
    private const string Api = "host.GameApi";

    private sealed class Host : INativeBridge
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// The call is logged before it is answered, so calls that throw appear in Calls too. The
        /// method name picks the outcome: a value, null, an error raised by the host itself, or a
        /// method the host does not have.
        /// </summary>
        public object? CallStatic(string className, string method, object?[] args)
        {
            Calls.Add($"{className}.{method}({string.Join(",", args)})");
            return method switch
            {
                "isReady" => true,
                "showBanner" => null,
                "explode" => throw new NativeCallException("host says no"),
                _ => throw new MissingMethodException(className, method),
            };
        }
    }

    [Fact]
    public void Without_a_host_every_call_fails_cleanly()
    {
        var world = TestWorlds.Create();
        var result = world.Bridge.Call(Api, "isReady");
        // With no host set the call returns normally, and callers learn of it from the status and
        // a message that is not empty.
        Assert.Equal(NativeCallStatus.NoHost, result.Status);
        Assert.False(result.IsTrue);
        Assert.Null(result.Value);
        Assert.NotEmpty(result.Message);
    }

    [Fact]
    public void A_host_answers_by_class_and_method_and_its_own_errors_are_told_apart_from_failed_calls()
    {
        var world = TestWorlds.Create();
        var host = new Host();
        world.Bridge.Host = host;

        Assert.True(world.Bridge.Call(Api, "isReady").IsTrue);
        // A null answer still counts as success, so Succeeded and IsTrue have to be read as
        // different questions.
        Assert.True(world.Bridge.Call(Api, "showBanner", false).Succeeded);
        var raised = world.Bridge.Call(Api, "explode");
        // A NativeCallException becomes HostError and keeps its text, while the
        // MissingMethodException of the next call becomes Failed.
        Assert.Equal((NativeCallStatus.HostError, "host says no"), (raised.Status, raised.Message));
        Assert.Equal(NativeCallStatus.Failed, world.Bridge.Call(Api, "nothing").Status);
        Assert.Equal(new[] { $"{Api}.isReady()", $"{Api}.showBanner(False)", $"{Api}.explode()", $"{Api}.nothing()" }, host.Calls);
    }

    /// <summary>
    /// Mixes two marked callbacks with a plain public method and one carrying a different
    /// attribute, so the tests can show that neither being public nor CallableByName opens a method
    /// to the host.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Log = new();

        [HostCallback]
        public void OnReward() => Log.Add("reward");

        [HostCallback]
        public void OnMessage(string text) => Log.Add("message:" + text);

        public void Grant() => Log.Add("grant");

        [CallableByName]
        public void OnlyForScenes() => Log.Add("scene");
    }

    /// <summary>
    /// Declares a callback with the same name as one on Receiver, to show that delivery does not
    /// stop at the first component that matches.
    /// </summary>
    private sealed class Other : Component
    {
        public int Rewards;

        [HostCallback]
        public void OnReward() => Rewards++;
    }

    /// <summary>
    /// The names cover an unmarked public method, one with the other attribute, one inherited from
    /// object, one that would be destructive, and no name at all.
    /// </summary>
    [Theory]
    [InlineData("Grant")]
    [InlineData("OnlyForScenes")]
    [InlineData("ToString")]
    [InlineData("Destroy")]
    [InlineData("")]
    public void Callbacks_reach_only_methods_declared_as_callbacks(string method)
    {
        var world = TestWorlds.Create();
        var receiver = world.Create("AdManager").AddComponent<Receiver>();
        // A refused callback returns false and leaves a log line; it does not throw.
        Assert.False(world.Bridge.SendCallback("AdManager", method));
        Assert.Empty(receiver.Log);
        Assert.Contains(world.Log.Lines, l => l.Contains("refused"));
    }

    [Fact]
    public void Declared_callbacks_reach_every_component_of_the_named_object_with_their_argument()
    {
        var world = TestWorlds.Create();
        var obj = world.Create("AdManager");
        var receiver = obj.AddComponent<Receiver>();
        var other = obj.AddComponent<Other>();

        // OnReward takes no parameter, so the argument is dropped and the callback still runs.
        Assert.True(world.Bridge.SendCallback("AdManager", "OnReward", "ignored"));
        Assert.True(world.Bridge.SendCallback("AdManager", "OnMessage", "hi"));
        // OnMessage takes text but none is sent; it runs all the same and adds nothing after its
        // prefix.
        Assert.True(world.Bridge.SendCallback("AdManager", "OnMessage"));
        Assert.Equal(new[] { "reward", "message:hi", "message:" }, receiver.Log);
        Assert.Equal(1, other.Rewards);
        Assert.False(world.Bridge.SendCallback("Nobody", "OnReward"));
    }

    [Fact]
    public void Posted_callbacks_wait_for_the_start_of_the_next_frame()
    {
        var world = TestWorlds.Create();
        var receiver = world.Create("AdManager").AddComponent<Receiver>();
        var thread = new Thread(() => world.Bridge.PostCallback("AdManager", "OnReward"));
        thread.Start();
        // Join makes sure the post has finished, so the empty log below proves that the callback
        // is waiting and not merely late.
        thread.Join();
        Assert.Empty(receiver.Log);
        Assert.Equal(1, world.Bridge.PendingCallbacks);
        world.Step();
        Assert.Equal(new[] { "reward" }, receiver.Log);
    }
}
