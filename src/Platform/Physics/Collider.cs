// Placeholder: the physics public surface, implemented in full by the physics work.
using System.Numerics;

namespace Stackhouse.Platform;

public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;

    public PhysicsBody? AttachedBody => GetComponentInParent<PhysicsBody>();

    /// <summary>Axis-aligned world bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    protected override void OnCreate() => World.Physics.Register(this);
    protected override void OnEnable() => World.Physics.MarkChanged(this);
    protected override void OnDisable() => World.Physics.MarkChanged(this);
    protected override void OnDestroy() => World.Physics.Unregister(this);

    protected Bounds BoundsOfLocalBox(Vector3 localCenter, Vector3 localSize)
    {
        var m = Node.WorldMatrix;
        var e = localSize * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = localCenter + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    public override Bounds WorldBounds => BoundsOfLocalBox(Center, Size);
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
    public override Bounds WorldBounds => BoundsOfLocalBox(Center, new Vector3(Radius * 2f));
}

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public override Bounds WorldBounds => BoundsOfLocalBox(Center, new Vector3(Radius * 2f, Math.Max(Height, Radius * 2f), Radius * 2f));
}

public sealed class PhysicsBody : Component
{
    public float Mass = 1f;
    public float Drag;
    public bool IsKinematic;
    public Vector3 Velocity { get; set; }
    public void AddForce(Vector3 force) { }
}
