using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// Something that moves on the floor plane. Each physics step, while the body is active,
/// enabled and not kinematic: the forces added since the last step change the velocity by
/// force × step ÷ <see cref="Mass"/>, drag then scales it by max(0, 1 − <see cref="Drag"/> × step),
/// and the node moves by velocity × step, sliding along walls. Physics never moves a body up
/// or down: the vertical part of the velocity is dropped. A kinematic body is moved by the game
/// alone; forces added to it are discarded. The body's shape is the solid colliders on its
/// own scene object; colliders on its descendants belong to it for trigger contacts only.
/// </summary>
public sealed class PhysicsBody : Component
{
    public float Mass = 1f;
    public float Drag;
    public bool IsKinematic;

    private Vector3 _force;

    internal int Index = -1;
    internal readonly List<Collider> Shapes = new();

    public Vector3 Velocity { get; set; }

    /// <summary>Adds a force that acts for the coming physics step. Forces that are not finite are ignored.</summary>
    public void AddForce(Vector3 force)
    {
        if (float.IsFinite(force.X) && float.IsFinite(force.Y) && float.IsFinite(force.Z)) _force += force;
    }

    internal Vector3 TakeForce()
    {
        var f = _force;
        _force = Vector3.Zero;
        return f;
    }

    protected override void OnCreate() => World.Physics.RegisterBody(this);
    protected override void OnDestroy() => World.Physics.UnregisterBody(this);
}
