namespace Stackhouse.Tests.Support;

/// <summary>
/// The tests that cannot share the process with others running: they count what the test's own
/// thread allocates over many frames. With other tests busy on other threads a few kilobytes are
/// now and then charged to one of those frames (about one run in six with the whole assembly in
/// parallel), which never happens alone or serially. xunit runs this collection by itself after
/// the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
