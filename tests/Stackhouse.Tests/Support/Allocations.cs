namespace Stackhouse.Tests.Support;

/// <summary>
/// Bytes the test's thread allocates over a window of steady work: the least of
/// <see cref="Windows"/> windows run one after another. The runtime can do a one-off of its own in
/// the middle of a window (a method's code swapped for a faster one mid-loop); garbage the work
/// itself makes shows in every window, so the least is the work's own figure.
/// </summary>
public static class Allocations
{
    public const int Windows = 3;

    public static long Least(Action window)
    {
        var least = long.MaxValue;
        for (var i = 0; i < Windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
