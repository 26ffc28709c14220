/*
 * Steps small worlds and checks where a body ends up and what velocity it has left. Pusher and
 * Driver act in every fixed update on the body of their own object, so they need a PhysicsBody
 * beside them. The tests change their fields between runs of steps to start a new phase in the
 * same world, so each phase begins from the position and velocity the last one left.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using static Stackhouse.Tests.Platform.Physics.PhysicsFixtures;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Platform.Physics;

public class BodyMotionTests
{
    private sealed class Pusher : Component, IFixedUpdate
    {
        public Vector3 Force;
        void IFixedUpdate.OnFixedUpdate() => GetComponent<PhysicsBody>()!.AddForce(Force);
    }

    /// <summary>Holds the body's velocity, as a steering component does every step.</summary>
    private sealed class Driver : Component, IFixedUpdate
    {
        /// <summary>
        /// Written to the body afresh each step, so a velocity read after the steps is what the
        /// physics left of the last one set.
        /// </summary>
        public Vector3 Velocity;
        void IFixedUpdate.OnFixedUpdate() => GetComponent<PhysicsBody>()!.Velocity = Velocity;
    }

    [Fact]
    public void Continuous_force_adds_force_times_step_over_mass_each_step_and_drag_damps_the_velocity()
    {
        var world = NewWorld();
        var cart = world.Create("Cart");
        cart.Node.Position = new Vector3(0f, 0.3f, 0f);
        var body = cart.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        var pusher = cart.AddComponent<Pusher>();
        // The upward 50 must have no effect: the checks below want no vertical velocity and a
        // height of exactly 0.3.
        pusher.Force = new Vector3(10f, 50f, -4f);

        world.StepFrames(5);
        // Each step: (10, -4) × 0.02 ÷ 2 = (0.1, -0.04); the position follows the velocity of each step.
        AssertNear(new Vector3(0.5f, 0f, -0.2f), body.Velocity, 1e-5f);
        // The velocity changes before the position does, so five steps sum to 0.1 × (1 + 2 + 3 + 4
        // + 5) = 1.5 along x and 0.6 along z.
        AssertNear(new Vector3(0.02f * 1.5f, 0.3f, -0.02f * 0.6f), cart.Node.Position, 1e-5f);
        Assert.Equal(0.3f, cart.Node.Position.Y);

        pusher.Force = Vector3.Zero;
        body.Drag = 5f;
        world.StepFrames(3);
        // Each step keeps 1 - 5 × 0.02 = 0.9 of the velocity, so 0.729 is left after three.
        AssertNear(new Vector3(0.5f, 0f, -0.2f) * MathF.Pow(1f - 5f * Step, 3), body.Velocity, 1e-5f);

        // Here 1 - 1000 × 0.02 is -19; the velocity must stop at zero and not turn round.
        body.Drag = 1000f;
        world.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Neither the force, the velocity nor the drag still set at 1000 may change anything on a
        // kinematic body.
        body.IsKinematic = true;
        body.Velocity = new Vector3(3f, 0f, 0f);
        pusher.Force = new Vector3(100f, 0f, 0f);
        var before = cart.Node.Position;
        world.StepFrames(3);
        Assert.Equal(before, cart.Node.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void Body_driven_fast_into_a_thin_wall_stops_at_it_and_slides_along_it_when_pushed_diagonally()
    {
        var world = NewWorld();
        Wall(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // Its underside is at 2.5, above the walker's height of 2, so the body must pass beneath
        // it.
        Wall(world, "Beam", new Vector3(1.5f, 3f, 0f), new Vector3(0.2f, 1f, 10f));
        Wall(world, "Wall", new Vector3(3f, 0.5f, 0f), new Vector3(0.2f, 1f, 10f));
        var body = Walker(world, "Player", Vector3.Zero);
        var driver = body.SceneObject.AddComponent<Driver>();
        // One unit per step against a wall a fifth of a unit thick.
        driver.Velocity = new Vector3(50f, 0f, 0f);

        world.StepFrames(10);
        // The wall's centre at 3, less half its thickness (0.1) and the body's radius (0.5), gives
        // 2.4.
        AssertNear(new Vector3(2.4f, 0f, 0f), body.Node.Position, 1e-3f);
        Assert.True(MathF.Abs(body.Velocity.X) < 1e-4f, $"velocity into the wall left: {body.Velocity}");

        driver.Velocity = new Vector3(5f, 0f, 5f);
        world.StepFrames(10);
        AssertNear(new Vector3(2.4f, 0f, 10 * 5f * Step), body.Node.Position, 1e-3f);
        AssertNear(new Vector3(0f, 0f, 5f), body.Velocity, 1e-3f);
    }

    [Fact]
    public void Wall_turned_and_scaled_by_its_node_blocks_along_its_own_face()
    {
        var world = NewWorld();
        // Yaw 45 lays the wall's long local z along (1, 0, 1); the scale makes it ten long.
        var wall = Wall(world, "Diagonal", new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 1f), yaw: 45f, scale: new Vector3(1f, 1f, 10f)).GetComponent<BoxCollider>()!;
        // Half the thickness (0.1) and half the scaled length (5) each reach √0.5 of themselves
        // along x and z, about 3.61 together.
        var reach = 0.1f * MathF.Sqrt(0.5f) + 5f * MathF.Sqrt(0.5f);
        AssertNear(new Vector3(reach, 0.5f, reach), wall.WorldBounds.Extents, 1e-3f);
        // This point lies 0.07 from the wall's centre line, inside its half thickness of 0.1. The
        // next is 0.71 away, so a circle of 0.5 misses the face though it lies within the wall's
        // bounds.
        Assert.True(wall.OverlapsFloorCircle(new Vector3(3f, 0f, 3.1f), 0.05f));
        Assert.False(wall.OverlapsFloorCircle(new Vector3(1f, 0f, 0f), 0.5f));
        var body = Walker(world, "Player", new Vector3(-3f, 0f, 0f));
        body.SceneObject.AddComponent<Driver>().Velocity = new Vector3(5f, 0f, 0f);

        world.StepFrames(60);
        var p = body.Node.Position;
        var normal = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        // The body's centre rests 0.1 + 0.5 from the wall's middle, on the side it came from.
        Assert.Equal(-0.6f, Vector3.Dot(p, normal), 2);
        Assert.True(p.Z > 1.5f, $"did not slide along the wall: {p}");
        // Taking the part along the normal out of (5, 0, 0) leaves (2.5, 0, 2.5), which runs along
        // the face.
        AssertNear(new Vector3(2.5f, 0f, 2.5f), body.Velocity, 1e-3f);
    }

    // Which colliders are walls, volumes or a body's shape is kept from step to step; turning a
    // collider into a trigger and back must move it between them at the next step.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_or_a_body_shape_made_a_trigger_stops_blocking_and_blocks_again_when_made_solid(bool theBody)
    {
        var world = NewWorld();
        var wall = Wall(world, "Wall", new Vector3(3f, 0.5f, 0f), new Vector3(0.2f, 1f, 10f)).GetComponent<BoxCollider>()!;
        var body = Walker(world, "Player", Vector3.Zero);
        var shape = body.SceneObject.GetComponent<CapsuleCollider>()!;
        body.SceneObject.AddComponent<Driver>().Velocity = new Vector3(10f, 0f, 0f);
        Collider switched = theBody ? shape : wall;

        world.StepFrames(20);
        AssertNear(new Vector3(2.4f, 0f, 0f), body.Node.Position, 1e-3f);

        switched.IsTrigger = true;
        // Ten free steps of 0.2 lead from 2.4 to 4.4, well past the wall.
        world.StepFrames(10);
        Assert.True(body.Node.Position.X > 3.5f, $"still held at {body.Node.Position}");

        // Back behind the wall, solid again: held at its face once more.
        body.Node.Position = Vector3.Zero;
        switched.IsTrigger = false;
        world.StepFrames(20);
        AssertNear(new Vector3(2.4f, 0f, 0f), body.Node.Position, 1e-3f);
    }
}
