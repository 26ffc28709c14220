/*
 * Checks a node's world placement and version against values worked out apart from the node's own
 * state. The first test moves a parent and its child in turn and compares them with matrices
 * multiplied up the chain, and the second checks which changes alter the version. The last makes
 * thousands of random edits and compares matrix and rotation bit for bit. Reads and edits
 * alternate, because a value kept from an earlier read must not outlive a later change.
 */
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
        // System.Numerics transforms row vectors, so the leftmost factor acts first: scale, then
        // turn, then place, and the parent's matrix goes on the right.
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
            // Placing the child in world space has to go through the parent's current inverse, and
            // the parent moved at the end of the previous pass.
            child.Position = point;
            Near(point, child.Position);
            Near(Reference(child).Translation, child.Position);
            Assert.True(Matrix4x4.Invert(Reference(parent), out var inverse));
            Near(Vector3.Transform(point, inverse), parent.InverseTransformPoint(point));

            // The position adds up but the turn is replaced, so the passes see the parent at 0,
            // 0.7, 1.4 and 2.1 radians.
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
        // Read before the version is noted, so that whatever a first read sets off is already
        // behind it.
        _ = child.WorldMatrix;
        var version = child.Version;
        _ = child.Position;
        _ = parent.WorldMatrix;
        Assert.Equal(version, child.Version);

        parent.LocalPosition = Vector3.UnitX;
        // No matrix is read between the parent's move and this check, so the child's version must
        // answer for the parent by itself.
        Assert.NotEqual(version, child.Version);
        version = child.Version;
        _ = child.WorldMatrix;
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.NotEqual(version, child.Version);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_node_that_only_moved_gets_the_very_bits_of_a_full_rebuild(int seed)
    {
        // A rebuild after a move without a turn reuses the rotation rows; the rows and the world
        // rotation must be exactly what building everything again gives, signed zeros included.
        var random = new Random(seed);
        var top = new SceneObject("top").Node;
        var other = new SceneObject("other").Node;
        var middle = new SceneObject("middle").Node;
        middle.SetParent(top, keepWorld: false);
        // The order matters: indices 0 and 1 stay roots, and only those from 2 on are given new
        // parents. Those parents are null, top or other, so no cycle can form.
        var nodes = new List<Node> { top, other, middle };
        for (var i = 0; i < 3; i++)
        {
            var leaf = new SceneObject($"leaf{i}").Node;
            leaf.SetParent(middle, keepWorld: false);
            nodes.Add(leaf);
        }
        // One draw in six is 0, one is -0 and one is a whole number from -3 to 3; the other half
        // lie between -10 and 10.
        float Value() => random.Next(6) switch
        {
            0 => 0f,
            1 => -0f,
            2 => random.Next(-3, 4),
            _ => (float)(random.NextDouble() * 20 - 10),
        };
        Vector3 Point() => new(Value(), Value(), Value());
        Quaternion Turn() => Quaternion.CreateFromYawPitchRoll(Value(), random.Next(3) == 0 ? Value() : 0f, 0f);

        for (var edit = 0; edit < 4000; edit++)
        {
            var node = nodes[random.Next(nodes.Count)];
            var leafOrMiddle = nodes[2 + random.Next(nodes.Count - 2)];
            switch (random.Next(14))
            {
                case < 6: leafOrMiddle.LocalPosition = Point(); break;
                case 6: leafOrMiddle.Position = Point(); break;
                case 7: node.LocalRotation = Turn(); break;
                case 8: node.Rotation = Turn(); break;
                case 9: node.LocalScale = random.Next(2) == 0 ? Vector3.One : new Vector3(2f, 1f, 0.5f); break;
                case 10: top.LocalPosition = Point(); break;
                case 11: leafOrMiddle.SetParent(random.Next(3) switch { 0 => null, 1 => other, _ => top }, keepWorld: random.Next(2) == 0); break;
                default: break;
            }
            // One random node is read per edit, so several edits can pile up on a node before it
            // is rebuilt.
            var read = nodes[random.Next(nodes.Count)];
            Assert.Equal(FullRebuild(read), Bits(read.WorldMatrix, read.Rotation));
        }
    }

    // What a rebuild from nothing gives: the steps of the node's own rebuild, up the chain.
    private static int[] FullRebuild(Node node)
    {
        // At scale one the translation is put in, not multiplied in: a product would add 0 to a -0
        // coordinate and lose its sign.
        var local = node.LocalScale == Vector3.One
            ? Matrix4x4.CreateFromQuaternion(node.LocalRotation) with { Translation = node.LocalPosition }
            : Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        // A root's rotation is passed on as it stands; only a product with a parent's rotation is
        // normalised.
        if (node.Parent is null) return Bits(local, node.LocalRotation);
        var parent = FullRebuild(node.Parent);
        var parentWorld = FromBits(parent);
        var parentRotation = new Quaternion(F(parent[16]), F(parent[17]), F(parent[18]), F(parent[19]));
        // Quaternions multiply the other way round from the matrices: the right factor, the node's
        // own turn, acts first.
        return Bits(local * parentWorld, Quaternion.Normalize(parentRotation * node.LocalRotation));
    }

    private static float F(int bits) => BitConverter.Int32BitsToSingle(bits);

    private static Matrix4x4 FromBits(int[] b) => new(
        F(b[0]), F(b[1]), F(b[2]), F(b[3]), F(b[4]), F(b[5]), F(b[6]), F(b[7]),
        F(b[8]), F(b[9]), F(b[10]), F(b[11]), F(b[12]), F(b[13]), F(b[14]), F(b[15]));

    /// <summary>
    /// Slots 0 to 15 hold the matrix row by row and 16 to 19 the quaternion. Integers tell 0 from
    /// -0, which float equality does not.
    /// </summary>
    private static int[] Bits(Matrix4x4 m, Quaternion q) => new[]
    {
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44,
        q.X, q.Y, q.Z, q.W,
    }.Select(BitConverter.SingleToInt32Bits).ToArray();
}
