/*
 * Checks sequences, which place several tweens, pauses and callbacks on one timeline and then run
 * as a single tween. The tests build a sequence by chained calls, advance the world to chosen
 * times and compare positions, scales and callback logs. They also cover looping, early completion
 * and the changes a sequence refuses. Building has to be finished before the first step, because a
 * running sequence no longer accepts items.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Tweens;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Linear easing makes x a direct reading of the time spent in the item.
    /// </summary>
    private static Tween MoveXLinear(Node node, float x, float duration) =>
        node.TweenLocalMove(new Vector3(x, 0f, 0f), duration).SetEase(Ease.Linear);

    [Fact]
    public void A_sequence_plays_appended_joined_interval_and_callback_items_at_their_times()
    {
        var world = TestWorlds.Create(frameTime: 0.05f);
        var node = world.Create("N").Node;
        var calledAt = new List<double>();
        var completed = 0;
        var sequence = world.Tweens.Sequence(node)
            .Append(MoveXLinear(node, 1f, 1f))
            .Join(node.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calledAt.Add(world.Time.Time))
            .Append(MoveXLinear(node, 3f, 1f));
        sequence.OnComplete(() => completed++);
        // The joined scale runs inside the first move and adds nothing: 1 + 0.5 + 1 = 2.5.
        Assert.Equal(2.5f, sequence.Duration);

        world.Advance(0.25f);
        Assert.Equal(0.25f, node.LocalPosition.X, 3);
        Assert.Equal(1.5f, node.LocalScale.X, 3);
        world.Advance(0.95f);
        // At 1.2 s the sequence is inside the interval: both first tweens rest on their ends and
        // the callback, due at 1.5 s, has not run.
        Assert.Equal(1f, node.LocalPosition.X);
        Assert.Equal(2f, node.LocalScale.X);
        Assert.Empty(calledAt);
        world.Advance(0.8f);
        Assert.Equal(1.5, Assert.Single(calledAt), 3);
        // At 2.0 s the second move is half done. It starts from 1, where the first one left the
        // node, so x is 1 + 2 × 0.5 = 2.
        Assert.Equal(2f, node.LocalPosition.X, 3);
        world.Advance(0.5f);
        Assert.Equal(3f, node.LocalPosition.X);
        Assert.True(sequence.IsComplete);
        Assert.Equal(1, completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3.5f, 1.5f)]
    [InlineData(LoopType.Yoyo, 3.5f, 0.5f)]
    public void A_looping_sequence_replays_its_items_and_callbacks(LoopType type, float time, float x)
    {
        var world = TestWorlds.Create(frameTime: 0.05f);
        var node = world.Create("N").Node;
        var calls = 0;
        var sequence = world.Tweens.Sequence()
            .Append(MoveXLinear(node, 1f, 1f))
            .AppendCallback(() => calls++)
            .Append(MoveXLinear(node, 2f, 1f))
            .SetLoops(3, type);
        world.Advance(time);
        // A cycle lasts 2 s, so 3.5 s is 1.5 s into the second one. Restart plays forward again to
        // x = 1.5, while Yoyo plays backward from 2 and reaches 0.5.
        Assert.Equal(x, node.LocalPosition.X, 3);
        // The callback sits in the middle of the cycle and is passed at 1 s and 3 s, in the Yoyo
        // case the second time while running backward. The third pass comes at 5 s.
        Assert.Equal(2, calls);
        world.Advance(6f - time);
        Assert.True(sequence.IsComplete);
        Assert.Equal(3, calls);
        Assert.Equal(2f, node.LocalPosition.X);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_finishes_its_items_and_runs_their_completions()
    {
        var world = TestWorlds.Create();
        var node = world.Create("N").Node;
        var log = new List<string>();
        var sequence = world.Tweens.Sequence(node)
            .Append(MoveXLinear(node, 1f, 1f).OnComplete(() => log.Add("first")))
            .AppendCallback(() => log.Add("callback"))
            .Append(node.TweenScale(3f, 1f).OnComplete(() => log.Add("second")));
        sequence.OnComplete(() => log.Add("sequence"));
        world.StepFrames(3);

        // The result is 1 although two placed tweens also move this node: the sequence counts as
        // one.
        Assert.Equal(1, world.Tweens.Kill(node, complete: true));

        // Items finish in timeline order, including the scale that had not started yet, and the
        // sequence's own completion comes last.
        Assert.Equal(new[] { "first", "callback", "second", "sequence" }, log);
        Assert.Equal(new Vector3(1f, 0f, 0f), node.LocalPosition);
        Assert.Equal(new Vector3(3f), node.LocalScale);
    }

    [Fact]
    public void A_sequence_refuses_changes_once_it_runs_and_tweens_already_placed()
    {
        var world = TestWorlds.Create();
        var node = world.Create("N").Node;
        var inner = node.TweenScale(2f, 1f);
        var sequence = world.Tweens.Sequence().Append(inner);
        // Assert.Throws wants the exact exception type: ArgumentException for a tween that cannot
        // be placed, InvalidOperationException for a change made when it is no longer allowed.
        Assert.Throws<ArgumentException>(() => world.Tweens.Sequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() => inner.SetLoops(2));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        // A finished item goes back to its sequence's pool: one from another world would land in the wrong one.
        var elsewhere = TestWorlds.Create().Create("M").Node.TweenScale(2f, 1f);
        Assert.Throws<ArgumentException>(() => sequence.Append(elsewhere));
        world.Step();
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
