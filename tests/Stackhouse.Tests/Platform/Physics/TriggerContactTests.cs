/*
 * Runs trigger contacts through whole world steps and compares what each side heard. A test places
 * volumes and bodies with the fixture helpers, hangs a ContactLog on the objects that should hear,
 * steps a fixed number of frames and then checks entries such as "enter Player@1", which hold the
 * kind of contact, the other collider's object and the step. Components added to listen must be in
 * place before the step under test, since entries are compared with exact step numbers. Two small
 * components act inside the run: one builds its volume when it starts, the other changes volumes
 * from within a callback.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using static Stackhouse.Tests.Platform.Physics.PhysicsFixtures;

namespace Stackhouse.Tests.Platform.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Body_walking_through_a_trigger_gets_enter_then_stay_every_step_then_exit_on_both_sides()
    {
        var world = NewWorld();
        var zone = Zone(world, "Zone", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var zoneLog = zone.AddComponent<ContactLog>();
        Component? seenOther = null;
        // The ??= keeps the first collider reported, so a later call could not replace the one
        // checked below.
        zone.AddComponent<TagProbe>().Seen = c => seenOther ??= c;

        // The body sits on the root and its capsule on a child, so both objects hear the contact.
        var walker = world.Create("Walker");
        var body = walker.AddComponent<PhysicsBody>();
        var walkerLog = walker.AddComponent<ContactLog>();
        var feet = world.Create("Feet", walker.Node);
        feet.Tag = "Player";
        var capsule = feet.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        var feetLog = feet.AddComponent<ContactLog>();
        body.Velocity = new Vector3(10f, 0f, 0f);

        world.StepFrames(40);

        // 0.2 per step: the capsule overlaps the box while its centre is between 3.5 and 6.5.
        static List<string> Expected(string other)
        {
            // The speed of 10 moves the body 0.2 a step. At step 17 the capsule is at 3.4, still
            // outside, and at step 18 it is at 3.6, so enter and the first stay share that step.
            // Step 32 at 6.4 is the last inside, and step 33 at 6.6 gives the exit without a stay.
            var list = new List<string> { $"enter {other}@18" };
            for (var step = 18; step <= 32; step++) list.Add($"stay {other}@{step}");
            list.Add($"exit {other}@33");
            return list;
        }
        // The zone hears the name of the object that holds the capsule, "Feet", and not that of
        // the object with the body.
        Assert.Equal(Expected("Feet"), zoneLog.Entries);
        Assert.Equal(Expected("Zone"), walkerLog.Entries);
        Assert.Equal(Expected("Zone"), feetLog.Entries);
        // The callback hands over the touching collider itself, so a tag read through it is the
        // child's.
        Assert.Same(capsule, seenOther);
        Assert.Equal("Player", seenOther!.Tag);
    }

    private sealed class TagProbe : Component, ITriggerEnter
    {
        /// <summary>
        /// Starts as a do-nothing action, so a contact that arrives before a test sets it does not
        /// call null.
        /// </summary>
        public Action<Collider> Seen = _ => { };
        void ITriggerEnter.OnTriggerEnter(Collider other) => Seen(other);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. The first two members switch
    /// off the trigger's side and the last three the body's side; the choice of stayer and leaver
    /// below depends on that split.
    /// </summary>
    public enum Leaving
    {
        TriggerObjectDeactivated,
        TriggerColliderDisabled,
        BodyDestroyed,
        BodyColliderDisabled,
        BodyObjectDeactivated,
    }

    [Theory]
    [InlineData(Leaving.TriggerObjectDeactivated)]
    [InlineData(Leaving.TriggerColliderDisabled)]
    [InlineData(Leaving.BodyDestroyed)]
    [InlineData(Leaving.BodyColliderDisabled)]
    [InlineData(Leaving.BodyObjectDeactivated)]
    public void Contact_ended_by_switching_off_either_side_gives_the_other_side_one_exit(Leaving how)
    {
        var world = NewWorld();
        var zone = Zone(world, "Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var zoneLog = zone.AddComponent<ContactLog>();
        var body = Walker(world, "Player", Vector3.Zero);
        var bodyLog = body.SceneObject.AddComponent<ContactLog>();
        world.StepFrames(3);
        // The first overlapping step gives both enter and stay, so three steps make four entries.
        Assert.Equal(new[] { "enter Player@1", "stay Player@1", "stay Player@2", "stay Player@3" }, zoneLog.Entries);

        switch (how)
        {
            case Leaving.TriggerObjectDeactivated: zone.SetActive(false); break;
            case Leaving.TriggerColliderDisabled: zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Leaving.BodyDestroyed: body.SceneObject.Destroy(); break;
            case Leaving.BodyColliderDisabled: body.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case Leaving.BodyObjectDeactivated: body.SceneObject.SetActive(false); break;
        }
        // One step would be enough for most exits; the further ones show that the exit is not
        // repeated and that no stay follows it.
        world.StepFrames(4);

        var triggerSideLeft = how is Leaving.TriggerObjectDeactivated or Leaving.TriggerColliderDisabled;
        // The stayer is the side that was left alone and must hear one exit. The leaver hears
        // none, even where only its collider was disabled and its object, log included, is still
        // active.
        var stayer = triggerSideLeft ? bodyLog : zoneLog;
        var leaver = triggerSideLeft ? zoneLog : bodyLog;
        Assert.Equal(1, stayer.Count("exit"));
        Assert.Equal(0, leaver.Count("exit"));
        // A destroyed object goes at the end of its frame, so it is still there for that frame's step.
        var stays = how == Leaving.BodyDestroyed ? 4 : 3;
        Assert.Equal(stays, stayer.Count("stay"));
        Assert.Equal(stays, leaver.Count("stay"));
        // Counts the contacts the physics still holds, so a pair that went quiet but was kept
        // would be noticed here.
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void Disabled_components_still_receive_contacts()
    {
        var world = NewWorld();
        var zone = Zone(world, "Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneLog = zone.AddComponent<ContactLog>();
        // Enabled is cleared on the listening component only. The colliders stay enabled, so the
        // overlap is real and the test is about delivery alone.
        zoneLog.Enabled = false;
        var body = Walker(world, "Player", Vector3.Zero);
        var bodyLog = body.SceneObject.AddComponent<ContactLog>();
        bodyLog.Enabled = false;

        world.StepFrames(2);

        Assert.Equal(new[] { "enter Player@1", "stay Player@1", "stay Player@2" }, zoneLog.Entries);
        Assert.Equal(new[] { "enter Zone@1", "stay Zone@1", "stay Zone@2" }, bodyLog.Entries);
    }

    /// <summary>Builds its volume when it starts, as the game's places do.</summary>
    private sealed class VolumeOnStart : Component
    {
        protected override void OnStart()
        {
            // The collider has its default shape and is not a trigger until the lines below have
            // run. No step can come between them, so physics first meets the finished volume.
            var box = SceneObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 1f, 3f);
            box.Center = new Vector3(0f, 0.5f, 0f);
            box.IsTrigger = true;
        }
    }

    [Fact]
    public void Trigger_added_at_start_detects_a_body_already_standing_in_it()
    {
        var world = NewWorld();
        var body = Walker(world, "Player", new Vector3(10f, 0f, 10f));
        body.IsKinematic = true;
        var place = world.Create("Place");
        // The volume built here spans x from 9 to 12 and z from 7.5 to 10.5, so the body at (10,
        // 10) stands inside it without moving.
        place.Node.Position = new Vector3(10.5f, 0f, 9f);
        place.AddComponent<VolumeOnStart>();
        var log = place.AddComponent<ContactLog>();

        world.Step();

        // Step 1 already reports the contact, which needs the start callbacks to run before the
        // physics of the same frame.
        Assert.Equal(new[] { "enter Player@1", "stay Player@1" }, log.Entries);
    }

    [Fact]
    public void Static_colliders_never_touch_each_other()
    {
        var world = NewWorld();
        var zone = Zone(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var log = zone.AddComponent<ContactLog>();
        Wall(world, "Wall", Vector3.Zero, new Vector3(1f, 1f, 1f));
        var ball = Zone(world, "Ball", Vector3.Zero, Vector3.One);
        // The helper gives the ball a box; with it disabled, the sphere is the shape that takes
        // part, so box and sphere triggers and a solid wall all overlap at the origin.
        ball.GetComponent<BoxCollider>()!.Enabled = false;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;

        world.StepFrames(3);

        Assert.Empty(log.Entries);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    /// <summary>On its first contact, switches off the other volume and builds a new one, all in the middle of the step.</summary>
    private sealed class Saboteur : Component, ITriggerEnter
    {
        /// <summary>
        /// The test must fill these three before the first step, as the callback uses them without
        /// a null check.
        /// </summary>
        public SceneObject First = null!;
        public SceneObject Second = null!;
        public SceneObject Spare = null!;
        public SceneObject? Victim;

        void ITriggerEnter.OnTriggerEnter(Collider other)
        {
            // Victim also serves as the "already done" mark. Without this check the later contact
            // with Spare would run the sabotage again.
            if (Victim is not null) return;
            // Takes the volume that was not reported, so the test holds whichever of the two
            // overlapping volumes the physics announces first.
            Victim = other.SceneObject == First ? Second : First;
            Victim.SetActive(false);
            var box = Spare.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 2f);
        }
    }

    [Fact]
    public void Callbacks_that_switch_off_and_add_volumes_mid_step_leave_contacts_consistent()
    {
        var world = NewWorld();
        var first = Zone(world, "First", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var second = Zone(world, "Second", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var spare = world.Create("Spare");
        var body = Walker(world, "Player", Vector3.Zero);
        body.IsKinematic = true;
        var log = body.SceneObject.AddComponent<ContactLog>();
        var saboteur = body.SceneObject.AddComponent<Saboteur>();
        saboteur.First = first;
        saboteur.Second = second;
        saboteur.Spare = spare;

        world.StepFrames(3);

        var victim = saboteur.Victim!.Name;
        var kept = victim == "First" ? "Second" : "First";
        // The switched-off volume never announced itself, so it does not say goodbye either.
        Assert.DoesNotContain(log.Entries, e => e.Contains(victim));
        Assert.Equal(new[] { $"enter {kept}@1", $"stay {kept}@1", $"stay {kept}@2", $"stay {kept}@3" }, log.Entries.Where(e => e.Contains(kept)));
        // The new box is added during step 1 but first takes part in step 2, hence two stays by
        // step 3 where the kept volume has three.
        Assert.Equal(new[] { "enter Spare@2", "stay Spare@2", "stay Spare@3" }, log.Entries.Where(e => e.Contains("Spare")));

        // The dropped pair must not be remembered as touching: once active again, the volume gives
        // a fresh enter at step 4.
        saboteur.Victim.SetActive(true);
        world.Step();
        Assert.Contains($"enter {victim}@4", log.Entries);
    }

    [Fact]
    public void Collider_parented_under_a_body_at_run_time_becomes_part_of_that_body()
    {
        var world = NewWorld();
        var zone = Zone(world, "Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneLog = zone.AddComponent<ContactLog>();
        var crate = Wall(world, "Crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var body = Walker(world, "Player", new Vector3(10f, 0f, 0f));
        var playerLog = body.SceneObject.AddComponent<ContactLog>();
        world.StepFrames(2);
        // The crate lies inside the zone from the beginning, but neither has a body, so nothing is
        // reported.
        Assert.Empty(zoneLog.Entries);

        // The crate keeps its place in the world when it gets a new parent: it still meets the
        // zone at the origin although the body stands at x = 10.
        crate.Node.SetParent(body.Node);
        world.Step();
        Assert.Equal(new[] { "enter Crate@3", "stay Crate@3" }, zoneLog.Entries);
        Assert.Equal(new[] { "enter Zone@3", "stay Zone@3" }, playerLog.Entries);

        crate.Node.SetParent(null);
        world.Step();
        // Without a parent the crate is static again, so the contact ends although the crate has
        // not moved.
        Assert.Equal("exit Crate@4", zoneLog.Entries[^1]);
    }

    [Fact]
    public void Collider_on_a_child_of_an_object_parented_under_a_body_joins_that_body_too()
    {
        var world = NewWorld();
        var zone = Zone(world, "Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneLog = zone.AddComponent<ContactLog>();
        var crate = world.Create("Crate");
        var lid = Wall(world, "Lid", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        lid.Node.SetParent(crate.Node);
        var body = Walker(world, "Player", new Vector3(10f, 0f, 0f));
        world.StepFrames(2);
        Assert.Empty(zoneLog.Entries);

        // Only the crate's parent changes here. The lid keeps its own direct parent, so its
        // collider has to follow a change higher up in the tree.
        crate.Node.SetParent(body.Node);
        world.Step();
        Assert.Equal(new[] { "enter Lid@3", "stay Lid@3" }, zoneLog.Entries);
    }

    [Fact]
    public void Static_version_rises_when_walls_change_and_not_while_bodies_move()
    {
        var world = NewWorld();
        var wall = Wall(world, "Wall", new Vector3(3f, 0.5f, 0f), new Vector3(0.2f, 1f, 4f)).GetComponent<BoxCollider>()!;
        Zone(world, "Zone", Vector3.Zero, Vector3.One);
        var body = Walker(world, "Player", Vector3.Zero);
        body.Velocity = new Vector3(0f, 0f, 2f);
        world.Step();
        // Read after one step, so that the walls created above are already counted and only the
        // moving body is left to disturb the number.
        var settled = world.Physics.StaticVersion;
        world.StepFrames(5);
        Assert.Equal(settled, world.Physics.StaticVersion);

        // Applies one change and expects a higher version after the next step, then the same
        // version after another. The second half catches a change that would be counted again on
        // each step.
        void Rises(Action change)
        {
            var before = world.Physics.StaticVersion;
            change();
            world.Step();
            Assert.True(world.Physics.StaticVersion > before);
            var after = world.Physics.StaticVersion;
            world.Step();
            Assert.Equal(after, world.Physics.StaticVersion);
        }
        Rises(() => wall.Size = new Vector3(0.2f, 1f, 8f));
        Rises(() => wall.Node.Position += Vector3.UnitX);
        Rises(() => wall.IsTrigger = true);
        // By now the wall is a trigger, so this also shows that static triggers count, not just
        // solid walls.
        Rises(() => wall.Enabled = false);
        Rises(() => world.Create("Post").AddComponent<SphereCollider>());
    }
}
