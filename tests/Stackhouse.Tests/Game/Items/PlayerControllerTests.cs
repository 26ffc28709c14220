/*
 * Checks how the player turns stick input into movement, facing and animator parameters.
 * CreateWorldWithPlayer makes the frame time equal to the physics step, so each world.Step runs
 * one physics step, followed by the reading of the stick. Input set before a step therefore
 * reaches the body's push and the Speed parameter in the following one, and several tests step
 * twice or compare neighbouring frames for that reason.
 */
using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Items;

public class PlayerControllerTests
{
    private const float Step = 0.02f;

    private static (World World, PlayerController Player, PhysicsBody Body, AnimationController Animator) CreateWorldWithPlayer()
    {
        var world = TestWorlds.Create(frameTime: Step, fixedStep: Step);
        CreateLevel(world);
        var player = CreatePlayer(world, Vector3.Zero);
        world.Step();
        return (world, player, player.GetComponent<PhysicsBody>()!, player.GetComponent<AnimationController>()!);
    }

    /// <summary>
    /// Speed is the raw length of the stick, while the push is 100 times that length, limited to
    /// 100. For (1, 1) the length is 1.414, so Speed exceeds 1 but the force stays at 100.
    /// </summary>
    [Theory]
    // stick x, stick y, "Speed", push force along the stick after normalising
    [InlineData(0.6f, 0.8f, 1f, 100f)]
    [InlineData(0.3f, 0f, 0.3f, 30f)]
    [InlineData(0f, -0.5f, 0.5f, 50f)]
    [InlineData(1f, 1f, 1.41421354f, 100f)]
    public void Stick_sets_the_speed_parameter_and_pushes_the_body_along_it(float x, float y, float speed, float force)
    {
        var (world, _, body, animator) = CreateWorldWithPlayer();
        world.Input.Joystick = new Vector2(x, y);

        // The first step only reads the stick and the second applies the push, so the velocity
        // below is that of exactly one push: force * Step / mass.
        world.Step();
        world.Step();

        Assert.Equal(speed, animator.GetFloat("Speed"), 4);
        var direction = Vector3.Normalize(new Vector3(x, 0f, y));
        AssertNear(direction * force * Step / body.Mass, body.Velocity);
    }

    [Fact]
    public void Releasing_the_stick_stops_the_body_dead_at_the_next_frame()
    {
        var (world, _, body, animator) = CreateWorldWithPlayer();
        // A light touch keeps the body under the cap, so nothing but the release can stop it.
        world.Input.Joystick = new Vector2(0.1f, 0f);
        world.StepFrames(10);
        Assert.InRange(body.Velocity.X, 1f, 5f);

        world.Input.Joystick = Vector2.Zero;
        world.Step();

        Assert.Equal(Vector3.Zero, body.Velocity);
        // This frame's physics step ran before the release was read; the next one sees it.
        Assert.Equal(0.1f, animator.GetFloat("Speed"), 4);
        world.Step();
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Body_faster_than_the_cap_is_set_back_to_it_and_stopped_one_frame_later()
    {
        var (world, _, body, _) = CreateWorldWithPlayer();
        // The stick is at rest, yet the first frame brings 7 down to the cap of 5 and not to zero;
        // the stop for a released stick takes effect in the next frame.
        body.Velocity = new Vector3(0f, 0f, 7f);

        world.Step();
        AssertNear(new Vector3(0f, 0f, 5f), body.Velocity);

        world.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Held_stick_never_lets_the_body_exceed_the_speed_cap_at_a_frame_end()
    {
        var (world, player, body, _) = CreateWorldWithPlayer();
        player.MaxSpeed = 3f;
        world.Input.Joystick = new Vector2(0f, 1f);
        for (var i = 0; i < 60; i++)
        {
            world.Step();
            // Speed is read after the whole frame because the push may exceed the cap within it.
            // The small tolerance covers float rounding.
            Assert.True(body.Velocity.Length() <= 3f + 1e-4f, $"speed {body.Velocity.Length()} at frame {i}");
        }
        // Ending at the cap proves that the body really sped up, since a body at rest would pass
        // the loop as well.
        Assert.Equal(3f, body.Velocity.Length(), 3);
    }

    [Fact]
    public void Character_turns_towards_the_stick_at_no_more_than_its_turning_speed()
    {
        var (world, player, _, _) = CreateWorldWithPlayer();
        AssertNear(Vector3.UnitZ, player.Node.Forward);
        world.Input.Joystick = new Vector2(1f, 0f);

        var angles = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            world.Step();
            var f = player.Node.Forward;
            // The angle from the starting direction, in radians. The clamp keeps a dot product
            // rounded to just over 1 from turning Acos into NaN.
            angles.Add(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(f), Vector3.UnitZ), -1f, 1f)));
        }

        var maxPerStep = player.TurnAroundSpeed * Step;
        // Comparing two neighbouring frames keeps the result independent of whether the first
        // frame already turned the character.
        Assert.Equal(maxPerStep, angles[1] - angles[0], 3);
        for (var i = 1; i < angles.Count; i++) Assert.True(angles[i] - angles[i - 1] <= maxPerStep + 1e-4f);
        AssertNear(Vector3.UnitX, player.Node.Forward);
    }

    [Fact]
    public void Stopped_player_is_not_pushed_but_still_animates_and_moves_again_when_released()
    {
        var (world, player, body, animator) = CreateWorldWithPlayer();
        player.StopMovement = true;
        Assert.True(player.StopMovement);
        world.Input.Joystick = new Vector2(0.5f, 0f);

        // StopMovement blocks only the push; the stick is still read, so Speed follows it. That is
        // also why a single step is enough to move again after the flag is cleared.
        world.StepFrames(5);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(0.5f, animator.GetFloat("Speed"), 4);

        player.StopMovement = false;
        Assert.False(player.StopMovement);
        world.Step();
        Assert.True(body.Velocity.X > 0f);
    }

    [Fact]
    public void Carrying_anything_sets_the_Holding_parameter_and_capacity_is_passed_to_the_carrier()
    {
        var (world, player, _, animator) = CreateWorldWithPlayer();
        var carrier = player.GetComponent<PlayerHolding>()!;
        player.MaxHoldCount = 8;
        Assert.Equal(8, carrier.MaxHoldCount);

        Assert.True(carrier.AddHolding(CreateItem(world, HoldingObjType.Burger)));
        // No step has run since AddHolding, so the parameter is set by the pick-up itself.
        Assert.True(animator.GetBool("Holding"));

        // The counter stands 20 units away, so the burger stays in hand until the player is moved
        // onto it; five frames, 0.1 seconds, are then enough to hand it over.
        var counter = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Burger, position: new Vector3(0f, 0f, 20f));
        world.Step();
        player.Node.Position = counter.Node.Position;
        world.StepFrames(5);
        Assert.False(carrier.isHolding);
        Assert.False(animator.GetBool("Holding"));
    }

    [Fact]
    public void Joystick_reads_the_axes_the_window_writes()
    {
        var (world, player, _, _) = CreateWorldWithPlayer();
        // The vertical value of 2 is out of range and must come back as 1, while -0.25 passes
        // unchanged. No step is needed between writing and reading.
        world.Input.Joystick = new Vector2(-0.25f, 2f);
        Assert.Equal(-0.25f, player.JoystickController.Horizontal);
        Assert.Equal(1f, player.JoystickController.Vertical);
    }
}
