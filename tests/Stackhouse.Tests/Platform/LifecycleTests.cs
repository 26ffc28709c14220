/*
 * Checks when a world runs component hooks, and how activation, destruction, template copies,
 * look-ups and reparenting behave. Most tests attach a Recorder, whose hooks each append a word to
 * its Log, then step the world and compare the whole list, so a missing, repeated or misplaced
 * hook fails. Objects built with new SceneObject run no hooks until they or their root are passed
 * to Add, which leaves room to disable or nest them first. Finder and Pointer serve one test each,
 * on searching during creation and on references inside copied trees.
 */
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Platform;

public class LifecycleTests
{
    private sealed class Recorder : Component, IFixedUpdate, IUpdate, ILateUpdate
    {
        public readonly List<string> Log = new();
        public string Label = "";
        protected override void OnCreate() => Log.Add(Label + "create");
        protected override void OnEnable() => Log.Add(Label + "enable");
        protected override void OnStart() => Log.Add(Label + "start");
        void IFixedUpdate.OnFixedUpdate() => Log.Add(Label + "fixed");
        void IUpdate.OnUpdate() => Log.Add(Label + "update");
        void ILateUpdate.OnLateUpdate() => Log.Add(Label + "late");
        protected override void OnDisable() => Log.Add(Label + "disable");
        protected override void OnDestroy() => Log.Add(Label + "destroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        // The frame time equals the fixed step, so one Step holds exactly one fixed update and the
        // log can be compared in full.
        var world = TestWorlds.Create(frameTime: 0.02f, fixedStep: 0.02f);
        var obj = new SceneObject("A");
        var rec = obj.AddComponent<Recorder>();
        Assert.Empty(rec.Log);

        // Add runs create and enable before it returns; start is held back until the next Step.
        world.Add(obj);
        Assert.Equal(new[] { "create", "enable" }, rec.Log);

        world.Step();
        Assert.Equal(new[] { "create", "enable", "start", "fixed", "update", "late" }, rec.Log);

        rec.Log.Clear();
        // Destroy only schedules the end: the object still exists afterwards and gets a full round
        // of updates in the next Step before disable and destroy run.
        obj.Destroy();
        Assert.True(obj.Exists);
        world.Step();
        Assert.Equal(new[] { "fixed", "update", "late", "disable", "destroy" }, rec.Log);
        Assert.False(obj.Exists);
        Assert.False(rec.Exists);
    }

    [Fact]
    public void Disabled_component_is_created_but_not_started_until_enabled()
    {
        var world = TestWorlds.Create();
        var obj = new SceneObject("A");
        var rec = obj.AddComponent<Recorder>();
        // Must come before Add, which would otherwise run enable at once. Create depends on the
        // object being active, not on the component being enabled.
        rec.Enabled = false;
        world.Add(obj);
        world.StepFrames(3);
        Assert.Equal(new[] { "create" }, rec.Log);

        rec.Enabled = true;
        world.Step();
        // Fixed updates are filtered out because this world's timing is left at its defaults, so
        // the test does not depend on how many fall in a frame.
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, rec.Log.Where(s => s != "fixed"));
    }

    [Fact]
    public void Components_of_an_inactive_object_are_created_the_first_time_it_becomes_active()
    {
        var world = TestWorlds.Create();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Node.SetParent(parent.Node);
        var rec = child.AddComponent<Recorder>();
        // Only the parent is switched off; the child is inactive through its ancestor, which is
        // enough to hold back even create.
        parent.SetActive(false);
        world.Add(parent);
        world.StepFrames(2);
        Assert.Empty(rec.Log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // The hooks run inside SetActive, with no Step needed. Later switches repeat enable and
        // disable, but create stays a one-time event.
        Assert.Equal(new[] { "create", "enable" }, rec.Log);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "create", "enable", "disable", "enable" }, rec.Log);
    }

    [Fact]
    public void Template_copies_are_independent_trees_whose_references_point_into_the_copy()
    {
        var world = TestWorlds.Create();
        var template = new Template("Pair", () =>
        {
            var root = new SceneObject("Root");
            var child = new SceneObject("Child");
            child.Node.SetParent(root.Node);
            // The reference is set inside the tree, so each copy's Target can be compared with
            // that copy's own Child; a link to another tree would fail.
            root.AddComponent<Pointer>().Target = child;
            return root;
        });
        var a = world.Instantiate(template);
        var parent = world.Create("Holder");
        var b = world.Instantiate(template, parent.Node);
        Assert.NotSame(a, b);
        Assert.Same(a.FindChild("Child"), a.GetComponent<Pointer>()!.Target);
        Assert.Same(b.FindChild("Child"), b.GetComponent<Pointer>()!.Target);
        Assert.Same(parent, b.Parent);
    }

    private sealed class Finder : Component
    {
        public Recorder? FoundOnCreate;
        /// <summary>
        /// Searches during creation, so the field keeps what the tree looked like at that very
        /// moment.
        /// </summary>
        protected override void OnCreate() => FoundOnCreate = GetComponentInChildren<Recorder>();
    }

    [Fact]
    public void A_component_created_with_its_tree_sees_the_children_already_active()
    {
        var world = TestWorlds.Create();
        var root = new SceneObject("Root");
        var finder = root.AddComponent<Finder>();
        var child = new SceneObject("Child");
        child.Node.SetParent(root.Node);
        var rec = child.AddComponent<Recorder>();
        world.Add(root);
        // The parent is created before the child's hooks run, so this holds only if the whole tree
        // becomes active before the first hook.
        Assert.Same(rec, finder.FoundOnCreate);
        // The child's own hooks still run after the parent's.
        Assert.Equal(new[] { "create", "enable" }, rec.Log);
    }

    private sealed class Pointer : Component
    {
        public SceneObject? Target;
    }

    [Fact]
    public void Destroy_after_a_delay_happens_at_the_first_frame_end_past_the_delay()
    {
        // Frames end at 0.1, 0.2 and 0.3 seconds, so a delay of 0.25 outlives two steps and ends
        // with the third.
        var world = TestWorlds.Create(frameTime: 0.1f);
        var obj = world.Create("Note");
        obj.Destroy(0.25f);
        world.StepFrames(2);
        Assert.True(obj.Exists);
        world.Step();
        Assert.False(obj.Exists);
    }

    [Fact]
    public void Look_ups_by_name_tag_and_type_see_only_active_objects()
    {
        var world = TestWorlds.Create();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        world.Add(cam);
        var hidden = world.Create("Hidden");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        Assert.Same(cam, world.Find("Camera"));
        Assert.Null(world.Find("Hidden"));
        Assert.Same(cam, world.FindWithTag("MainCamera"));
        Assert.Same(cam.GetComponent<Camera>(), world.MainCamera);
        Assert.Null(world.FindObjectOfType<Recorder>());
        // The hidden object is still in the world: asking for inactive ones finds it, so the nulls
        // above come from filtering.
        Assert.Single(world.FindObjectsOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        var world = TestWorlds.Create();
        var a = world.Create("A");
        a.Node.Position = new System.Numerics.Vector3(1, 2, 3);
        a.Node.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var b = world.Create("B");
        b.Node.Position = new System.Numerics.Vector3(5, 0, 0);
        // The local position has to absorb the parent's offset and yaw: the offset (4, -2, -3)
        // becomes (3, -2, 4) in the turned frame of A.
        b.Node.SetParent(a.Node, keepWorld: true);
        AssertNear(new System.Numerics.Vector3(5, 0, 0), b.Node.Position);
        // Moving the parent shows that the child is really attached and did not merely stay where
        // it was.
        a.Node.Position += new System.Numerics.Vector3(0, 1, 0);
        AssertNear(new System.Numerics.Vector3(5, 1, 0), b.Node.Position);
        // Yaw 90 turns forward (+z) to the right (+x).
        AssertNear(System.Numerics.Vector3.UnitX, a.Node.Forward);
    }

}
