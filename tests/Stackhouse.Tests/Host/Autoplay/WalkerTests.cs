/*
 * Steers a player round a wall with Walker alone: each frame its answer goes to the joystick, then
 * the world steps, until the player is near the goal or 900 frames have passed.
 */
using System.Numerics;
using Stackhouse.Host.Autoplay;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Game;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Host.Autoplay;

public class WalkerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void The_stick_takes_the_player_round_a_wall_to_a_goal_behind_it(float offset)
    {
        // The wall is 10 wide and crosses the straight line from z = -4 to z = 4. Offset 0 makes
        // both ways round equally long; 0.3 puts its ends at -4.7 and 5.3, so one is shorter.
        var world = TestWorlds.Create();
        var floor = world.Create("Floor");
        floor.AddComponent<NavSurface>().Size = new Vector2(30f, 30f);
        var wall = world.Create("Wall");
        wall.Node.Position = new Vector3(offset, 0f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 2f, 0.5f);
        box.Center = new Vector3(0f, 1f, 0f);
        var player = GameFixtures.CreatePlayer(world, new Vector3(0f, 0f, -4f));
        var goal = new Vector3(0f, 0f, 4f);
        var walker = new Walker(new GameRandom(1));

        var reached = false;
        for (var frame = 0; frame < 60 * 15 && !reached; frame++)
        {
            world.Input.Joystick = walker.Steer(world, player.Node.Position, goal, world.Time.Time);
            world.Step();
            reached = MathUtil.Flat(player.Node.Position, goal) < 0.3f;
        }

        Assert.True(reached, $"stuck at {player.Node.Position}");
        Assert.Equal(0, walker.Snags);
    }
}
