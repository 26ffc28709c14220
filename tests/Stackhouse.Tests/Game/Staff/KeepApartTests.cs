/*
 * Checks how KeepApart members make room for each other while their agents walk. Each test puts
 * agents and plain objects into a NavScene, gives them a member through the Member helper, steps
 * the world and keeps the smallest distance seen, since a check at the end alone would miss a
 * collision on the way. Members made with yields: true are walkers that step aside; those made
 * with false are obstacles that stay put. Arrival is checked too, because stepping aside must not
 * cost a walker its destination.
 */
using System.Numerics;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Platform.Navigation;

namespace Stackhouse.Tests.Game.Staff;

public sealed class KeepApartTests
{
    /// <summary>
    /// Two members of radius 0.4 just touch at 0.8. The tests ask for 0.55, so the circles may
    /// overlap a little in passing, but not by more than 0.25.
    /// </summary>
    private static KeepApart Member(SceneObject obj, bool yields)
    {
        var member = obj.AddComponent<KeepApart>();
        member.Radius = 0.4f;
        member.Yields = yields;
        return member;
    }

    /// <summary>
    /// Leaves height out, so agents and objects at different heights are compared only by their
    /// place on the floor.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Staff_walking_head_on_or_through_a_standing_guest_pass_beside_them_and_still_arrive()
    {
        var scene = new NavScene();
        var a = scene.Agent(-6f, 0f);
        // Set 0.05 off the other's line, so the two meet almost, but not exactly, head on.
        var b = scene.Agent(6f, 0.05f);
        var guest = new SceneObject("Guest");
        guest.Node.Position = new Vector3(0f, 0f, 3f);
        scene.World.Add(guest);
        Member(a.SceneObject, yields: true);
        Member(b.SceneObject, yields: true);
        Member(guest, yields: false);
        scene.World.Step();
        a.SetDestination(new Vector3(6f, 0f, 0f));
        b.SetDestination(new Vector3(-6f, 0f, 0.05f));
        // Its way from z = -3 to z = 7 runs straight through the guest at z = 3, so it cannot
        // arrive without going round.
        var c = scene.Agent(0f, -3f);
        Member(c.SceneObject, yields: true);
        scene.World.Step();
        c.SetDestination(new Vector3(0f, 0f, 7f));

        var closest = float.MaxValue;
        var guestClosest = float.MaxValue;
        for (var i = 0; i < 60 * 8; i++)
        {
            scene.World.Step();
            closest = MathF.Min(closest, Flat(a.Node.Position, b.Node.Position));
            guestClosest = MathF.Min(guestClosest, Flat(c.Node.Position, guest.Node.Position));
        }

        Assert.True(closest > 0.55f, $"the two staff came within {closest:F2} of each other");
        Assert.True(guestClosest > 0.55f, $"the staff came within {guestClosest:F2} of the guest");
        // Compared exactly: a member that does not yield must not move at all.
        Assert.Equal(new Vector3(0f, 0f, 3f), guest.Node.Position);
        Assert.True(a.HasArrived && b.HasArrived && c.HasArrived, "a pushed member lost its way");
        Assert.True(Flat(a.Node.Position, new Vector3(6f, 0f, 0f)) < 0.05f);
    }

    /// <summary>
    /// The walker's goal lies 0.1 from the bin, far inside the touching distance of 0.8, so there
    /// is no free spot to reach. It must still arrive within 0.01 of its goal, and the idle one,
    /// 0.35 from the bin, must stay where it was put.
    /// </summary>
    [Fact]
    public void A_member_at_rest_holds_its_place_even_inside_another_circle()
    {
        var scene = new NavScene();
        var a = scene.Agent(0f, 0f);
        Member(a.SceneObject, yields: true);
        var bin = new SceneObject("Bin");
        bin.Node.Position = new Vector3(0.3f, 0f, 0f);
        scene.World.Add(bin);
        Member(bin, yields: false);
        // One with no errand at all, standing inside the bin's circle too.
        var idle = scene.Agent(0.3f, 0.35f);
        Member(idle.SceneObject, yields: true);
        scene.World.Step();
        a.SetDestination(new Vector3(0.2f, 0f, 0f));
        for (var i = 0; i < 120; i++) scene.World.Step();

        // In its last stretch a member is never pushed off its spot, and one at rest never moves.
        Assert.True(a.HasArrived);
        Assert.True(Flat(a.Node.Position, new Vector3(0.2f, 0f, 0f)) < 0.01f);
        Assert.True(Flat(idle.Node.Position, new Vector3(0.3f, 0f, 0.35f)) < 0.01f);
    }

    // Where the others stand is kept between frames; a guest carried by its parent, or one that
    // grew, must still be made room for as it is now.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Staff_make_room_for_a_guest_where_it_stands_now_and_as_wide_as_it_is_now(bool grow)
    {
        var scene = new NavScene();
        var walker = scene.Agent(-6f, 0f);
        Member(walker.SceneObject, yields: true);
        var row = new SceneObject("Row");
        row.Node.Position = new Vector3(0f, 0f, 5f);
        var guest = new SceneObject("Guest");
        // With keepWorld false the guest keeps its local position, zero, and so stands where the
        // row stands, at z = 5. Later only the row is moved.
        guest.Node.SetParent(row.Node, keepWorld: false);
        scene.World.Add(row);
        var member = Member(guest, yields: false);
        scene.World.Step();
        walker.SetDestination(new Vector3(6f, 0f, 0f));
        var closest = float.MaxValue;
        for (var i = 0; i < 60 * 8; i++)
        {
            if (i == 30)
            {
                // Onto the way ahead of the walker: the parent moves, the guest's own place under it does not.
                row.Node.Position = new Vector3(0f, 0f, 0.05f);
                if (grow) member.Radius = 1f;
            }
            scene.World.Step();
            // Distances before frame 30 are left out, because the guest only then stands in the
            // way.
            if (i >= 30) closest = MathF.Min(closest, Flat(walker.Node.Position, guest.Node.Position));
        }

        // The same margin of 0.25 in both cases: 0.4 + 0.4 gives 0.8 and asks for 0.55; 0.4 + 1
        // gives 1.4 and asks for 1.15.
        var room = grow ? 1.15f : 0.55f;
        Assert.True(closest > room, $"the walker came within {closest:F2} of the guest");
        Assert.True(walker.HasArrived);
    }
}
