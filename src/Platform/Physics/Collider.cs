// Placeholder: the physics public surface, implemented in full by the physics work.
using System.Numerics;

namespace Stackhouse.Platform;

public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;
    public PhysicsBody? AttachedBody => null;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
}

public sealed class PhysicsBody : Component
{
    public float Mass = 1f;
    public float Drag;
    public bool IsKinematic;
    public Vector3 Velocity { get; set; }
    public void AddForce(Vector3 force) { }
}
