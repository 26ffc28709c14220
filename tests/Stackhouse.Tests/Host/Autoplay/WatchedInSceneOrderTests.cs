/*
 * Checks that watched components are listed in scene order, which is a depth-first walk of the
 * hierarchy with parents before children. One test changes a single scene step by step and
 * refreshes the same watcher after each change, so every expected list builds on the steps before
 * it. The other compares SceneOrder.Sort with a plain recursive walk.
 */
using Stackhouse.Host.Autoplay;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Host.Autoplay;

public class WatchedInSceneOrderTests
{
    private sealed class Mark : Component;

    /// <summary>
    /// The first function picks the components to watch; the second supplies the version of the
    /// Mark list.
    /// </summary>
    private static WatchedInSceneOrder Watch() =>
        new(static c => c is Mark, static (world, versions) => versions.Add(world.ComponentsOfType<Mark>().Version));

    /// <summary>
    /// Refresh has to come before InOrder is read, or the list would not reflect the latest change.
    /// </summary>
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

        // The names read the same because shelf moves from just after a to the end of a's
        // children. Moving hidden last then proves the new parent: it now follows shelf's
        // children.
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

    [Fact]
    public void Sorting_by_place_gives_the_order_of_a_walk_ancestors_first_and_an_objects_components_in_turn()
    {
        var world = TestWorlds.Create();
        var first = Marked(world, "first");
        var shelf = world.Create("shelf");
        var low = Marked(world, "low", shelf.Node);
        var deep = Marked(world, "deep", low.Node).GetComponent<Mark>()!;
        var high = Marked(world, "high", shelf.Node);
        var second = high.AddComponent<Mark>();
        // Added last but expected second, since a parent's components come before those of its
        // children whatever the order of creation.
        var parentMark = shelf.AddComponent<Mark>();
        high.Node.SetSiblingIndex(0);

        var walked = new List<Mark>();
        foreach (var root in world.Roots) Collect(root, walked);
        var shuffled = new List<Mark> { deep, second, first.GetComponent<Mark>()!, parentMark, high.GetComponent<Mark>()!, low.GetComponent<Mark>()! };
        SceneOrder.Sort(world, shuffled);
        Assert.Equal(walked, shuffled);
        Assert.Equal(new[] { "first", "shelf", "high", "high", "low", "deep" }, shuffled.Select(m => m.Name));
    }

    /// <summary>
    /// The reference order: an object's own marks in component order, then each child's subtree in
    /// sibling order.
    /// </summary>
    private static void Collect(SceneObject obj, List<Mark> into)
    {
        foreach (var c in obj.Components)
            if (c is Mark m) into.Add(m);
        foreach (var child in obj.Node.Children) Collect(child.SceneObject, into);
    }
}
