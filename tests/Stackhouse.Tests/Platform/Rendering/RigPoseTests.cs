/*
 * Checks the local matrix that RigPose builds from a node's own placement plus an extra turn and
 * offset. As vectors are rows, the parent's world matrix goes on its right. One test pins the
 * neutral pose to the engine's world matrix, the other the order in which own rotation, turn and
 * offset combine.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Rendering;

public class RigPoseTests
{
    [Fact]
    public void An_unposed_part_is_drawn_exactly_where_the_engine_places_it()
    {
        var world = TestWorlds.Create();
        var root = world.Create("Root");
        root.Node.LocalPosition = new Vector3(2f, 0f, -1f);
        root.Node.LocalRotation = MathUtil.FromEuler(0f, 30f, 0f);
        root.Node.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var arm = world.Create("Arm", root.Node);
        arm.Node.LocalPosition = new Vector3(0.4f, 1.3f, 0.1f);
        arm.Node.LocalRotation = MathUtil.FromEuler(10f, 0f, 5f);

        // An identity turn and a zero offset must add nothing to the arm's own placement.
        var drawn = RigPose.PosedLocalMatrix(arm.Node, Quaternion.Identity, Vector3.Zero) * root.Node.WorldMatrix;
        Assert.True(Close(arm.Node.WorldMatrix, drawn));
    }

    [Fact]
    public void A_turn_swings_the_part_about_its_joint_in_the_parents_space()
    {
        var world = TestWorlds.Create();
        var root = world.Create("Root");
        var leg = world.Create("Leg", root.Node);
        leg.Node.LocalPosition = new Vector3(0f, 0.7f, 0f);
        leg.Node.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f); // the part's own turn must not tilt the swing's axis

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var drawn = RigPose.PosedLocalMatrix(leg.Node, turn, new Vector3(0f, -0.2f, 0f));
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), Vector3.Transform(Vector3.Zero, drawn)) < 1e-5f);
        // The own 90° turn about y leaves this point alone, the swing takes it to (0, 0, 0.7), and
        // the joint at 0.7 - 0.2 adds 0.5 in y. With the two turns swapped, the foot would end up
        // along x.
        var foot = Vector3.Transform(new Vector3(0f, -0.7f, 0f), drawn);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0.7f), foot) < 1e-5f, $"foot at {foot}");
    }

    private static bool Close(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-5f) return false;
        return true;
    }
}
