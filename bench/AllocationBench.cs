using System.Diagnostics.Tracing;
using System.Globalization;
using Stackhouse.Host.Session;

namespace Stackhouse.Bench;

/// <summary>
/// Where steady free play's allocations come from: the runtime's allocation ticks (one about
/// every 100 KB) counted by type over the full restaurant, after its first game minute.
/// <c>allocs [game seconds, default 1800] [sites]</c>; with <c>sites</c> it also prints the
/// call sites (type and the innermost frames of the game's code) from a stack per tick. A sample,
/// not an exact count: a type that allocates little may not show at all.
/// </summary>
public static class AllocationBench
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 1800;
        var full = FullRestaurant.PrepareStore();
        using var session = GameSession.Open(new SessionSettings { Store = full, Messages = TextWriter.Null });
        var runner = new HeadlessRunner(session);
        runner.RunFor(60);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var frames = runner.Frames;
        using var sites = args.Length > 1 && args[1] == "sites" ? AllocationSites.Record() : null;
        using (var ticks = new AllocationTicks())
        {
            runner.RunFor(seconds - runner.World.Time.Time);
            var perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Math.Max(1, runner.Frames - frames);
            Report.Line("allocs-full-free", ("gameSeconds", seconds), ("bytesPerFrame", perFrame), ("ticks", ticks.Total));
            foreach (var (type, count) in ticks.ByType.OrderByDescending(p => p.Value).Take(40))
                Console.WriteLine($"{count,6}  {type}");
        }
        if (sites is not null)
        {
            Console.WriteLine("call sites:");
            sites.Print(40);
        }
        return 0;
    }

    private sealed class AllocationTicks : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;
        public readonly Dictionary<string, int> ByType = new();
        public int Total;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames is null) return;
            var i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0 || e.Payload?[i] is not string type) return;
            lock (ByType)
            {
                ByType[type] = ByType.GetValueOrDefault(type) + 1;
                Total++;
            }
        }
    }
}
