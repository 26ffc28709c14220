using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Stackhouse.Bench.Micro;

/// <summary>
/// BenchmarkDotNet measurements of the engine's hot paths (<c>micro</c>, with BenchmarkDotNet's
/// own arguments after it, for example <c>micro --filter *Nav*</c>). A short job, run in this
/// process, keeps the whole set to about a minute; the figures are for comparing two builds on one
/// machine, which is what a short run is good enough for.
/// </summary>
public static class MicroBench
{
    public static int Run(string[] args)
    {
        var job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithId("short");
        var config = DefaultConfig.Instance
            .AddJob(job)
            .WithOptions(ConfigOptions.JoinSummary)
            .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
        // Without arguments the switcher would ask which benchmark to run; run them all instead.
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(MicroBench).Assembly)
            .Run(args.Length > 0 ? args : ["--filter", "*"], config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
