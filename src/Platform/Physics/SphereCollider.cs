using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>A sphere whose radius grows with the largest axis of its node's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            NoteEdited();
        }
    }

    public override Bounds WorldBounds => CurrentBounds();

    private protected override Vector3 ShapeParameters => new(Radius, 0f, 0f);

    private protected override void BuildShape(in Matrix4x4 world, ref ColliderShape shape) => ColliderShape.Sphere(ref shape, world, Center, Radius);
}
