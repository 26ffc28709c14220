namespace Stackhouse.Tests.Support;

/// <summary>
/// The tests that cannot share the process with others running: they count what the test's own
/// thread allocates over many frames, and with other tests busy on other threads the runtime now
/// and then charges a few kilobytes of its own work to that thread (seen about one run in six
/// with the whole assembly in parallel, never alone). xunit runs this collection by itself after
/// the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
