/*
 * Checks that a destroyed copy of a template is handed out again only when it can pass for a new
 * one. Reuse is seen by object identity: after the wait, `Instantiate` returns the very object
 * that was destroyed, or must not. Where reuse is expected, its state, hook log, update order and
 * place in the type index are compared with a fresh copy or with fixed lists. Each test loads its
 * own worlds, because the pool and the probe log carry over from one copy to the next within a
 * world.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using static Stackhouse.Tests.Platform.Core.CopyPoolFixtures;

namespace Stackhouse.Tests.Platform.Core;

public class CopyPoolTests
{
    /// <summary>
    /// Holds values and no references, so copies from two different worlds can be compared for
    /// equality.
    /// </summary>
    private static (string Name, string Tag, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale) Shape(SceneObject obj) =>
        (obj.Name, obj.Tag, obj.ActiveSelf, obj.Node.LocalPosition, obj.Node.LocalRotation, obj.Node.LocalScale);

    /// <summary>
    /// `Done` is reduced to whether it is set, since what matters is that a handler from an earlier
    /// life is gone.
    /// </summary>
    private static string Fields(SceneObject obj) => string.Join("; ", obj.GetComponents<PoolProbe>().Select(p =>
        $"{p.Step} {p.Label} {p.Drift} ticks {p.Ticks} steps {p.RoutineSteps} done {p.Done is not null} start {p.SeenStart} enabled {p.Enabled} live {p.IsActiveAndEnabled}"));

    /// <summary>Uses a copy hard (renamed, moved, fields changed, a handler added, switched off and on), then destroys it.</summary>
    private static SceneObject UseUp(World world)
    {
        var used = world.Instantiate(world.Resources.LoadTemplate("Item")!, world.Find("Floor")!.Node);
        world.StepFrames(5);
        used.Name = "Renamed";
        used.Tag = "Other";
        used.Node.LocalPosition = new Vector3(9f, 9f, 9f);
        used.Node.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        used.Node.LocalScale = Vector3.One;
        var probe = used.GetComponent<PoolProbe>()!;
        probe.Label = "worn";
        probe.Drift = Vector3.UnitY;
        probe.Done = () => { };
        // Leaves a trap for the next life: if this handler outlived the reset, a later `Poke`
        // would set `Ticks` to -100.
        probe.Poked += () => probe.Ticks = -100;
        // Content has the second probe disabled, so a reused copy must come back with it switched
        // off again.
        used.GetComponents<PoolProbe>()[1].Enabled = true;
        used.SetActive(false);
        used.SetActive(true);
        world.StepFrames(3);
        used.Destroy();
        // A destroyed copy can be handed out again only after two frames, so callers can expect
        // reuse straight after this method.
        world.StepFrames(2);
        return used;
    }

    [Fact]
    public void A_recycled_copy_starts_and_runs_exactly_as_a_fresh_one()
    {
        using var folder = Folder();
        var worn = Load(folder);
        var used = UseUp(worn);
        var fresh = Load(folder);

        // Marks where the second life begins in the worn world's log, so only the lines after it
        // are compared with the fresh world.
        var logWorn = Log(worn).Count;
        var again = worn.Instantiate(worn.Resources.LoadTemplate("Item")!, worn.Find("Floor")!.Node);
        var first = fresh.Instantiate(fresh.Resources.LoadTemplate("Item")!, fresh.Find("Floor")!.Node);

        Assert.Same(used, again);
        Assert.True(again.Exists);
        Assert.Equal(Shape(first), Shape(again));
        Assert.Equal(first.Node.Position, again.Node.Position);
        Assert.Equal(first.Node.Rotation, again.Node.Rotation);
        Assert.Equal(Fields(first), Fields(again));
        // With no handler left this does nothing, so it does not disturb the frame-by-frame
        // comparison below.
        again.GetComponent<PoolProbe>()!.Poke();
        Assert.NotEqual(-100, again.GetComponent<PoolProbe>()!.Ticks);

        for (var frame = 0; frame < 4; frame++)
        {
            worn.Step();
            fresh.Step();
            Assert.Equal(Fields(first), Fields(again));
        }
        Assert.Equal(Log(fresh), Log(worn).Skip(logWorn));
    }

    [Fact]
    public void A_recycled_copy_joins_the_end_of_the_update_list_and_the_type_index_as_a_new_one_does()
    {
        using var folder = Folder();
        var world = Load(folder);
        var item = world.Resources.LoadTemplate("Item")!;
        var a = world.Instantiate(item);
        var b = world.Instantiate(item);
        a.GetComponent<PoolProbe>()!.Label = "a";
        b.GetComponent<PoolProbe>()!.Label = "b";
        world.Step();
        a.Destroy();
        world.StepFrames(2);

        var c = world.Instantiate(item);
        c.GetComponent<PoolProbe>()!.Label = "c";
        // Drops the create and enable lines of `c`, leaving only what the next step writes.
        Log(world).Clear();
        world.Step();

        Assert.Same(a, c);
        Assert.Equal(new[] { "start c", "update b", "update c" }, Log(world));
        // Each item has two probes, and the second keeps the default label "fresh". The index
        // starts as a, a2, b, b2. Removing a moves b2 into its place, and removing a2 moves b into
        // that one, leaving b2, b; the two probes of `c` then join at the end.
        var indexed = new List<string>();
        foreach (var p in world.ComponentsOfType<PoolProbe>()) indexed.Add(p.Label);
        // The index fills a hole with its last entry, whatever joins after: as for a new copy.
        Assert.Equal(new[] { "fresh", "b", "c", "fresh" }, indexed);
    }

    [Fact]
    public void A_copy_waits_two_frames_and_a_delayed_destroy_still_pending_for_it_never_reaches_its_next_life()
    {
        using var folder = Folder();
        var world = Load(folder);
        var item = world.Resources.LoadTemplate("Item")!;
        var a = world.Instantiate(item);
        a.Destroy(0.5f);
        // The immediate destroy overtakes the delayed one, which is still due at half a second.
        a.Destroy();
        world.Step();

        // Only one frame has passed, so this must be another object; after the next step `a` is
        // free.
        Assert.NotSame(a, world.Instantiate(item));
        world.Step();
        var again = world.Instantiate(item);
        Assert.Same(a, again);
        // Runs past the half second, when the old delayed destroy would strike the reused object
        // if it were still tied to it.
        world.Advance(1f);
        Assert.True(again.Exists);
    }

    [Theory]
    [InlineData("Parent")]
    [InlineData("Hoarder")]
    [InlineData("Trigger")]
    public void Copies_that_cannot_be_put_back_exactly_are_never_reused(string template)
    {
        using var folder = Folder();
        var world = Load(folder);
        var t = world.Resources.LoadTemplate(template)!;
        var a = world.Instantiate(t);
        world.Step();
        a.Destroy();
        // One frame more than the wait, so a different object means refusal and not a copy that is
        // still waiting.
        world.StepFrames(3);
        Assert.NotSame(a, world.Instantiate(t));
    }

    [Fact]
    public void A_copy_given_a_component_in_play_is_not_kept_and_one_given_a_child_comes_back_without_it()
    {
        using var folder = Folder();
        var world = Load(folder);
        var item = world.Resources.LoadTemplate("Item")!;
        var grown = world.Instantiate(item);
        grown.AddComponent<PoolHoarder>();
        var parent = world.Instantiate(item);
        var stray = world.Create("Stray", parent.Node);
        world.Step();
        grown.Destroy();
        parent.Destroy();
        world.StepFrames(3);

        // Two copies are made because two were destroyed: the first takes the one that was kept,
        // and the second shows that `grown` was not waiting behind it.
        var x = world.Instantiate(item);
        var y = world.Instantiate(item);
        Assert.Same(parent, x);
        Assert.Equal(0, x.Node.ChildCount);
        Assert.True(stray.IsDestroyed);
        Assert.NotSame(grown, y);
    }
}
