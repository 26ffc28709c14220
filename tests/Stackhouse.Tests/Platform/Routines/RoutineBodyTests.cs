/*
 * Checks routines written as reusable RoutineBody objects instead of iterators. Owner.Start takes
 * a Count from the owner's pool, arms it with the values of the run and passes it to StartRoutine;
 * once the run has ended or been stopped, the body returns to the pool. The log gives the frame of
 * each step, while Made, Spare and Endings count bodies created, bodies lying idle and runs that
 * reached their end. A body has to be taken from the pool before each start.
 */
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Routines;

public class RoutineBodyTests
{
    private sealed class Owner : Component
    {
        public readonly List<string> Log = new();
        public int Made;
        public readonly RoutinePool<Count> Counts;

        /// <summary>
        /// The pool calls this factory only when it has no spare body, so Made shows how far it has
        /// grown. It is set up in the constructor because a field initializer can't use the
        /// instance.
        /// </summary>
        public Owner() => Counts = new RoutinePool<Count>(() =>
        {
            Made++;
            return new Count(this);
        });

        public Routine Start(string label, int steps, Wait wait) => StartRoutine(Counts.Take().Arm(label, steps, wait));
    }

    // Logs each step with its frame, waits between steps, and logs its end: one run's own state.
    private sealed class Count : RoutineBody
    {
        private readonly Owner _owner;
        private string _label = "";
        private int _steps;
        private int _done;
        private Wait _wait;
        /// <summary>
        /// _done counts up from 0 and so never equals -1: a body throws only if a test sets this.
        /// </summary>
        public int ThrowAt = -1;
        /// <summary>
        /// Arm doesn't reset this, so it adds up over all runs of the same body.
        /// </summary>
        public int Endings;

        public Count(Owner owner) => _owner = owner;

        /// <summary>
        /// Resets label, step count, progress and wait, because a reused body still holds those of
        /// its last run. Returns the body so that taking, arming and starting can be chained.
        /// </summary>
        public Count Arm(string label, int steps, Wait wait)
        {
            _label = label;
            _steps = steps;
            _done = 0;
            _wait = wait;
            return this;
        }

        protected override void Ended() => Endings++;

        /// <summary>
        /// One call is one step: it logs, leaves the wait in Current and returns true, or returns
        /// false to end. A run of 2 steps takes three calls, logging 0, 1 and the end. The throw
        /// comes before any logging.
        /// </summary>
        protected override bool Next()
        {
            if (_done == ThrowAt) throw new InvalidOperationException("boom");
            var frame = _owner.World.Time.FrameCount;
            if (_done == _steps)
            {
                _owner.Log.Add($"{_label}end@{frame}");
                return false;
            }
            _owner.Log.Add($"{_label}{_done++}@{frame}");
            Current = _wait;
            return true;
        }

        /// <summary>
        /// A step taken after this and before the next Arm would log under this label and fail the
        /// log comparisons.
        /// </summary>
        protected override void Clear() => _label = "cleared";
    }

    private static (World World, Owner Owner) Create(float frameTime = 1f / 60f)
    {
        var world = TestWorlds.Create(frameTime: frameTime);
        return (world, world.Create("Owner").AddComponent<Owner>());
    }

    [Fact]
    public void A_body_runs_on_the_frames_an_iterator_would_and_goes_back_to_its_pool_when_it_ends()
    {
        var (world, owner) = Create(frameTime: 0.01f);
        var handle = owner.Start("a", 2, Wait.Seconds(0.04f));
        // The only body made so far is out with its run.
        Assert.Equal(0, owner.Counts.Spare);
        world.StepFrames(9);

        Assert.Equal(["a0@0", "a1@4", "aend@8"], owner.Log);
        Assert.False(handle.IsRunning);
        Assert.Equal(1, owner.Counts.Spare);

        // One that ends in its first step is back before the start returns.
        owner.Start("b", 0, Wait.NextFrame);
        Assert.Equal("bend@9", owner.Log[^1]);
        // The second run reused the first one's body, so only one was ever made.
        Assert.Equal((1, 1), (owner.Counts.Spare, owner.Made));
    }

    [Fact]
    public void A_body_stopped_midway_is_not_handed_out_again_until_the_runner_has_let_go_of_it()
    {
        var (world, owner) = Create();
        var first = owner.Start("a", 10, Wait.NextFrame);
        world.StepFrames(2);
        owner.StopRoutine(first);

        // Still in the runner's list until its next pass: a start now gets a second body.
        var second = owner.Start("b", 2, Wait.NextFrame);
        Assert.Equal(2, owner.Made);
        world.StepFrames(3);

        // The second run starts in frame 2, which has already passed, so it logs there at once;
        // the stopped run adds nothing after a2.
        Assert.Equal(["a0@0", "a1@1", "a2@2", "b0@2", "b1@3", "bend@4"], owner.Log);
        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);
        Assert.Equal(2, owner.Counts.Spare);

        // Started again, a body runs the new run from its start; the stopped run's handle stops nothing of it.
        owner.Log.Clear();
        var third = owner.Start("c", 3, Wait.NextFrame);
        owner.StopRoutine(first);
        world.StepFrames(4);
        Assert.Equal(["c0@5", "c1@6", "c2@7", "cend@8"], owner.Log);
        Assert.False(third.IsRunning);
        Assert.Equal(2, owner.Made);
    }

    [Fact]
    public void Two_runs_at_once_on_one_owner_each_keep_their_own_state_and_the_pool_stops_growing()
    {
        var (world, owner) = Create();
        for (var round = 0; round < 3; round++)
        {
            owner.Log.Clear();
            var start = world.Time.FrameCount;
            owner.Start("a", 2, Wait.NextFrame);
            owner.Start("b", 1, Wait.NextFrame);
            world.StepFrames(3);
            // Within a frame, runs step in the order they were started. With one step fewer, b
            // ends a frame before a.
            Assert.Equal([$"a0@{start}", $"b0@{start}", $"a1@{start + 1}", $"bend@{start + 1}", $"aend@{start + 2}"], owner.Log);
        }
        // At most two runs overlap and both are back before the next round, so two bodies serve
        // all six.
        Assert.Equal((2, 2), (owner.Made, owner.Counts.Spare));
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_mid_run_stops_the_body_and_gives_it_back()
    {
        var (world, owner) = Create();
        owner.Start("a", 10, Wait.NextFrame);
        world.Step();
        owner.SceneObject.SetActive(false);
        world.StepFrames(2);
        Assert.Equal(["a0@0", "a1@1"], owner.Log);
        Assert.Equal(1, owner.Counts.Spare);

        // Refused on an inactive object: back at once, never stepped.
        var refused = owner.Start("r", 1, Wait.NextFrame);
        Assert.False(refused.IsRunning);
        Assert.Equal((1, 1), (owner.Counts.Spare, owner.Made));

        owner.SceneObject.SetActive(true);
        owner.Start("b", 10, Wait.NextFrame);
        owner.SceneObject.Destroy();
        world.StepFrames(3);
        // A destroy takes effect at the end of the frame, as for an iterator routine.
        Assert.Equal(["a0@0", "a1@1", "b0@3", "b1@4"], owner.Log);
        Assert.Equal((1, 1), (owner.Counts.Spare, owner.Made));
    }

    [Fact]
    public void A_body_serves_one_routine_at_a_time_and_only_once_taken_from_its_pool()
    {
        var (world, owner) = Create();
        var body = owner.Counts.Take().Arm("a", 5, Wait.NextFrame);
        owner.StartRoutine(body);

        // The refused second start must leave the first run untouched, which the a1 line below
        // confirms.
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(body));
        world.Step();
        Assert.Equal(["a0@0", "a1@1"], owner.Log);

        owner.StopAllRoutines();
        world.Step();
        Assert.Equal(1, owner.Counts.Spare);
        // The body is back in the pool and has not been taken again; the one in the next line
        // never came from the pool at all.
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(body));
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(new Count(owner)));
        // Refused bodies must not be put into the pool, or one could be handed out twice.
        Assert.Equal(1, owner.Counts.Spare);
    }

    [Fact]
    public void The_end_of_a_body_runs_once_when_it_ends_or_throws_and_not_when_it_is_stopped()
    {
        var (world, owner) = Create();
        var body = owner.Counts.Take().Arm("a", 1, Wait.NextFrame);
        owner.StartRoutine(body);
        world.StepFrames(2);
        Assert.Equal(1, body.Endings);

        var stopped = owner.Counts.Take().Arm("s", 5, Wait.NextFrame);
        Assert.Same(body, stopped);
        // Logs s0 inside StartRoutine and is stopped before it can end, so Endings keeps the 1
        // from the earlier run.
        owner.StopRoutine(owner.StartRoutine(stopped));
        world.Step();
        Assert.Equal(1, stopped.Endings);

        // A body that threw has ended, as an iterator that threw: stepped again, it does nothing.
        var thrower = owner.Counts.Take().Arm("t", 5, Wait.NextFrame);
        // The test steps this body by hand, so the exception reaches it directly. _done is 0 in
        // the first call, which logs t0, and 1 in the second, which throws.
        thrower.ThrowAt = 1;
        Assert.True(thrower.MoveNext());
        Assert.Throws<InvalidOperationException>(() => thrower.MoveNext());
        Assert.False(thrower.MoveNext());
        // One ending from the first run and one from the throw; neither the stop nor the extra
        // MoveNext adds any.
        Assert.Equal(2, thrower.Endings);
        Assert.Equal(["a0@0", "aend@1", "s0@2", "t0@3"], owner.Log);
    }
}
