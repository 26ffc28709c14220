/*
 * Checks the world's lookup of components by type. ComponentsOfType<T> gives a view that can be
 * enumerated and has a Count and a Version, where the Version changes when a matching component
 * comes or goes. The tests add, join and destroy objects and ask again after each step, because
 * membership follows joining the world and the end of the frame, not the moment of the call.
 */
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform;

public class ComponentIndexTests
{
    private class Part : Component;

    private sealed class Wheel : Part;

    private sealed class Other : Component;

    /// <summary>
    /// Copies the view through its own enumerator, so later changes in the world cannot alter a
    /// result already taken.
    /// </summary>
    private static List<T> All<T>(World world) where T : class
    {
        var list = new List<T>();
        foreach (var c in world.ComponentsOfType<T>()) list.Add(c);
        return list;
    }

    [Fact]
    public void A_type_covers_its_subtypes_and_inactive_objects_until_destroyed_whether_asked_before_or_after_they_join()
    {
        var world = TestWorlds.Create();
        // Asking for Part before any exists makes the later adds update a type already asked for,
        // while Wheel is first asked for after its component has joined.
        Assert.Empty(All<Part>(world));
        var versionBefore = world.ComponentsOfType<Part>().Version;

        var root = world.Create("root");
        var part = root.AddComponent<Part>();
        var hidden = new SceneObject("hidden");
        // Switched off before it joins, so the object has never been active when its wheel is
        // expected in the results.
        hidden.SetActive(false);
        var wheel = hidden.AddComponent<Wheel>();
        hidden.AddComponent<Other>();
        world.Add(hidden, root.Node);

        // False sorts before true, so the plain part comes first whatever order the index keeps.
        Assert.Equal(new Part[] { part, wheel }, All<Part>(world).OrderBy(p => p is Wheel));
        Assert.Equal(new[] { wheel }, All<Wheel>(world));
        Assert.Equal(2, world.ComponentsOfType<Part>().Count);
        // Asking for the base type has to bring in Other as well; OfType picks it out from the
        // parts.
        Assert.Single(All<Component>(world).OfType<Other>());
        Assert.NotEqual(versionBefore, world.ComponentsOfType<Part>().Version);

        var versionAfterAdds = world.ComponentsOfType<Part>().Version;
        hidden.Destroy();
        Assert.Equal(2, world.ComponentsOfType<Part>().Count); // destroyed at the end of the frame
        world.Step();
        Assert.Equal(new[] { part }, All<Part>(world));
        Assert.Empty(All<Wheel>(world));
        Assert.NotEqual(versionAfterAdds, world.ComponentsOfType<Part>().Version);

        // Removes only the component, where the step above destroyed a whole object; both must
        // leave the index.
        part.DestroySelf();
        world.Step();
        Assert.Empty(All<Part>(world));
    }

    [Fact]
    public void Nothing_coming_or_going_leaves_the_version_alone()
    {
        var world = TestWorlds.Create();
        world.Create("a").AddComponent<Part>();
        var version = world.ComponentsOfType<Part>().Version;
        // A component of an unrelated type joins here, so code that caches by Version need not
        // rebuild its list of parts.
        world.Create("b").AddComponent<Other>();
        world.StepFrames(3);
        Assert.Equal(version, world.ComponentsOfType<Part>().Version);
    }

    [Fact]
    public void A_component_on_an_object_outside_the_world_is_not_counted_until_the_object_joins()
    {
        var world = TestWorlds.Create();
        var loose = new SceneObject("loose");
        loose.AddComponent<Part>();
        Assert.Empty(All<Part>(world));
        world.Add(loose);
        Assert.Single(All<Part>(world));
    }
}
