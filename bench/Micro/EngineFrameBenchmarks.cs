using BenchmarkDotNet.Attributes;
using Stackhouse.Platform.Core;

namespace Stackhouse.Bench.Micro;

/// <summary>
/// One frame of the engine bench's busy world (1,000 per-frame components, 200 tweens, 100
/// routines, 50 pushed bodies, 100 trigger volumes), with its allocations; the goal is at most
/// 0.1 ms and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = EngineBench.Build();
        // Past every one-time growth of the engine's buffers, as the hand-written bench does.
        _world.StepFrames(6000);
    }

    [Benchmark]
    public void BusyFrame() => _world.Step();
}
