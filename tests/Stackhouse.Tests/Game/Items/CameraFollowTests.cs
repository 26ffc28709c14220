/*
 * Checks a camera that follows the player at a fixed offset and can be sent to show another target
 * for a moment. CreateScene builds the level, the player and the camera, and runs one frame so
 * that following is under way. The tests then move the player or call StartAnimation, and measure
 * the camera's position frame by frame together with the player's StopMovement flag.
 */
using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Items;

public class CameraFollowTests
{
    private static readonly Vector3 Offset = new(0f, 10f, -8f);

    private static (World World, PlayerController Player, CameraFollow Camera) CreateScene()
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var player = CreatePlayer(world, new Vector3(1f, 0f, 1f));
        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObj.AddComponent<Camera>();
        // Place the camera before the first step: the distance it has from the player at the start
        // is the one it keeps.
        cameraObj.Node.Position = player.Node.Position + Offset;
        var follow = cameraObj.AddComponent<CameraFollow>();
        follow.FollowTarget = player.Node;
        world.Add(cameraObj);
        world.Step();
        return (world, player, follow);
    }

    [Fact]
    public void Camera_keeps_its_starting_offset_from_the_player()
    {
        var (world, player, camera) = CreateScene();
        var rotation = camera.Node.Rotation;
        player.Node.Position = new Vector3(-4f, 0f, 6f);
        world.Step();
        AssertNear(player.Node.Position + Offset, camera.Node.Position);
        Assert.Equal(rotation, camera.Node.Rotation);
        Assert.Same(camera, world.MainCamera!.GetComponent<CameraFollow>());
    }

    [Fact]
    public void Showing_a_target_cuts_to_it_holds_half_a_second_and_glides_back_in_thirty_frames()
    {
        var (world, player, camera) = CreateScene();
        var target = world.Create("Zone");
        target.Node.Position = player.Node.Position + new Vector3(15f, 0f, 0f);
        var home = player.Node.Position + Offset;

        camera.StartAnimation(target.Node);
        AssertNear(target.Node.Position + Offset, camera.Node.Position);
        Assert.True(camera.isAnimation);
        Assert.True(player.StopMovement);

        var distances = new List<float>();
        var releasedAt = -1;
        // The limit of 90 frames ends the loop if the player is never released; releasedAt then
        // stays -1 and fails the range check below.
        for (var frame = 1; frame <= 90 && releasedAt < 0; frame++)
        {
            world.Step();
            distances.Add(Vector3.Distance(camera.Node.Position, home));
            if (!player.StopMovement) releasedAt = frame;
            else Assert.True(camera.isAnimation);
        }

        // Half a second at 60 frames a second: the camera stays on the target until the hold ends.
        Assert.All(distances.Take(29), d => Assert.Equal(15f, d, 3));
        // Subtracting each distance from the one before gives the approach per frame, and the
        // filter drops the frames of the hold. The target is 15 units away, so 30 equal moves are
        // 15 / 30 = 0.5 each.
        var moves = distances.Zip(distances.Skip(1), (a, b) => a - b).Where(d => d > 1e-3f).ToList();
        Assert.Equal(30, moves.Count);
        Assert.All(moves, m => Assert.Equal(0.5f, m, 3));
        Assert.InRange(releasedAt, 60, 62);
        Assert.False(camera.isAnimation);

        player.Node.Position += new Vector3(0f, 0f, 3f);
        world.Step();
        AssertNear(player.Node.Position + Offset, camera.Node.Position);
    }
}
