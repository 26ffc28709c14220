namespace Stackhouse.Platform;

/// <summary>Bodies, colliders and trigger contacts of a world (placeholder contract).</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float dt) { }
}
