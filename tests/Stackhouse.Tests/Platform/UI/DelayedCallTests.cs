/*
 * Checks calls scheduled by method name on a component: when they run, which names are accepted
 * and what ends them. Toast writes to its Log as its methods run, so a test schedules a call,
 * steps a world and compares the log. The world's DelayedCalls count then shows whether anything
 * was left waiting.
 */
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.UI;

public class DelayedCallTests
{
    private sealed class Toast : Component
    {
        public readonly List<string> Log = new();

        [CallableByName]
        public void Hide() => Log.Add("Hide@" + World.Time.Time.ToString("0.0"));

        /// <summary>
        /// Shares its name with the callable Hide but lacks the attribute, so picking it by mistake
        /// would put "overload" in the log.
        /// </summary>
        public void Hide(bool animate) => Log.Add("overload");

        [CallableByName]
        private void CompleteHiding() => Log.Add("Complete");

        public void Secret() => Log.Add("Secret");
    }

    [Fact]
    public void A_declared_method_runs_by_name_once_its_delay_has_passed()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var toast = world.Create("Toast").AddComponent<Toast>();
        // At 0.1 s a frame, 0.25 s falls between the second frame (0.2) and the third (0.3), so
        // both calls run in the third, in the order they were scheduled.
        Assert.True(toast.CallLater("Hide", 0.25f));
        Assert.True(toast.CallLater("CompleteHiding", 0.25f));
        Assert.True(toast.IsCallPending("Hide"));
        world.StepFrames(2);
        Assert.Empty(toast.Log);
        world.Step();
        Assert.Equal(new[] { "Hide@0.3", "Complete" }, toast.Log);
        Assert.False(toast.IsCallPending());
    }

    [Theory]
    [InlineData("Secret")]
    [InlineData("Log")]
    [InlineData("OnUpdate")]
    [InlineData("Destroy")]
    [InlineData("NoSuchMethod")]
    public void Names_the_component_has_not_declared_callable_are_refused_and_logged(string name)
    {
        var world = TestWorlds.Create();
        var toast = world.Create("Toast").AddComponent<Toast>();
        Assert.False(toast.CallLater(name, 0f));
        Assert.Contains(world.Log.Lines, l => l.Contains(name) && l.Contains("refused"));
        world.Step();
        Assert.Empty(toast.Log);
        Assert.Equal(0, world.DelayedCalls.Count);
    }

    [Fact]
    public void A_pending_call_survives_deactivation_and_dies_with_its_component()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var obj = world.Create("Toast");
        var toast = obj.AddComponent<Toast>();
        toast.CallLater("Hide", 0.1f);
        obj.SetActive(false);
        world.Step();
        Assert.Single(toast.Log);

        toast.CallLater("Hide", 0.5f);
        toast.CallLater("CompleteHiding", 0.5f);
        // Hide stays pending after this; the ten frames below cover 1 s, well past its 0.5 s, so
        // an unchanged log means destruction ended it.
        Assert.Equal(1, toast.CancelCalls("CompleteHiding"));
        obj.Destroy();
        world.StepFrames(10);
        Assert.Single(toast.Log);
        Assert.Equal(0, world.DelayedCalls.Count);
    }
}
