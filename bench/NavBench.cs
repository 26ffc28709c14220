/*
 * Times path planning and a grid rebuild, then counts the bytes that walking agents allocate, all
 * on one floor. BuildFloor lays out the floor from a seed, and NavPlanBenchmarks uses it too. Run
 * goes through its phases in a fixed order: warm-up, mixed plans, corner-to-corner plans, rebuild,
 * walk. The order matters, because the zone box is off for the timed plans and on for the walk.
 */
using System.Diagnostics;
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Bench;

/// <summary>
/// Times planning on a 40 × 40 floor with 30 boxes of assorted sizes and turns, and counts the
/// bytes allocated per frame while 10 agents with bodies and capsules walk between random
/// points. Deterministic layout and queries; only the timings vary from run to run.
/// </summary>
public static class NavBench
{
    public static NavBenchResult Run(int plans = 2000, int frames = 1200, int seed = 7)
    {
        var (world, surface, unlocked, points) = BuildFloor(seed);
        var nav = world.Navigation;
        var path = new NavPath();
        // Long enough for the runtime to finish optimising the planner before anything is timed.
        var warm = Stopwatch.StartNew();
        // Bounded by time, not by count, so the number of warm-up plans varies. The first plan
        // also builds the grid, which keeps that cost out of the timings.
        for (var i = 0; warm.ElapsedMilliseconds < 400; i++) nav.FindPath(points[i % points.Length], points[(i * 7 + 3) % points.Length], path);

        var expanded = 0L;
        var max = 0L;
        var total = Stopwatch.StartNew();
        for (var i = 0; i < plans; i++)
        {
            var t = Stopwatch.GetTimestamp();
            // Start and goal indexes never match with 256 points: they differ by 30i + 17, which
            // is odd. For i = 10 the goal is 327 % 256 = 71.
            nav.FindPath(points[i % points.Length], points[(i * 31 + 17) % points.Length], path);
            // Kept in raw stopwatch ticks and turned into milliseconds at the end.
            max = Math.Max(max, Stopwatch.GetTimestamp() - t);
            expanded += nav.LastPlanExpanded;
        }
        total.Stop();

        surface.TryGetNearestWalkable(new Vector3(-19.8f, 0f, -19.8f), out var cornerA);
        surface.TryGetNearestWalkable(new Vector3(19.8f, 0f, 19.8f), out var cornerB);
        var cross = Stopwatch.StartNew();
        // Alternates direction. The last pass, i = 199, runs from B to A, so the cell count and
        // length read below describe that plan.
        for (var i = 0; i < 200; i++) nav.FindPath(i % 2 == 0 ? cornerA : cornerB, i % 2 == 0 ? cornerB : cornerA, path);
        cross.Stop();
        var crossExpanded = nav.LastPlanExpanded;
        var crossLength = path.Length;

        unlocked.SetActive(true);
        var build = Stopwatch.StartNew();
        // Reading the count makes the surface take in the box just switched on; the value itself
        // is not needed, only the time.
        _ = surface.ObstacleCount;
        build.Stop();

        var agents = new NavAgent[10];
        for (var i = 0; i < agents.Length; i++)
        {
            var obj = new SceneObject("Walker");
            obj.Node.Position = points[i * 11];
            obj.AddComponent<PhysicsBody>().IsKinematic = true;
            obj.AddComponent<CapsuleCollider>().Radius = 0.4f;
            agents[i] = obj.AddComponent<NavAgent>();
            world.Add(obj);
        }
        var next = 0;
        void Walk()
        {
            foreach (var agent in agents)
            {
                // Walkers draw from one shared counter, so they take consecutive points. One still
                // without a path gets another point next frame.
                if (agent.HasPath && !agent.HasArrived) continue;
                agent.SetDestination(points[next++ % points.Length]);
            }
            world.Step();
        }
        // Two game seconds of walking first, so the agents' first plans and early growth stay out
        // of the byte count.
        for (var i = 0; i < 120; i++) Walk();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Walk();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Milliseconds per tick: at 10,000,000 ticks a second, a longest plan of 2,500 ticks is
        // 0.25 ms.
        var tick = 1000.0 / Stopwatch.Frequency;
        return new NavBenchResult(
            plans,
            total.Elapsed.TotalMilliseconds / plans,
            max * tick,
            expanded / (double)plans,
            cross.Elapsed.TotalMilliseconds / 200,
            crossExpanded,
            crossLength,
            frames,
            bytes / (double)frames,
            build.Elapsed.TotalMilliseconds);
    }

    /// <summary>The bench's floor, its obstacles and the zone kept switched off, and 256 walkable points on it.</summary>
    public static NavFloor BuildFloor(int seed = 7)
    {
        var world = new World(new WorldOptions { FrameTime = 1f / 60f, Seed = seed });
        // Boxes and points share this generator, so adding, removing or reordering a draw shifts
        // everything drawn after it and makes figures incomparable with earlier ones.
        var random = new Random(seed);
        var floor = new SceneObject("Floor");
        var surface = floor.AddComponent<NavSurface>();
        surface.Size = new Vector2(40f, 40f);
        world.Add(floor);

        for (var i = 0; i < 30; i++)
        {
            var box = new SceneObject("Obstacle");
            box.Node.Position = new Vector3(Range(random, -18f, 18f), 0.5f, Range(random, -18f, 18f));
            // Only every third box draws an angle; the other 20 stay square to the axes.
            box.Node.Rotation = MathUtil.FromEuler(0f, i % 3 == 0 ? Range(random, 0f, 90f) : 0f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(Range(random, 0.6f, 4f), 1f, Range(random, 0.6f, 4f));
            world.Add(box);
        }

        // Stands for a zone that unlocks during play; switched on later to time a rebuild.
        var unlocked = new SceneObject("Unlocked");
        unlocked.Node.Position = new Vector3(0f, 0.5f, 0f);
        unlocked.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 3f);
        // Switched off before the points are chosen, so it does not push them aside.
        unlocked.SetActive(false);
        world.Add(unlocked);

        // The length must stay a power of two: NavPlanBenchmarks wraps its index with Length - 1
        // as a bit mask, so 300 becomes 44.
        var points = new Vector3[256];
        for (var i = 0; i < points.Length; i++)
        {
            surface.TryGetNearestWalkable(new Vector3(Range(random, -19.5f, 19.5f), 0f, Range(random, -19.5f, 19.5f)), out points[i]);
        }
        return new NavFloor(world, surface, unlocked, points);
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
