using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Stackhouse.Bench;

/// <summary>
/// The call sites behind the runtime's allocation ticks: an event-pipe session on this very
/// process records each tick with its stack while <see cref="Record"/> runs, and
/// <see cref="Print"/> groups them by type and the innermost frames of the game's own code.
/// </summary>
public sealed class AllocationSites : IDisposable
{
    private const long GcKeyword = 0x1;
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"stackhouse-allocs-{Environment.ProcessId}.nettrace");
    private readonly EventPipeSession _session;
    private readonly Task _copy;

    private AllocationSites()
    {
        var client = new DiagnosticsClient(Environment.ProcessId);
        _session = client.StartEventPipeSession(
            new[] { new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, GcKeyword) },
            requestRundown: true);
        var output = File.Create(_file);
        _copy = Task.Run(async () =>
        {
            await using (output) await _session.EventStream.CopyToAsync(output);
        });
    }

    public static AllocationSites Record() => new();

    /// <summary>Ends the recording and prints the <paramref name="top"/> sites, ticks first.</summary>
    public void Print(int top)
    {
        _session.Stop();
        _copy.Wait();
        var sites = new Dictionary<string, int>();
        var etlx = TraceLog.CreateFromEventPipeDataFile(_file);
        using (var log = new TraceLog(etlx))
        {
            foreach (var e in log.Events)
            {
                if (e is not GCAllocationTickTraceData tick) continue;
                var frames = new List<string>();
                for (var s = e.CallStack(); s is not null && frames.Count < 4; s = s.Caller)
                {
                    var name = s.CodeAddress.FullMethodName;
                    if (!name.StartsWith("Stackhouse.", StringComparison.Ordinal) || name.StartsWith("Stackhouse.Bench.", StringComparison.Ordinal)) continue;
                    name = name.Length > 100 ? name[..100] : name;
                    // A recursive builder would fill the frames with itself.
                    if (frames.Count == 0 || frames[^1] != name) frames.Add(name);
                }
                var key = tick.TypeName + " @ " + string.Join(" < ", frames);
                sites[key] = sites.GetValueOrDefault(key) + 1;
            }
        }
        File.Delete(etlx);
        foreach (var (site, count) in sites.OrderByDescending(p => p.Value).Take(top))
            Console.WriteLine($"{count,6}  {site}");
    }

    public void Dispose()
    {
        _session.Dispose();
        if (File.Exists(_file)) File.Delete(_file);
    }
}
