/*
 * Checks when timers fire, in what order, and how they are cancelled and started again. Each test
 * steps a world with a chosen frame time while the callbacks record labels or frame counts in a
 * list. A timer's IsPending tells whether it is still to fire, and the service's Count how many
 * timers it lists. Restart runs a timer's action again, but only once that timer has ended.
 */
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Routines;

public class TimerServiceTests
{
    /// <summary>
    /// With frames of 0.1 s, 0.25 s is passed in frame 3, and 0.3 s must count as reached there
    /// despite rounding. Zero and negative times wait for the first frame instead of firing inside
    /// Start.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3)]
    [InlineData(0.3f, 3)]
    [InlineData(0.1f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    public void A_timer_fires_once_in_the_first_frame_that_reaches_its_time(float seconds, int frame)
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var fired = new List<long>();
        var timer = world.Timers.Start(seconds, () => fired.Add(world.Time.FrameCount));

        world.StepFrames(6);

        Assert.Equal([frame], fired);
        Assert.False(timer.IsPending);
        Assert.Equal(0, world.Timers.Count);
    }

    [Fact]
    public void A_cancelled_timer_never_fires_and_leaves_the_service()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var fired = 0;
        var timer = world.Timers.Start(0.2f, () => fired++);
        world.Step();

        // A cancelled timer can stay listed until the service sweeps it, so Count is read only
        // after more frames.
        timer.Cancel();
        world.StepFrames(5);

        Assert.Equal(0, fired);
        Assert.False(timer.IsPending);
        Assert.Equal(0, world.Timers.Count);
    }

    [Fact]
    public void A_timer_started_again_runs_as_a_new_one_would_and_only_once_it_has_ended()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var fired = new List<string>();
        var again = world.Timers.Start(0.1f, () => fired.Add($"again@{world.Time.FrameCount}"));
        world.StepFrames(2);
        Assert.Equal(["again@1"], fired);

        // After it fired: the same action, timed from now.
        world.Timers.Restart(again, 0.2f);
        Assert.Throws<InvalidOperationException>(() => world.Timers.Restart(again, 0.1f));
        world.StepFrames(3);
        // Restarted in frame 2 with 0.2 s, it is due in frame 4. Had the refused restart taken
        // hold, it would have fired in frame 3.
        Assert.Equal(["again@1", "again@4"], fired);

        // Cancelled and started again before the service swept it: listed once, after a timer started
        // in between, as a new timer would be.
        fired.Clear();
        world.Timers.Restart(again, 0.5f);
        again.Cancel();
        world.Timers.Start(0.1f, () => fired.Add($"other@{world.Time.FrameCount}"));
        world.Timers.Restart(again, 0.1f);
        // One entry for each timer. Both were started in frame 5 with 0.1 s, so both are due in
        // frame 6, and the cancelled 0.5 s no longer counts.
        Assert.Equal(2, world.Timers.Count);
        world.StepFrames(3);
        Assert.Equal(["other@6", "again@6"], fired);
        Assert.Equal(0, world.Timers.Count);
    }

    [Fact]
    public void Scaled_timers_wait_while_time_stands_still_and_unscaled_ones_do_not()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        world.Time.TimeScale = 0f;
        var fired = new List<string>();
        world.Timers.Start(0.2f, () => fired.Add("scaled"));
        world.Timers.Start(0.2f, () => fired.Add("unscaled"), unscaled: true);

        world.StepFrames(5);
        Assert.Equal(["unscaled"], fired);

        world.Time.TimeScale = 1f;
        // The scaled timer made no progress at scale 0, so it still needs its full 0.2 s, which is
        // two frames.
        world.StepFrames(2);
        Assert.Equal(["unscaled", "scaled"], fired);
    }

    [Fact]
    public void Timers_due_in_one_frame_fire_in_the_order_they_were_started()
    {
        var world = TestWorlds.Create(frameTime: 0.5f);
        var fired = new List<int>();
        world.Timers.Start(0.3f, () => fired.Add(1));
        world.Timers.Start(0.1f, () => fired.Add(2));
        world.Timers.Start(0.2f, () => fired.Add(3));

        world.Step();

        // One frame of 0.5 s passes all three times. Sorting by due time would give 2, 3, 1
        // instead.
        Assert.Equal([1, 2, 3], fired);
    }

    [Fact]
    public void A_timer_started_by_a_firing_timer_waits_for_a_later_frame()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var fired = new List<long>();
        // A zero delay is due at once, so only the wait for a later frame spreads the three calls
        // over frames 1, 2 and 3. The count ends the chain.
        void Chain()
        {
            fired.Add(world.Time.FrameCount);
            if (fired.Count < 3) world.Timers.Start(0f, Chain);
        }
        world.Timers.Start(0f, Chain);

        world.StepFrames(5);

        Assert.Equal([1, 2, 3], fired);
    }

    [Fact]
    public void A_throwing_timer_is_recorded_and_the_others_due_still_fire()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        // The exception has to end up in world.Exceptions; if it left Step, the test would fail
        // before its asserts.
        world.RethrowExceptions = false;
        var fired = new List<string>();
        world.Timers.Start(0f, () => throw new InvalidOperationException("boom"));
        world.Timers.Start(0f, () => fired.Add("after"));

        world.Step();

        Assert.Equal(["after"], fired);
        Assert.Contains(world.Exceptions, e => e.Contains("boom"));
    }
}
