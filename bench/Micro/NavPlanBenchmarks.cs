using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stackhouse.Platform.Navigation;

namespace Stackhouse.Bench.Micro;

/// <summary>
/// Path planning on the navigation bench's 40 × 40 floor with 30 obstacles: a plan between two of
/// its walkable points (a different pair each call, the same sequence every run), and the longest
/// plan, corner to corner. The goal is at most 0.2 ms a plan and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class NavPlanBenchmarks
{
    private readonly NavPath _path = new();
    private NavigationSystem _navigation = null!;
    private Vector3[] _points = [];
    private Vector3 _cornerA;
    private Vector3 _cornerB;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var floor = NavBench.BuildFloor();
        _navigation = floor.World.Navigation;
        _points = floor.Points;
        floor.Surface.TryGetNearestWalkable(new Vector3(-19.8f, 0f, -19.8f), out _cornerA);
        floor.Surface.TryGetNearestWalkable(new Vector3(19.8f, 0f, 19.8f), out _cornerB);
        // The first plan builds the grid; keep that out of the figures.
        _navigation.FindPath(_cornerA, _cornerB, _path);
    }

    [Benchmark]
    public bool PlanBetweenPoints()
    {
        var i = _next++ & (_points.Length - 1);
        return _navigation.FindPath(_points[i], _points[(i * 31 + 17) & (_points.Length - 1)], _path);
    }

    [Benchmark]
    public bool PlanCornerToCorner() => _navigation.FindPath(_cornerA, _cornerB, _path);
}
