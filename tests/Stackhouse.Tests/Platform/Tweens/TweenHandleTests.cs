/*
 * Checks that tween handles stay correct while the objects behind them are recycled. A handle
 * reaches its object through Core, and the tests compare these objects by reference to prove that
 * reuse really took place. They then use the old handle, or keep a sequence running over a killed
 * tween, and verify that other tweens are not disturbed. Completion actions are counted or logged,
 * since a mix-up would show as an extra, missing or misplaced call.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Tweens;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Tweens;

/// <summary>Finished tweens' objects serve later tweens; a kept handle must answer for its own tween only.</summary>
public class TweenHandleTests
{
    private static Tween MoveX(Node node, float x, float duration) =>
        node.TweenLocalMove(new Vector3(x, 0f, 0f), duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData("kill")]
    [InlineData("kill complete")]
    [InlineData("loops")]
    [InlineData("on complete")]
    public void A_stale_handle_reads_as_killed_and_touches_nothing_of_the_tween_that_reuses_its_object(string use)
    {
        var world = TestWorlds.Create(frameTime: 0.05f);
        var node = world.Create("N").Node;
        var oldDone = 0;
        var old = MoveX(node, 1f, 0.1f).OnComplete(() => oldDone++);
        world.Advance(0.1f);
        // The handle still reports completion here, because no later tween has taken the object
        // yet.
        Assert.True(old.IsComplete);
        Assert.Equal(1, oldDone);
        // Must be read before the next tween starts, since the stale handle gives null afterwards.
        var kept = old.Core;

        var newDone = 0;
        var other = world.Create("Other").Node;
        var next = MoveX(other, 2f, 0.5f).OnComplete(() => newDone++);
        // Guards the test itself: without actual reuse, the stale calls below would prove nothing.
        Assert.Same(kept, next.Core);
        Assert.Null(old.Core);
        Assert.False(old.IsActive);
        Assert.False(old.IsComplete);

        var staleRan = 0;
        switch (use)
        {
            case "kill": old.Kill(); break;
            case "kill complete": old.Kill(complete: true); break;
            // If these settings reached the new tween, the delay and endless loops would keep it
            // from finishing in its 0.5 s.
            case "loops": old.SetLoops(-1).SetDelay(5f).SetEase(Ease.OutQuad); break;
            default: old.OnComplete(() => staleRan++); break;
        }

        Assert.True(next.IsActive);
        // Checked before time moves on, as a completing kill that hit the new tween would already
        // have put it at 2.
        Assert.Equal(0f, other.LocalPosition.X);
        world.Advance(0.25f);
        Assert.Equal(1f, other.LocalPosition.X, 3);
        world.Advance(0.25f);
        Assert.Equal(2f, other.LocalPosition.X);
        Assert.True(next.IsComplete);
        // Each tween completed once, and the action added through the stale handle never ran.
        Assert.Equal((1, 1, 0), (oldDone, newDone, staleRan));
        Assert.False(default(Tween).IsActive);
        // A default handle has no tween behind it, and killing it must do nothing rather than
        // throw.
        default(Tween).Kill(complete: true);
    }

    [Fact]
    public void The_object_of_a_finished_tween_is_the_one_the_next_tween_of_its_kind_gets()
    {
        var world = TestWorlds.Create(frameTime: 0.05f);
        var node = world.Create("N").Node;
        var first = MoveX(node, 1f, 0.05f);
        var core = first.Core;
        // One frame of 0.05 s is the tween's full duration, so its object is free for the next
        // one.
        world.Step();
        var second = MoveX(node, 2f, 0.05f);
        Assert.Same(core, second.Core);
        Assert.Null(first.Core);
    }

    [Fact]
    public void A_tween_killed_inside_a_running_sequence_is_not_reused_until_the_sequence_ends()
    {
        var world = TestWorlds.Create(frameTime: 0.05f);
        var a = world.Create("A").Node;
        var b = world.Create("B").Node;
        var first = MoveX(a, 1f, 0.5f);
        var sequence = world.Tweens.Sequence().Append(first).Append(MoveX(b, 3f, 0.5f));
        world.Advance(0.25f);

        // Stops the first item halfway, at x = 0.5. The sequence still refers to that object, so
        // handing it to a new tween now would let two owners drive it.
        a.KillTweens();
        world.Step();
        // New tweens of the same kind while the sequence still holds the killed one.
        var others = Enumerable.Range(0, 4).Select(i => MoveX(world.Create("C" + i).Node, 5f, 0.1f)).ToList();
        Assert.DoesNotContain(others, t => t.Core == first.Core);

        world.Advance(1f);
        // The sequence carries on past the killed item and still plays the second move to its end.
        Assert.True(sequence.IsComplete);
        Assert.Equal(3f, b.LocalPosition.X);
        Assert.All(others, t => Assert.True(t.IsComplete));
        Assert.Equal(0.5f, a.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Completion_actions_with_state_and_without_run_once_each_in_the_order_added(bool stateFirst)
    {
        var world = TestWorlds.Create(frameTime: 0.05f);
        var node = world.Create("N").Node;
        var log = new List<string>();
        Action<object?> withState = s => log.Add((string)s!);
        var tween = MoveX(node, 1f, 0.1f);
        if (stateFirst) tween.OnComplete(withState, "s1").OnComplete(() => log.Add("plain"));
        else tween.OnComplete(() => log.Add("plain")).OnComplete(withState, "s1");
        // Added last in both cases, so an action with state also has to keep its place after a
        // plain one.
        tween.OnComplete(withState, "s2");

        // Runs well past the 0.1 s duration, so a repeated completion would show in the log.
        world.Advance(0.5f);

        Assert.Equal(stateFirst ? new[] { "s1", "plain", "s2" } : new[] { "plain", "s1", "s2" }, log);
    }
}
