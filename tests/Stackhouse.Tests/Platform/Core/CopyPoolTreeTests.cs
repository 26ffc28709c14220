/*
 * Checks reuse of a whole tree of objects, including references between its parts, its lists and
 * its animation controller. The usual pattern is to wear out a copy in one world, make the next
 * copy there, and make a first copy in a second world loaded from the same folder. Both are then
 * stepped together and compared through `Describe` and the hook log. Identity checks come
 * alongside, since equal text alone would not show whether the old tree was reused or replaced.
 */
using System.Numerics;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using static Stackhouse.Tests.Platform.Core.CopyPoolTreeFixtures;

namespace Stackhouse.Tests.Platform.Core;

public class CopyPoolTreeTests
{
    /// <summary>Plays a guest hard (moved, fields and lists changed, its animation driven, a burger put in its hands, its badge hidden), then destroys it.</summary>
    private static (SceneObject Used, List<Node> Held, SceneObject Burger) UseUp(World world)
    {
        var used = Make(world);
        world.StepFrames(5);
        var guest = used.GetComponent<TreeGuest>()!;
        var animator = used.GetComponent<AnimationController>()!;
        animator.SetTrigger("Go");
        animator.SetBool("Happy", false);
        animator.SetFloat("Pace", 3f);
        animator.Speed = 2f;
        guest.Moods.Add("cross");
        guest.Label.Text = "worn";
        // The burger is not part of the template. It hangs under the hands and is also in the
        // `Held` list, so the reset has to remove it from both places.
        var burger = world.Create("Burger", guest.Hands);
        guest.Held.Add(burger.Node);
        used.Node.LocalPosition = new Vector3(4f, 0f, 4f);
        used.FindChild("Body")!.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        guest.Badge.SetActive(false);
        used.FindChild("Body")!.GetComponent<ShapeRenderer>()!.Color = new Color(1f, 0f, 0f);
        world.StepFrames(3);
        // Taken before the destroy so the caller can check that the next life uses this same list
        // instance.
        var held = guest.Held;
        used.Destroy();
        world.StepFrames(2);
        return (used, held, burger);
    }

    [Fact]
    public void A_reused_tree_starts_and_runs_exactly_as_a_fresh_copy_with_its_references_in_its_own_tree()
    {
        using var folder = Folder();
        var worn = Load(folder);
        var (used, held, burger) = UseUp(worn);
        var fresh = Load(folder);

        // Log lines up to here belong to the first life and are skipped in the final comparison.
        var logWorn = CopyPoolFixtures.Log(worn).Count;
        var again = Make(worn);
        var first = Make(fresh);

        Assert.Same(used, again);
        // `Life` tells lives of one object apart: 0 on a first copy, 1 after one reuse.
        Assert.Equal(1, again.Life);
        Assert.Equal(0, first.Life);
        Assert.True(burger.IsDestroyed);
        var guest = again.GetComponent<TreeGuest>()!;
        // The list object is kept while its contents are not; the `Describe` comparison below
        // shows it is empty again.
        Assert.Same(held, guest.Held);
        Assert.Same(again.FindChild("Body/Hands")!.Node, guest.Hands);
        Assert.Same(again.FindChild("Badge")!.GetComponent<TreeBadge>(), guest.Label);
        Assert.Equal(Describe(first), Describe(again));

        for (var frame = 0; frame < 40; frame++)
        {
            // The trigger is fired in both worlds at the same frame, so the controllers are
            // compared while standing, after the switch to Walk and in what follows.
            if (frame == 10)
            {
                first.GetComponent<AnimationController>()!.SetTrigger("Go");
                again.GetComponent<AnimationController>()!.SetTrigger("Go");
            }
            worn.Step();
            fresh.Step();
            Assert.Equal(Describe(first), Describe(again));
        }
        Assert.Equal(CopyPoolFixtures.Log(fresh), CopyPoolFixtures.Log(worn).Skip(logWorn));
    }

    [Fact]
    public void A_part_destroyed_on_its_own_before_the_tree_comes_back_with_it()
    {
        using var folder = Folder();
        var world = Load(folder);
        var fresh = Load(folder);
        var used = Make(world);
        world.Step();
        var hands = used.FindChild("Body/Hands")!;
        // As a guest's tray: taken elsewhere, destroyed, and the guest later.
        hands.Node.SetParent(world.Find("Floor")!.Node);
        // The hands are destroyed while under the floor, so the later destroy of the guest does
        // not reach them through the tree.
        hands.Destroy();
        world.StepFrames(3);
        used.Destroy();
        world.StepFrames(2);

        var again = Make(world);
        Assert.Same(used, again);
        Assert.True(hands.Exists);
        // Reuse must also undo the move: the same object is back under Body and not under the
        // floor.
        Assert.Same(again.FindChild("Body")!.Node, hands.Node.Parent);
        Assert.Equal(Describe(Make(fresh)), Describe(again));
    }

    [Theory]
    [InlineData("part moved out")]
    [InlineData("parts reordered")]
    [InlineData("component added")]
    [InlineData("component removed")]
    public void A_tree_whose_shape_changed_is_not_reused(string change)
    {
        // Each change is made to a live copy that is then destroyed normally, so only its altered
        // shape can keep it from being reused.
        using var folder = Folder();
        var world = Load(folder);
        var used = Make(world);
        world.Step();
        var badge = used.FindChild("Badge")!;
        switch (change)
        {
            case "part moved out": badge.Node.SetParent(world.Find("Floor")!.Node); break;
            // Badge comes after Body in the template, so index 0 swaps the two without adding or
            // removing anything.
            case "parts reordered": badge.Node.SetSiblingIndex(0); break;
            case "component added": badge.AddComponent<PoolHoarder>(); break;
            case "component removed": badge.GetComponent<TreeBadge>()!.DestroySelf(); break;
        }
        world.Step();
        used.Destroy();
        world.StepFrames(3);

        var next = Make(world);
        Assert.NotSame(used, next);
        // A badge moved to the floor is no longer under the guest and outlives it. In the other
        // three cases it is still a child and goes with the tree.
        Assert.Equal(change == "part moved out", badge.Exists);
    }

    [Fact]
    public void A_reused_tree_joins_the_update_list_and_the_type_index_where_a_fresh_copy_would()
    {
        using var folder = Folder();

        // The same play twice; in the second the destroyed copy has grown a component, so a fresh copy is made.
        (List<string> Log, string Index, SceneObject A, SceneObject C) Play(bool spoil)
        {
            // A new world for each run keeps the pool, the log and the indexes of one run out of
            // the other.
            var world = Load(folder);
            var a = Make(world);
            var b = Make(world);
            a.GetComponent<TreeGuest>()!.Label.Text = "a";
            b.GetComponent<TreeGuest>()!.Label.Text = "b";
            world.Step();
            // The extra component goes on Body and its type is in none of the indexes compared, so
            // it blocks reuse without altering the result.
            if (spoil) a.FindChild("Body")!.AddComponent<PoolHoarder>();
            a.Destroy();
            world.StepFrames(2);
            var c = Make(world);
            c.GetComponent<TreeGuest>()!.Label.Text = "c";
            // The create and enable lines of `c` are dropped, so the log holds only two frames of
            // starts and updates, in update order.
            CopyPoolFixtures.Log(world).Clear();
            world.StepFrames(2);
            // Joins the labels of three type indexes in their own order, then the animation count,
            // so a controller registered twice or not at all would also show.
            var index = Labels(world.ComponentsOfType<TreeBadge>(), t => t.Text)
                + " | " + Labels(world.ComponentsOfType<TreeGuest>(), g => g.Label.Text)
                + " | " + Labels(world.ComponentsOfType<AnimationController>(), x => x.GetComponent<TreeGuest>()!.Label.Text)
                + " | " + world.Animation.Count;
            return (CopyPoolFixtures.Log(world), index, a, c);
        }

        var reused = Play(spoil: false);
        var fresh = Play(spoil: true);
        Assert.Same(reused.A, reused.C);
        Assert.NotSame(fresh.A, fresh.C);
        Assert.Equal(fresh.Log, reused.Log);
        Assert.Equal(fresh.Index, reused.Index);
    }

    private static string Labels<T>(ComponentSet<T> set, Func<T, string> label) where T : class
    {
        var labels = new List<string>();
        foreach (var c in set) labels.Add(label(c));
        return string.Join(" ", labels);
    }

    [Fact]
    public void A_reused_controller_whose_definition_changed_between_lives_works_it_out_anew()
    {
        using var folder = Folder();
        var worn = Load(folder);
        var (used, _, _) = UseUp(worn);
        var fresh = Load(folder);
        // Both worlds get the same edit after the worn copy is destroyed and before the next
        // copies are made. A reused controller still relying on what it worked out in its first
        // life would start in Stand and lack "Tired".
        foreach (var world in new[] { worn, fresh })
        {
            var definition = world.Resources.Load<AnimatorDefinition>("Walker")!;
            definition.DefaultState = "Walk";
            definition.Parameters.Add(new AnimatorParameter { Name = "Tired", Kind = AnimatorParameterKind.Bool, DefaultBool = true });
        }

        var again = Make(worn);
        var first = Make(fresh);
        Assert.Same(used, again);
        Assert.Equal(Describe(first), Describe(again));
        Assert.True(again.GetComponent<AnimationController>()!.GetBool("Tired"));
        // Stepping on shows that the changed definition also drives the transitions, not just the
        // starting state.
        for (var frame = 0; frame < 40; frame++)
        {
            worn.Step();
            fresh.Step();
            Assert.Equal(Describe(first), Describe(again));
        }
    }
}
