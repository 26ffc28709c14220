using Stackhouse.Host.Autoplay;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Host.Autoplay;

public class WatchedInSceneOrderTests
{
    private sealed class Mark : Component;

    private static WatchedInSceneOrder Watch() =>
        new(static c => c is Mark, static (world, versions) => versions.Add(world.ComponentsOfType<Mark>().Version));

    private static string Order(WatchedInSceneOrder watched, World world)
    {
        watched.Refresh(world);
        return string.Join(" ", watched.InOrder.Select(c => c.Name));
    }

    private static SceneObject Marked(World world, string name, Node? parent = null)
    {
        var obj = world.Create(name, parent);
        obj.AddComponent<Mark>();
        return obj;
    }

    [Fact]
    public void Keeps_scene_order_through_every_change_that_could_reorder_it()
    {
        var world = TestWorlds.Create();
        var a = Marked(world, "a");
        var shelf = world.Create("shelf");
        var b = Marked(world, "b", shelf.Node);
        var c = Marked(world, "c", shelf.Node);
        var hidden = Marked(world, "hidden", a.Node);
        hidden.SetActive(false);
        var watched = Watch();
        Assert.Equal("a hidden b c", Order(watched, world));

        // Unwatched objects coming and going leave the order alone.
        world.Create("crumb", shelf.Node);
        Assert.Equal("a hidden b c", Order(watched, world));

        b.Node.SetAsLastSibling();
        Assert.Equal("a hidden c b", Order(watched, world));

        shelf.Node.SetParent(a.Node);
        Assert.Equal("a hidden c b", Order(watched, world));
        hidden.Node.SetAsLastSibling();
        Assert.Equal("a c b hidden", Order(watched, world));

        // Out and back in under the same parent puts it last: the same parent, another place.
        c.Node.SetParent(null);
        c.Node.SetParent(shelf.Node);
        Assert.Equal("a b c hidden", Order(watched, world));

        Marked(world, "d", shelf.Node);
        b.Destroy();
        world.Step();
        Assert.Equal("a c d hidden", Order(watched, world));
    }
}
