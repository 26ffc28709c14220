// Placeholder: the physics world's public surface, implemented in full by the physics work.
namespace Stackhouse.Platform;

public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Every collider that has been created and not destroyed, active or not.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Rises whenever a collider is added, removed, enabled, disabled, activated or deactivated; navigation rebuilds when it changes.</summary>
    public int StaticVersion { get; private set; }

    internal void Register(Collider c)
    {
        _colliders.Add(c);
        StaticVersion++;
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        StaticVersion++;
    }

    internal void MarkChanged(Collider c) => StaticVersion++;

    internal void Step(float dt) { }
}
