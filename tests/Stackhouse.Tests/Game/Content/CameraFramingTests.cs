using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Tests.Game.Content;

/// <summary>The shipped camera projected headlessly, as the window would draw it, at the start and in the corners.</summary>
public class CameraFramingTests
{
    private static readonly Vector2[] Screens = [new(1280f, 720f), new(800f, 600f)];

    // The places a new player needs from the kitchen: the first machine, the counter and its mat,
    // the first row of tables (both tables beside the lane, their far chairs) and the bin.
    private static readonly (string Name, Vector3 Point)[] StartPlaces =
    [
        ("machine 1", new(-4f, 1.5f, 11f)),
        ("back wall", new(-1.5f, 2.5f, 12f)),
        ("counter", new(0f, 1f, 6f)),
        ("serving mat", new(0.8f, 0f, 8f)),
        ("money pile", new(4.3f, 0f, 6.6f)),
        ("bin", new(8f, 0f, 5.2f)),
        ("upgrade pad", new(9.5f, 0f, 9.3f)),
        ("table 1 near chair", new(6.7f, 0f, -1.6f)),
        ("table 3 near chair", new(-6.7f, 0f, -1.6f)),
    ];

    [Fact]
    public void From_the_start_the_kitchen_the_counter_and_the_first_table_row_are_in_the_play_area()
    {
        var world = ShippedGame.Start();
        var camera = world.MainCamera!;
        foreach (var screen in Screens)
        {
            var view = ScreenProjection.Of(camera, screen);
            var area = PlayArea.On(screen);
            foreach (var (name, point) in StartPlaces)
            {
                Assert.True(view.TryProject(point, out var pixel), name);
                Assert.True(area.Contains(pixel), $"{name} at {pixel} is outside the play area {area} on {screen}");
            }
            // The top strip shows the back wall, not a band of lawn: the wall's top lies close under the HUD strip
            // (a little lower on a narrower screen, which sees more floor above and below).
            Assert.True(view.TryProject(new Vector3(0f, 3f, 12.2f), out var wallTop));
            Assert.InRange(wallTop.Y, 0f, area.Y + 60f * screen.Y / 720f);
        }
    }

    [Theory]
    [InlineData(-15f, 11f)]
    [InlineData(15f, 11f)]
    [InlineData(-15f, -9f)]
    [InlineData(15f, -9f)]
    [InlineData(0f, 0f)]
    public void In_every_corner_the_player_stays_in_the_play_area_and_the_view_stays_inside_the_walls(float x, float z)
    {
        var world = ShippedGame.Start();
        var player = LevelManager.Instance!.Player!.Node;
        player.Position = new Vector3(x, 0f, z);
        world.Step();
        var camera = world.MainCamera!;
        foreach (var screen in Screens)
        {
            var view = ScreenProjection.Of(camera, screen);
            var area = PlayArea.On(screen);
            Assert.True(view.TryProject(player.Position + Vector3.UnitY, out var pixel));
            Assert.True(area.Contains(pixel), $"the player at {pixel} is outside the play area on {screen}");
            // The floor seen at the bottom corners of the play area is the restaurant's (or a step of
            // the street in front of the door), and at the sides' middle no more than the wall's height beyond it.
            AssertFloor(view, new Vector2(area.Left, area.Bottom), sideSlack: 0.5f);
            AssertFloor(view, new Vector2(area.Right, area.Bottom), sideSlack: 0.5f);
            AssertFloor(view, new Vector2(area.Left, area.Center.Y), sideSlack: 3f);
            AssertFloor(view, new Vector2(area.Right, area.Center.Y), sideSlack: 3f);
        }
    }

    private static void AssertFloor(ScreenProjection view, Vector2 pixel, float sideSlack)
    {
        Assert.True(view.TryFloorAt(pixel, out var floor));
        Assert.InRange(floor.X, -16.2f - sideSlack, 16.2f + sideSlack);
        Assert.InRange(floor.Z, -13f, 12.2f);
    }
}
