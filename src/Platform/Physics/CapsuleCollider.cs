using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// A capsule along its node's up axis: <see cref="Height"/> from end to end, caps included
/// (a height under twice the radius makes it a sphere). The radius follows the node's x and z
/// scale, the height its y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            NoteEdited();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            NoteEdited();
        }
    }

    public override Bounds WorldBounds => CurrentBounds();

    private protected override Vector3 ShapeParameters => new(Radius, Height, 0f);

    private protected override void BuildShape(in Matrix4x4 world, ref ColliderShape shape) => ColliderShape.Capsule(ref shape, world, Center, Radius, Height);
}
