using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>A box of <see cref="Size"/> in its node's local units, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            NoteEdited();
        }
    }

    public override Bounds WorldBounds => CurrentBounds();

    private protected override Vector3 ShapeParameters => _size;

    private protected override void BuildShape(in Matrix4x4 world, ref ColliderShape shape) => ColliderShape.Box(ref shape, world, Center, _size);
}
