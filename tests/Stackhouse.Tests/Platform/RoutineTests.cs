/*
 * Runs iterator routines in a test world and checks the frame in which each step happens.
 * StartRoutine runs the first step at once and returns a handle; stepping the world then resumes
 * the routine whenever its Wait is met. Runner.Ticks logs a label, a step number and the frame
 * count, so one log shows both order and timing. The tests cover the kinds of wait, what stops a
 * routine, and handles that outlive their run.
 */
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Logs one line before each wait and an end line on the resume after the last. With a
        /// count of 0 it logs only the end and finishes within its first step.
        /// </summary>
        public IEnumerator<Wait> Ticks(string label, Wait wait, int count)
        {
            for (var i = 0; i < count; i++)
            {
                Log.Add($"{label}{i}@{World.Time.FrameCount}");
                yield return wait;
            }
            Log.Add($"{label}end@{World.Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_runs_at_once_then_resumes_each_frame()
    {
        var world = TestWorlds.Create();
        var r = world.Create("R").AddComponent<Runner>();
        var handle = r.StartRoutine(r.Ticks("a", Wait.NextFrame, 2));
        Assert.Equal(new[] { "a0@0" }, r.Log);
        world.StepFrames(3);
        Assert.Equal(new[] { "a0@0", "a1@1", "aend@2" }, r.Log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Seconds_waits_resume_at_the_first_frame_past_the_delay()
    {
        var world = TestWorlds.Create(frameTime: 0.01f);
        var r = world.Create("R").AddComponent<Runner>();
        r.StartRoutine(r.Ticks("s", Wait.Seconds(0.04f), 2));
        world.StepFrames(9);
        // 0.04 s is four frames of 0.01 s. The second wait counts from the frame that resumed the
        // routine, hence 4 and then 8.
        Assert.Equal(new[] { "s0@0", "s1@4", "send@8" }, r.Log);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_or_destroyed_but_not_when_the_component_is_disabled()
    {
        var world = TestWorlds.Create();
        var obj = world.Create("R");
        var r = obj.AddComponent<Runner>();
        var h = r.StartRoutine(r.Ticks("x", Wait.NextFrame, 100));
        r.Enabled = false;
        world.StepFrames(2);
        Assert.True(h.IsRunning);
        // Steps ran in frames 0, 1 and 2, so disabling the component held none of them back.
        Assert.Equal(3, r.Log.Count);

        obj.SetActive(false);
        // Deactivation ends the routine at once, without waiting for the next frame.
        Assert.False(h.IsRunning);
        world.StepFrames(2);
        Assert.Equal(3, r.Log.Count);

        obj.SetActive(true);
        var refused = obj.Parent; // no parent; keep analyzer quiet about unused locals
        Assert.Null(refused);
        var h2 = r.StartRoutine(r.Ticks("y", Wait.NextFrame, 100));
        obj.Destroy();
        // Destroy takes effect at the end of a frame, so the handle is read only after a step.
        world.Step();
        Assert.False(h2.IsRunning);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused()
    {
        var world = TestWorlds.Create();
        var obj = world.Create("R");
        var r = obj.AddComponent<Runner>();
        obj.SetActive(false);
        var h = r.StartRoutine(r.Ticks("z", Wait.NextFrame, 3));
        // A refused start still returns a handle, and the iterator's first step does not run,
        // which leaves the log empty.
        Assert.False(h.IsRunning);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void Stopped_by_handle_and_until_and_fixed_step_waits()
    {
        // With frame time and fixed step equal, each frame holds one physics step, so the fixed
        // waits resume in frames 1 and 2.
        var world = TestWorlds.Create(frameTime: 0.02f, fixedStep: 0.02f);
        var r = world.Create("R").AddComponent<Runner>();
        var flag = false;
        var until = r.StartRoutine(r.Ticks("u", Wait.Until(() => flag), 1));
        var fixedOne = r.StartRoutine(r.Ticks("f", Wait.FixedStep, 2));
        var stopped = r.StartRoutine(r.Ticks("k", Wait.NextFrame, 5));
        r.StopRoutine(stopped);
        world.StepFrames(2);
        // The condition turns true after frame 2 and is seen in frame 3.
        flag = true;
        world.Step();
        Assert.Contains("uend@3", r.Log);
        Assert.Equal(new[] { "f0@0", "f1@1", "fend@2" }, r.Log.Where(s => s.StartsWith('f')));
        // The first step ran inside StartRoutine, before the stop, so its line stays in the log.
        Assert.Equal(new[] { "k0@0" }, r.Log.Where(s => s.StartsWith('k')));
        Assert.False(until.IsRunning);
        Assert.False(fixedOne.IsRunning);
    }

    // Physics steps pass routines only while one waits for them: a routine that turns to physics
    // steps later, from a frame's wait, must still be resumed by the very next one.
    [Fact]
    public void A_routine_that_turns_to_fixed_step_waits_after_frames_of_none_is_resumed_by_the_next_step()
    {
        var world = TestWorlds.Create(frameTime: 0.02f, fixedStep: 0.02f);
        var r = world.Create("R").AddComponent<Runner>();
        // These frames pass with no routine waiting for a physics step.
        world.StepFrames(2);
        r.StartRoutine(Mixed(r));
        world.StepFrames(4);
        Assert.Equal(new[] { "m0@2", "m1@3", "m2@4", "mend@5" }, r.Log);

        static IEnumerator<Wait> Mixed(Runner r)
        {
            r.Log.Add($"m0@{r.World.Time.FrameCount}");
            yield return Wait.NextFrame;
            r.Log.Add($"m1@{r.World.Time.FrameCount}");
            yield return Wait.FixedStep;
            r.Log.Add($"m2@{r.World.Time.FrameCount}");
            yield return Wait.FixedStep;
            r.Log.Add($"mend@{r.World.Time.FrameCount}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handle_kept_past_its_routine_stops_nothing_of_the_routine_that_reuses_its_object(bool endedAtOnce)
    {
        var world = TestWorlds.Create();
        var r = world.Create("R").AddComponent<Runner>();
        // With no waits the routine ends inside StartRoutine, with one it ends in frame 1. Either
        // way its state object is free before the next start.
        var old = r.StartRoutine(r.Ticks("a", Wait.NextFrame, endedAtOnce ? 0 : 1));
        world.StepFrames(2);
        Assert.False(old.IsRunning);
        var kept = old.State;

        var next = r.StartRoutine(r.Ticks("b", Wait.NextFrame, 3));
        // Both handles now refer to one state object, so a handle has to tell its own run from a
        // later one; the object alone is not enough.
        Assert.Same(kept, next.State);
        Assert.False(old.IsRunning);
        r.StopRoutine(old);
        world.StepFrames(3);

        // The full run up to frame 5 shows that stopping through the old handle had no effect.
        Assert.Equal(new[] { "b0@2", "b1@3", "b2@4", "bend@5" }, r.Log.Where(s => s.StartsWith('b')));
        Assert.False(next.IsRunning);
        // A default handle belongs to no run: it reads as not running, and stopping it must not
        // throw.
        Assert.False(default(Routine).IsRunning);
        r.StopRoutine(default(Routine));
    }
}
