/*
 * Checks that SimpleCoroutine runs an action after a delay or once a condition holds, and that it
 * then cleans up after itself. Each test builds its own world and moves time by hand, so routines
 * progress only when the world is advanced or stepped. DelayEnumerator needs a component to run
 * on, while Create makes a watcher component either on a new object of its own or on one passed
 * in.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.App;

public class SimpleCoroutineTests
{
    private sealed class Host : Component
    {
    }

    [Fact]
    public void The_delay_runs_its_action_once_after_the_time_and_not_at_all_if_its_object_goes_first()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var kept = world.Create("Kept").AddComponent<Host>();
        var gone = world.Create("Gone").AddComponent<Host>();
        var ran = new List<string>();

        kept.StartRoutine(SimpleCoroutine.DelayEnumerator(0.6f, () => ran.Add("kept")));
        gone.StartRoutine(SimpleCoroutine.DelayEnumerator(0.6f, () => ran.Add("gone")));
        world.Advance(0.5f);
        // Only 0.5 of the 0.6 seconds have passed, so both actions are still pending. Deactivating
        // the object, without destroying it, is enough to drop its routine.
        gone.SceneObject.SetActive(false);
        Assert.Empty(ran);
        world.Advance(1f);

        Assert.Equal(new[] { "kept" }, ran);
    }

    [Fact]
    public void A_watcher_on_its_own_object_finishes_when_the_condition_holds_and_removes_that_object()
    {
        var world = TestWorlds.Create();
        var ready = false;
        var done = 0;

        var watcher = SimpleCoroutine.Create(null, autoDestruct: true);
        watcher.WaitUntil(() => ready, () => done++);
        world.StepFrames(3);
        ready = true;
        world.Step();
        // The second frame leaves time for the removal and would also expose a repeated call, as
        // done must be exactly 1.
        world.Step();

        Assert.Equal(1, done);
        Assert.True(watcher.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_watcher_on_a_given_object_removes_only_itself_and_runs_at_once_when_already_true()
    {
        var world = TestWorlds.Create();
        var panel = world.Create("Panel");
        var done = 0;

        var watcher = SimpleCoroutine.Create(panel, autoDestruct: true);
        watcher.WaitUntil(() => true, () => done++);
        // No frame has passed yet, so the action ran inside WaitUntil itself; only the removal of
        // the watcher is given a frame.
        Assert.Equal(1, done);
        world.Step();

        Assert.False(watcher.Exists);
        Assert.True(panel.Exists);
    }
}
