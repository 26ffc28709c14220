using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Time;

public class WorldTimeTests
{
    /// <summary>The physics steps each frame runs, for frames of the given lengths.</summary>
    private static long[] StepsPerFrame(float fixedStep, params float[] frames)
    {
        var world = TestWorlds.Create(fixedStep: fixedStep);
        var steps = new long[frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            var before = world.Time.FixedStepCount;
            world.Step(frames[i]);
            steps[i] = world.Time.FixedStepCount - before;
        }
        return steps;
    }

    [Theory]
    // Steps run until fixed time catches up with game time; the remainder carries to the next frame.
    [InlineData(0.02f, new[] { 0.05f, 0.05f, 0.05f, 0.05f }, new long[] { 2, 3, 2, 3 })]
    [InlineData(0.02f, new[] { 0.01f, 0.01f, 0.01f }, new long[] { 0, 1, 0 })]
    // A stall of a second runs the cap of ten steps, and the time beyond it is dropped, not caught up later.
    [InlineData(0.02f, new[] { 1f, 0.02f, 0.02f }, new long[] { 10, 1, 1 })]
    [InlineData(0.02f, new[] { 0.2f, 0.02f }, new long[] { 10, 1 })]
    // A bad frame length passes no time.
    [InlineData(0.02f, new[] { -1f, float.NaN, 0.02f }, new long[] { 0, 0, 1 })]
    // No fixed step, no physics.
    [InlineData(0f, new[] { 0.1f, 0.1f }, new long[] { 0, 0 })]
    public void Each_frame_runs_the_steps_that_fit_in_it_up_to_the_cap(float fixedStep, float[] frames, long[] expected) =>
        Assert.Equal(expected, StepsPerFrame(fixedStep, frames));

    [Fact]
    public void After_a_capped_frame_fixed_time_has_caught_up_with_game_time()
    {
        var world = TestWorlds.Create(fixedStep: 0.02f);
        world.Step(1f);

        Assert.Equal(1.0, world.Time.Time, 6);
        Assert.Equal(world.Time.Time, world.Time.FixedTime, 6);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(100, 50)]
    public void The_cap_can_be_set(int cap, long expected)
    {
        var world = TestWorlds.Create(fixedStep: 0.02f);
        world.Time.MaxFixedStepsPerFrame = cap;

        world.Step(1f);

        Assert.Equal(expected, world.Time.FixedStepCount);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 20)]
    public void Steps_follow_scaled_time(float scale, long expected)
    {
        var world = TestWorlds.Create(frameTime: 0.1f, fixedStep: 0.02f);
        world.Time.TimeScale = scale;

        world.StepFrames(2);

        Assert.Equal(expected, world.Time.FixedStepCount);
        Assert.Equal(0.2, world.Time.UnscaledTime, 6);
    }
}
