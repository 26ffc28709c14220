using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Navigation;

/// <summary>A 20 × 20 floor at the origin with its own slab collider, and helpers for walls and agents.</summary>
internal sealed class NavScene
{
    public const float Radius = 0.4f;

    private readonly List<(Vector2 Center, Vector2 Half, float Yaw)> _walls = new();

    public NavScene()
    {
        World = TestWorlds.Create();
        var floor = new SceneObject("Floor");
        Surface = floor.AddComponent<NavSurface>();
        Surface.Size = new Vector2(20f, 20f);
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(20f, 0.2f, 20f);
        slab.Center = new Vector3(0f, -0.1f, 0f);
        World.Add(floor);
    }

    public World World { get; }
    public NavSurface Surface { get; }

    /// <summary>A solid box standing on the floor, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public SceneObject Wall(float x, float z, float sizeX, float sizeZ, float yaw = 0f, bool active = true)
    {
        var obj = new SceneObject("Wall");
        obj.Node.Position = new Vector3(x, 1f, z);
        obj.Node.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(sizeX, 2f, sizeZ);
        obj.SetActive(active);
        World.Add(obj);
        _walls.Add((new Vector2(x, z), new Vector2(sizeX, sizeZ) * 0.5f, yaw));
        return obj;
    }

    /// <summary>An agent as the game builds staff: a kinematic body and a capsule for trigger contacts.</summary>
    public NavAgent Agent(float x, float z, float y = 0f)
    {
        var obj = new SceneObject("Agent");
        obj.Node.Position = new Vector3(x, y, z);
        obj.AddComponent<PhysicsBody>().IsKinematic = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var agent = obj.AddComponent<NavAgent>();
        World.Add(obj);
        return agent;
    }

    /// <summary>Flat distance from a point to the nearest wall's footprint (walls added so far, active or not).</summary>
    public float ClearanceAt(Vector3 p, bool includeInactive = true)
    {
        var best = float.MaxValue;
        foreach (var (center, half, yaw) in _walls)
        {
            var r = -yaw * MathUtil.Deg2Rad;
            var d = new Vector2(p.X, p.Z) - center;
            // Into the wall's own frame: undo its turn about the vertical.
            var lx = d.X * MathF.Cos(r) + d.Y * MathF.Sin(r);
            var lz = -d.X * MathF.Sin(r) + d.Y * MathF.Cos(r);
            var ex = MathF.Max(MathF.Abs(lx) - half.X, 0f);
            var ez = MathF.Max(MathF.Abs(lz) - half.Y, 0f);
            best = MathF.Min(best, MathF.Sqrt(ex * ex + ez * ez));
        }
        return best;
    }

    /// <summary>The least clearance along the path's segments, sampled every centimetre.</summary>
    public float PathClearance(NavPath path)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var steps = Math.Max(1, (int)(MathUtil.Flat(a, b) / 0.01f));
            for (var s = 0; s <= steps; s++) best = MathF.Min(best, ClearanceAt(Vector3.Lerp(a, b, s / (float)steps)));
        }
        return best;
    }

    /// <summary>Steps until the agent arrives (or the time runs out), returning the least clearance it had on the way.</summary>
    public float WalkUntilArrived(NavAgent agent, float maxSeconds = 20f)
    {
        var best = ClearanceAt(agent.Node.Position);
        var end = World.Time.Time + maxSeconds;
        while (!agent.HasArrived && World.Time.Time < end)
        {
            World.Step();
            best = MathF.Min(best, ClearanceAt(agent.Node.Position));
        }
        return best;
    }
}
