/*
 * Checks the paths planned over a scene's navigation surface: round walls, across open floor,
 * towards goals that cannot be reached, and after the surface or its obstacles change. Plans come
 * from an agent's SetDestination or straight from FindPath, and are judged by status, corners and
 * clearance. Where an agent is involved, most tests then walk it to the end, since following a
 * good path badly would also bring it too close to a wall.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Tests.Platform.Navigation;

public class NavPlanningTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void Path_goes_around_a_wall_and_keeps_the_agent_radius_from_it(float yaw)
    {
        var scene = new NavScene();
        // The wall is 12 long and stands midway between agent and goal; the yaw of 35 degrees also
        // tries edges that do not line up with the grid.
        scene.Wall(0f, 0f, 1f, 12f, yaw);
        var agent = scene.Agent(-6f, 0f);

        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 0f)));

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.Path.Count > 2);
        // The direct distance is 12, so a greater length confirms a detour.
        Assert.True(agent.Path.Length > 12.5f);
        Assert.True(scene.PathClearance(agent.Path) >= NavScene.Radius);
        Assert.Equal(new Vector3(6f, 0f, 0f), agent.Path.End);

        var walked = scene.WalkUntilArrived(agent);
        Assert.True(agent.HasArrived);
        // The walk gets a small tolerance for movement rounding, while the planned path above must
        // keep the full radius.
        Assert.True(walked >= NavScene.Radius - 1e-3f);
    }

    [Theory]
    [InlineData(-8f, -6f, 7f, 5f)]
    [InlineData(-3.1f, 2.7f, 6.4f, 2.9f)]
    [InlineData(5f, -8f, -4.3f, 8.6f)]
    public void Open_floor_path_is_one_straight_segment(float x0, float z0, float x1, float z1)
    {
        var scene = new NavScene();
        // A small block in the far corner, off all three tested lines: an obstacle elsewhere must
        // not add corners.
        scene.Wall(8.5f, 8.5f, 0.5f, 0.5f);
        var path = new NavPath();

        Assert.True(scene.World.Navigation.FindPath(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), path));

        // The corners must be the exact points asked for, such as (-3.1, 0, 2.7), and not the
        // centres of the cells that hold them.
        Assert.Equal(new[] { new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1) }, path.Corners.ToArray());
    }

    [Fact]
    public void Obstacle_activated_after_a_plan_is_walked_around_without_rebuilding_every_frame()
    {
        var scene = new NavScene();
        // Inactive, the wall is absent from the grid, so the first plan is a straight line with
        // two corners.
        var wall = scene.Wall(0f, 0f, 1f, 10f, active: false);
        var agent = scene.Agent(-6f, 0f);
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        Assert.Equal(2, agent.Path.Count);

        scene.World.StepFrames(10);
        // Taken after some frames have run, so the first build is already counted and only later
        // ones show as a difference.
        var builds = scene.Surface.BuildCount;
        // Triggers and bodies come and go all game long; they leave the grid as it is.
        var pickup = new SceneObject("Pickup");
        pickup.AddComponent<BoxCollider>().IsTrigger = true;
        scene.World.Add(pickup);
        scene.World.StepFrames(10);
        Assert.Equal(builds, scene.Surface.BuildCount);

        wall.SetActive(true);
        // A single step has to bring both the rebuild and the agent's new plan; the destination is
        // not set again.
        scene.World.Step();
        Assert.Equal(builds + 1, scene.Surface.BuildCount);
        Assert.True(agent.Path.Count > 2, "the walking agent re-plans on the new grid");
        Assert.True(scene.PathClearance(agent.Path) >= NavScene.Radius);

        Assert.True(scene.WalkUntilArrived(agent) >= NavScene.Radius - 1e-3f);
        Assert.True(agent.HasArrived);
        // The whole walk past the wall must add no further build.
        Assert.Equal(builds + 1, scene.Surface.BuildCount);

        var path = new NavPath();
        scene.World.Navigation.FindPath(new Vector3(6f, 0f, 1f), new Vector3(-6f, 0f, -1f), path);
        Assert.True(scene.PathClearance(path) >= NavScene.Radius);

        // The surface's own settings and node count as much as the colliders; setting the same value does not.
        var surface = scene.Surface;
        // Applies a change, steps once and expects exactly that many new builds. The changes pile
        // up on one surface, so their order matters: the second CellSize of 0.5 counts as no
        // change only because the call before it set the same value.
        void Builds(Action change, int more)
        {
            var before = surface.BuildCount;
            change();
            scene.World.Step();
            Assert.Equal(before + more, surface.BuildCount);
        }
        Builds(() => surface.CellSize = 0.5f, 1);
        Builds(() => surface.CellSize = 0.5f, 0);
        Builds(() => surface.AgentRadius = 0.3f, 1);
        Builds(() => surface.Size = new Vector2(20f, 18f), 1);
        Builds(() => surface.StepHeight = 0.25f, 1);
        Builds(() => surface.AgentHeight = 0.1f, 1);
        Builds(() => surface.Node.Position += new Vector3(0.5f, 0f, 0f), 1);
        Builds(() => surface.Node.Position += Vector3.Zero, 0);
        // Without its slab the floor's move is news to nobody but the surface.
        Builds(() => surface.GetComponent<BoxCollider>()!.Enabled = false, 0);
        Builds(() => surface.Node.Position += new Vector3(0.5f, 0f, 0f), 1);
    }

    [Fact]
    public void Unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var scene = new NavScene();
        // A closed pen of 4 × 4 around (5, 5), walls 0.5 thick.
        scene.Wall(5f, 3.25f, 4.5f, 0.5f);
        // Each wall is centred 1.75 from the middle and 0.5 thick, so its faces lie at 1.5 and 2.
        // The length of 4.5 makes the walls overlap at the corners and leaves no gap.
        scene.Wall(5f, 6.75f, 4.5f, 0.5f);
        scene.Wall(3.25f, 5f, 0.5f, 4.5f);
        scene.Wall(6.75f, 5f, 0.5f, 4.5f);
        var agent = scene.Agent(-5f, -5f);
        var goal = new Vector3(5f, 0f, 5f);

        // A partial path still counts as success; only PathStatus tells that the goal itself is
        // out of reach.
        Assert.True(agent.SetDestination(goal));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        var reach = MathUtil.Flat(agent.Path.End, goal);
        // Outside the pen's outer face (2 from the middle) by the agent radius, within a cell's diagonal.
        Assert.InRange(reach, 2f + NavScene.Radius, 2f + NavScene.Radius + 0.36f);
        scene.WalkUntilArrived(agent);
        Assert.True(agent.HasArrived);
        // Arrival is measured against the end of the path, because the goal inside the pen is
        // never reached.
        Assert.True(MathUtil.Flat(agent.Node.Position, agent.Path.End) < 1e-3f);
    }

    [Theory]
    [InlineData(5f, -5f, 1.4f)]   // the middle of a 2 × 2 block: stop at its inflated edge
    [InlineData(30f, 0f, 0f)]     // off the floor: stop at the floor's edge
    public void Goal_in_an_obstacle_or_off_the_floor_snaps_to_the_nearest_walkable_point(float x, float z, float expectedReach)
    {
        var scene = new NavScene();
        scene.Wall(5f, -5f, 2f, 2f);
        var agent = scene.Agent(-5f, 0f);
        var goal = new Vector3(x, 0f, z);

        Assert.True(agent.SetDestination(goal));

        // A goal on unwalkable ground is moved to the nearest walkable point and the path there is
        // complete. In the pen test the goal is itself open floor but cut off, which gives
        // Partial.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var end = agent.Path.End;
        Assert.True(scene.Surface.IsWalkable(end));
        // Off the floor, only the gap to the edge at x = 10 matters. For the block the distance is
        // taken from its middle: 1 for half its width, and the other 0.4 for the inflation.
        var reach = x > 10f ? 10f - end.X : MathUtil.Flat(end, goal);
        Assert.InRange(reach, expectedReach, expectedReach + 0.36f);
        if (x < 10f) Assert.True(scene.ClearanceAt(end) >= NavScene.Radius);
    }

    [Fact]
    public void Agent_caught_inside_a_new_obstacle_steps_out_and_walks_on()
    {
        var scene = new NavScene();
        var agent = scene.Agent(0f, 0f);
        // Added after the agent, so that the agent finds itself in the middle of the block when it
        // plans.
        scene.Wall(0f, 0f, 2f, 2f);

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 6f)));
        // The path still begins where the agent stands, inside the block; the second corner is the
        // way out onto walkable floor.
        Assert.False(scene.Surface.IsWalkable(agent.Path[0]));
        Assert.True(scene.Surface.IsWalkable(agent.Path[1]));

        scene.WalkUntilArrived(agent);
        Assert.True(agent.HasArrived);
        Assert.True(MathUtil.Flat(agent.Node.Position, new Vector3(0f, 0f, 6f)) < 1e-3f);
    }

    [Fact]
    public void Without_a_surface_there_is_no_path()
    {
        var scene = new NavScene();
        // Must be off before the destination is set, so that the planner has no surface to work
        // on.
        scene.Surface.Enabled = false;
        var agent = scene.Agent(0f, 0f);

        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        Assert.False(agent.HasPath);
        scene.World.StepFrames(30);
        // A refused destination must leave the agent exactly where it was placed, even after many
        // frames.
        Assert.Equal(Vector3.Zero, agent.Node.Position);
    }
}
