using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// A capsule along its node's up axis: <see cref="Height"/> from end to end, caps included
/// (a height under twice the radius makes it a sphere). The radius follows the node's x and z
/// scale, the height its y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    public override Bounds WorldBounds => CurrentBounds();

    private protected override Vector3 ShapeParameters => new(Radius, Height, 0f);

    private protected override void BuildShape(in Matrix4x4 world, ref ColliderShape shape) => ColliderShape.Capsule(ref shape, world, Center, Radius, Height);
}
