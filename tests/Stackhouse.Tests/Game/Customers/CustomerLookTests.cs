/*
 * Checks that guests get shirt colours from the palette in the order they join the world, starting
 * again after the last, without using up a number from the world's random generator.
 */
using Stackhouse.Game.Customers;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.Customers;

public class CustomerLookTests
{
    private static SceneObject Guest(World world)
    {
        var root = new SceneObject("Guest");
        var body = new SceneObject("Body");
        body.Node.SetParent(root.Node);
        body.AddComponent<ShapeRenderer>();
        var look = root.AddComponent<CustomerLook>();
        look.Shirts = new List<Color> { new(1, 0, 0), new(0, 1, 0) };
        return world.Add(root);
    }

    [Fact]
    public void Guests_are_dressed_in_turn_from_the_palette_without_touching_the_game_randomness()
    {
        var world = TestWorlds.Create(seed: 5);
        // A separate generator with the world's seed yields the number the world should draw
        // first; the final comparison fails if dressing the three guests has drawn one.
        var before = new GameRandom(5).NextUInt();
        var shirts = Enumerable.Range(0, 3).Select(_ => Guest(world).FindChild("Body")!.GetComponent<ShapeRenderer>()!.Color).ToList();
        Assert.Equal(new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(1, 0, 0) }, shirts);
        Assert.Equal(before, world.Random.NextUInt());
    }
}
