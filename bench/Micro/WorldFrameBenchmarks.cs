using BenchmarkDotNet.Attributes;
using Stackhouse.Platform.Core;

namespace Stackhouse.Bench.Micro;

/// <summary>
/// The frame loop's own cost: one frame of a world whose only work is N components with a
/// per-frame update, so the figure is the price of walking the update list and calling each hook.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    private World _world = null!;

    [Params(100, 1000, 10000)]
    public int PerFrameComponents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = EngineBench.Build(spinners: PerFrameComponents, tweens: 0, routines: 0, bodies: 0, triggers: 0);
        _world.StepFrames(600);
    }

    [Benchmark]
    public void Frame() => _world.Step();
}
