using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>A box of <see cref="Size"/> in its node's local units, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds => CurrentBounds();

    private protected override Vector3 ShapeParameters => Size;

    private protected override void BuildShape(in Matrix4x4 world, ref ColliderShape shape) => ColliderShape.Box(ref shape, world, Center, Size);
}
