/*
 * Builds the worlds, walls, trigger zones and walkers that the physics tests start from. Each
 * piece is created in the world passed in and returned, so the caller can add components or change
 * it before the first step.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Tests.Platform.Physics;

/// <summary>Small scene pieces for the physics tests: one physics step per frame.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// Used for both frame time and fixed step, and by the tests to work out expected distances.
    /// </summary>
    public const float Step = 0.02f;

    public static World NewWorld() => Support.TestWorlds.Create(frameTime: Step, fixedStep: Step);

    public static SceneObject Wall(World world, string name, Vector3 position, Vector3 size, float yaw = 0f, Vector3? scale = null)
    {
        var obj = world.Create(name);
        obj.Node.Position = position;
        obj.Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // The scale multiplies the box's size: a side of 1 under a scale of 10 blocks over 10.
        obj.Node.LocalScale = scale ?? Vector3.One;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    public static SceneObject Zone(World world, string name, Vector3 position, Vector3 size)
    {
        var obj = world.Create(name);
        obj.Node.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>A walking figure: a body with an upright capsule from the floor to a height of two.</summary>
    public static PhysicsBody Walker(World world, string name, Vector3 position, float radius = 0.5f)
    {
        var obj = world.Create(name);
        obj.Node.Position = position;
        var body = obj.AddComponent<PhysicsBody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 2f;
        // Half the height, which puts the node's own position at the feet.
        capsule.Center = new Vector3(0f, 1f, 0f);
        return body;
    }

}
