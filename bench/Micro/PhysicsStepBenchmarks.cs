using BenchmarkDotNet.Attributes;
using Stackhouse.Platform.Core;

namespace Stackhouse.Bench.Micro;

/// <summary>
/// One physics step: the engine bench's 50 bodies, pushed round by their fixed updates, sliding
/// among its 100 trigger volumes. The frame is made one step long, so each call runs exactly one
/// step (fixed updates, integration, contacts) and an otherwise empty frame around it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = EngineBench.Build(spinners: 0, tweens: 0, routines: 0);
        _world.Time.FrameTime = _world.Time.FixedDeltaTime;
        _world.StepFrames(3000);
    }

    [Benchmark]
    public void Step() => _world.Step();
}
