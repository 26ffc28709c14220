using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Rendering;

/// <summary>
/// How a character's parts are drawn this frame: for each part its node (null when the character
/// lacks it), a turn applied in the parent's space after the node's own rotation, and a shift of
/// its local position. One instance per character is reused frame after frame.
/// </summary>
public sealed class RigPose
{
    public const int PartCount = 7;

    public Node?[] Nodes { get; } = new Node?[PartCount];
    public Quaternion[] Rotations { get; } = new Quaternion[PartCount];
    public Vector3[] Offsets { get; } = new Vector3[PartCount];

    public Node? NodeOf(RigPart part) => Nodes[(int)part];
    public Quaternion RotationOf(RigPart part) => Rotations[(int)part];
    public Vector3 OffsetOf(RigPart part) => Offsets[(int)part];

    /// <summary>The node's local matrix as it is drawn: own scale and rotation, then the pose's turn, then the shifted position.</summary>
    public static Matrix4x4 PosedLocalMatrix(Node node, Quaternion turn, Vector3 offset)
    {
        var m = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(turn * node.LocalRotation);
        m.Translation = node.LocalPosition + offset;
        return m;
    }
}
