/*
 * Drives a navigation agent by stepping the world and checks how it speeds up, brakes, turns,
 * re-plans, halts and warps. Each test places an agent in a NavScene, gives it a destination and
 * reads its velocity, path and node after some simulated time. Planning happens inside
 * SetDestination, while movement needs the world to advance, so paths can be checked before a step
 * is taken.
 */
using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Tests.Platform.Navigation;

public class NavAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_accelerates_brakes_and_stops_at_the_stopping_distance_facing_its_way(float stoppingDistance)
    {
        var scene = new NavScene();
        // The agent stands at height 0.5 while the goal lies at 0: distances are measured flat,
        // and the height must come through the walk unchanged.
        var agent = scene.Agent(-5f, -3f, y: 0.5f);
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(4f, 0f, 2f);
        // Goal minus start on the floor: 4 - (-5) = 9 and 2 - (-3) = 5.
        var heading = Vector3.Normalize(new Vector3(9f, 0f, 5f));
        agent.SetDestination(goal);

        scene.World.Step();
        // One frame can add at most acceleration times frame time, so a jump straight to full
        // speed fails here.
        Assert.InRange(agent.Velocity.Length(), 0.01f, agent.Acceleration * scene.World.Time.DeltaTime + 1e-4f);
        var top = 0f;
        // The time limit ends the loop for an agent that never arrives, and the assertion after it
        // then fails instead of the test hanging.
        while (!agent.HasArrived && scene.World.Time.Time < 10)
        {
            scene.World.Step();
            top = MathF.Max(top, agent.Velocity.Length());
        }

        Assert.True(agent.HasArrived);
        // The highest speed seen must match Speed, which shows both that it is reached and that it
        // is not exceeded.
        Assert.Equal(agent.Speed, top, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(stoppingDistance, MathUtil.Flat(agent.Node.Position, goal), 2);
        Assert.Equal(0.5f, agent.Node.Position.Y);
        Assert.True(Vector3.Dot(agent.Node.Forward, heading) > 0.999f);

        var rest = agent.Node.Position;
        scene.World.StepFrames(30);
        // Exact equality: an arrived agent may not creep or jitter.
        Assert.Equal(rest, agent.Node.Position);
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void Agent_turns_at_its_angular_speed()
    {
        var scene = new NavScene();
        var agent = scene.Agent(0f, 0f);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(0f, 0f, -6f));

        scene.World.Advance(1f);
        // Started facing +z; after a second at 90°/s it is a quarter turn round towards −z.
        Assert.Equal(90f, MathF.Acos(Math.Clamp(agent.Node.Forward.Z, -1f, 1f)) * MathUtil.Rad2Deg, 0);
        // By now 2.1 seconds have passed, enough for 189 degrees, so the half turn is complete and
        // must not have run on past it.
        scene.World.Advance(1.1f);
        Assert.True(agent.Node.Forward.Z < -0.999f);
    }

    [Fact]
    public void New_destination_mid_walk_replans_from_where_the_agent_is()
    {
        var scene = new NavScene();
        // The wall spans x from -6 to 6 at z = 4: clear of the first walk along z = 0, but across
        // the way to the second goal.
        scene.Wall(0f, 4f, 12f, 1f);
        var agent = scene.Agent(-6f, 0f);
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        scene.World.Advance(1f);
        var moving = agent.Velocity.Length();
        var here = agent.Node.Position;

        var goal = new Vector3(0f, 0f, 8f);
        Assert.True(agent.SetDestination(goal));

        // No step lies between reading the position and planning, so the first corner must equal
        // it exactly.
        Assert.Equal(here, agent.Path[0]);
        Assert.Equal(goal, agent.Path.End);
        Assert.True(agent.Path.Count > 2, "the new goal is behind the wall");
        Assert.False(agent.HasArrived);
        scene.World.Step();
        Assert.True(agent.Velocity.Length() >= moving - 1e-3f, "speed carries over into the new path");

        Assert.True(scene.WalkUntilArrived(agent) >= NavScene.Radius - 1e-3f);
        Assert.True(MathUtil.Flat(agent.Node.Position, goal) < 1e-3f);
    }

    [Fact]
    public void Stopped_agent_brakes_to_a_halt_keeps_its_path_and_walks_on_when_released()
    {
        var scene = new NavScene();
        var agent = scene.Agent(-8f, 0f);
        var goal = new Vector3(8f, 0f, 0f);
        agent.SetDestination(goal);
        scene.World.Advance(1.5f);
        var speed = agent.Velocity.Length();
        var at = agent.Node.Position;

        agent.IsStopped = true;
        scene.World.Advance(1f);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Braking from speed v at deceleration a takes v² / 2a; the extra 0.1 allows for whole
        // frames. The lower bound rules out stopping dead.
        Assert.InRange(MathUtil.Flat(agent.Node.Position, at), 0.01f, speed * speed / (2f * agent.Acceleration) + 0.1f);
        var halted = agent.Node.Position;
        scene.World.Advance(1f);
        Assert.Equal(halted, agent.Node.Position);
        Assert.True(agent.HasPath);
        Assert.False(agent.HasArrived);

        // The path was kept, so releasing the agent is enough and no new destination is given.
        agent.IsStopped = false;
        scene.WalkUntilArrived(agent);
        Assert.True(agent.HasArrived);
        Assert.True(MathUtil.Flat(agent.Node.Position, goal) < 1e-3f);
    }

    [Fact]
    public void Reset_and_warp_leave_the_agent_standing_without_a_path()
    {
        var scene = new NavScene();
        var agent = scene.Agent(-8f, 0f);
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        scene.World.Advance(1f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        // Velocity is zero without a step in between, unlike IsStopped, which lets the agent
        // brake.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var at = agent.Node.Position;
        scene.World.StepFrames(10);
        Assert.Equal(at, agent.Node.Position);

        agent.SetDestination(new Vector3(8f, 0f, 0f));
        scene.World.Advance(0.5f);
        // Warping in mid-walk must also drop the path, or the following frames would carry the
        // agent away from the new spot.
        agent.Warp(new Vector3(2f, 0f, 3f));
        scene.World.StepFrames(10);
        Assert.Equal(new Vector3(2f, 0f, 3f), agent.Node.Position);
        Assert.False(agent.HasPath);
    }
}
