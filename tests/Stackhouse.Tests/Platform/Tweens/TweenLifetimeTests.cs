/*
 * Checks how tweens end: by running out, by looping to a known point, by being killed, or by
 * losing their node. Most tests advance a world in fixed frames and then compare the position, the
 * state of the handle and the number of completions. A kill can also come from inside a completion
 * action, while the manager is still updating. The last test drives the manager directly and
 * measures that steady running allocates no memory.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Tweens;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Tweens;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public class TweenLifetimeTests
{
    private static (World World, Node Node) Fixture(float frameTime = 0.05f)
    {
        var world = TestWorlds.Create(frameTime: frameTime);
        return (world, world.Create("N").Node);
    }

    private static Tween MoveXLinear(Node node, float x, float duration) =>
        node.TweenLocalMove(new Vector3(x, 0f, 0f), duration).SetEase(Ease.Linear);

    /// <summary>
    /// Cycles last 1 s. Restart shows the fraction of the current cycle, so 1.2 s gives 0.2. Yoyo
    /// runs odd cycles, counted from 0, backward, so 1.3 s gives 0.7 and 101.25 s gives 0.75. A
    /// finished Yoyo rests at 0 after two loops and at 1 after three. With -1 the tween does not
    /// end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.5f, 0.5f, false)]
    [InlineData(LoopType.Restart, 2, 1.2f, 0.2f, false)]
    [InlineData(LoopType.Restart, 2, 2.0f, 1f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.3f, 0.7f, false)]
    [InlineData(LoopType.Yoyo, 2, 2.0f, 0f, true)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 0.25f, false)]
    [InlineData(LoopType.Yoyo, 3, 3.0f, 1f, true)]
    [InlineData(LoopType.Restart, -1, 100.25f, 0.25f, false)]
    [InlineData(LoopType.Yoyo, -1, 101.25f, 0.75f, false)]
    public void Looping_tweens_are_where_their_loop_says_at_known_times(LoopType type, int loops, float time, float x, bool complete)
    {
        var (world, node) = Fixture();
        var tween = MoveXLinear(node, 1f, 1f).SetLoops(loops, type);
        world.Advance(time);
        // A finished tween must rest exactly on its end, while a position in mid-flight may carry
        // rounding from the added frame times.
        if (complete) Assert.Equal(x, node.LocalPosition.X);
        else Assert.Equal(x, node.LocalPosition.X, 3);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(!complete, tween.IsActive);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Killing_stops_mid_flight_or_with_complete_jumps_to_the_end_and_completes_once(bool complete, bool byHandle)
    {
        var (world, node) = Fixture();
        var completed = 0;
        var tween = MoveXLinear(node, 10f, 1f).OnComplete(() => completed++);
        world.Advance(0.5f);

        if (byHandle) tween.Kill(complete);
        else Assert.Equal(1, node.KillTweens(complete));

        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1 : 0, completed);
        if (complete) Assert.Equal(10f, node.LocalPosition.X);
        else Assert.Equal(5f, node.LocalPosition.X, 3);
        var stoppedAt = node.LocalPosition;
        world.Advance(1f);
        // Kills a tween that is already over. Even with complete set, it must not jump to the end
        // or run the completion again.
        tween.Kill(complete: true);
        Assert.Equal(stoppedAt, node.LocalPosition);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Completion_actions_can_kill_and_start_tweens_while_the_manager_runs()
    {
        var (world, a) = Fixture();
        var b = world.Create("B").Node;
        var c = world.Create("C").Node;
        var log = new List<string>();
        // The tween on b is created before the one on a, and the tween on c after it, so the
        // action below ends tweens on both sides of the one being finished.
        var bTween = MoveXLinear(b, 5f, 1f).OnComplete(() => log.Add("b"));
        Tween? next = null;
        MoveXLinear(a, 1f, 0.1f).OnComplete(() =>
        {
            log.Add("a");
            // The tween on a is completing at this moment, so killing it with complete must not
            // run its action a second time.
            a.KillTweens(complete: true);
            b.KillTweens();
            // Completes c on the spot, which logs "c" inside a's action and so right after "a".
            c.KillTweens(complete: true);
            next = MoveXLinear(a, 2f, 0.5f);
        });
        var cTween = MoveXLinear(c, 3f, 1f).OnComplete(() => log.Add("c"));

        world.Advance(0.1f);

        Assert.Equal(new[] { "a", "c" }, log);
        Assert.False(bTween.IsActive);
        Assert.False(bTween.IsComplete);
        Assert.True(cTween.IsComplete);
        Assert.Equal(3f, c.LocalPosition.X);
        Assert.NotNull(next);
        Assert.True(next!.Value.IsActive);
        // The new tween gets its first 0.05 s in the frame that created it, moving a from 1 to
        // about 1.1.
        Assert.True(a.LocalPosition.X > 1f, "the tween made in the completion should run in the same pass");
        world.Advance(0.5f);
        Assert.Equal(2f, a.LocalPosition.X);
        Assert.Equal(new[] { "a", "c" }, log);
    }

    [Fact]
    public void A_tween_on_a_destroyed_node_stops_without_completing()
    {
        var (world, node) = Fixture();
        var other = world.Create("Other").Node;
        var completed = 0;
        var alone = MoveXLinear(node, 10f, 1f).OnComplete(() => completed++);
        var nested = node.TweenScale(3f, 1f).OnComplete(() => completed++);
        var sequence = world.Tweens.Sequence().Append(nested).Join(MoveXLinear(other, 4f, 1f));
        world.Advance(0.5f);

        node.SceneObject.Destroy();
        // Steps once before reading the position, so the destruction has taken effect by the time
        // the frozen value is recorded.
        world.Step();
        var frozen = node.LocalPosition;
        world.Advance(1f);

        Assert.False(alone.IsActive);
        Assert.False(nested.IsActive);
        Assert.Equal(frozen, node.LocalPosition);
        Assert.Equal(0, completed);
        // The sequence outlives its lost item: the move on the other node still finishes, and the
        // sequence completes.
        Assert.True(sequence.IsComplete);
        Assert.Equal(4f, other.LocalPosition.X);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped()
    {
        var (world, node) = Fixture();
        var other = world.Create("Other").Node;
        MoveXLinear(node, 1f, 1f).SetUnscaled();
        MoveXLinear(other, 1f, 1f);
        // Stops game time after both tweens are made. Ten frames of 0.05 s then carry only the
        // unscaled one, to x = 0.5.
        world.Time.TimeScale = 0f;
        world.StepFrames(10);
        Assert.Equal(0.5f, node.LocalPosition.X, 3);
        Assert.Equal(0f, other.LocalPosition.X);
    }

    [Fact]
    public void Running_two_hundred_tweens_allocates_nothing_per_frame()
    {
        var world = TestWorlds.Create();
        for (var i = 0; i < 200; i++)
        {
            var node = world.Create("N" + i).Node;
            // Spreads the tweens over five kinds, 40 of each. They loop without end, so none
            // finishes or is replaced during the measurement.
            switch (i % 5)
            {
                case 0: node.TweenLocalJump(Vector3.One, 1f, 2, 0.5f).SetLoops(-1); break;
                case 1: node.TweenRotate(new Vector3(0f, 180f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: node.TweenPunchScale(Vector3.One, 0.4f).SetLoops(-1); break;
                case 3: node.TweenShakeScale(0.4f).SetLoops(-1); break;
                default:
                    world.Tweens.Sequence(node)
                        .Append(node.TweenMove(Vector3.One, 0.3f))
                        .AppendCallback(() => { })
                        .Join(node.TweenScale(2f, 0.3f))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // Runs 2 s before measuring, longer than a full back-and-forth of the longest tween (1.4
        // s), so that one-time costs such as starting tweens fall outside the count.
        for (var i = 0; i < 120; i++) world.Tweens.Update(1f / 60f, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the manager's Update rather than stepping the world, so allocations elsewhere in a
        // world step do not count. The 300 calls cover 5 s and many loop turns.
        for (var i = 0; i < 300; i++) world.Tweens.Update(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A sequence counts as one tween, and the two inside it are not added.
        Assert.Equal(200, world.Tweens.Count);
    }
}
