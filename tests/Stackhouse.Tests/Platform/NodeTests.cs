using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Tests.Platform;

public class NodeTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // The reference: the node's world matrix built from scratch, scale, turn and place, up the chain.
    private static Matrix4x4 Reference(Node node)
    {
        var local = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        return node.Parent is null ? local : local * Reference(node.Parent);
    }

    public static TheoryData<Vector3, Vector3> Scales => new()
    {
        { Vector3.One, Vector3.One },
        { new Vector3(2f, 1f, 0.5f), Vector3.One },
        { Vector3.One, new Vector3(1.5f, 3f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void World_placement_follows_every_move_of_the_parent_and_the_child(Vector3 parentScale, Vector3 childScale)
    {
        var parent = new SceneObject("parent").Node;
        var child = new SceneObject("child").Node;
        child.SetParent(parent, keepWorld: false);
        parent.LocalScale = parentScale;
        child.LocalScale = childScale;
        child.LocalPosition = new Vector3(1f, 0f, 2f);

        var point = new Vector3(4f, 1f, -3f);
        for (var step = 0; step < 4; step++)
        {
            // Each step moves the parent after the child's inverse was used, so a stale one would show.
            Near(point, parent.TransformPoint(parent.InverseTransformPoint(point)));
            child.Position = point;
            Near(point, child.Position);
            Near(Reference(child).Translation, child.Position);
            Assert.True(Matrix4x4.Invert(Reference(parent), out var inverse));
            Near(Vector3.Transform(point, inverse), parent.InverseTransformPoint(point));

            parent.LocalPosition += new Vector3(0.5f, 0f, -1f);
            parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f * (step + 1));
            point += new Vector3(-1f, 0.25f, 0.5f);
        }
    }

    [Fact]
    public void The_version_rises_when_the_node_or_a_parent_moves_and_only_then()
    {
        var parent = new SceneObject("parent").Node;
        var child = new SceneObject("child").Node;
        child.SetParent(parent, keepWorld: false);
        _ = child.WorldMatrix;
        var version = child.Version;
        _ = child.Position;
        _ = parent.WorldMatrix;
        Assert.Equal(version, child.Version);

        parent.LocalPosition = Vector3.UnitX;
        Assert.NotEqual(version, child.Version);
        version = child.Version;
        _ = child.WorldMatrix;
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.NotEqual(version, child.Version);
    }
}
