using System.Diagnostics;
using System.Globalization;

namespace Stackhouse.Desktop.Window;

/// <summary>Wall-clock frame durations, kept in a preallocated ring so timing costs nothing per frame.</summary>
public sealed class FrameTimer
{
    private readonly double[] _samples = new double[4096];
    private long _start;
    private int _count;
    private int _next;

    public void Begin() => _start = Stopwatch.GetTimestamp();

    public void End()
    {
        _samples[_next] = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        _next = (_next + 1) % _samples.Length;
        if (_count < _samples.Length) _count++;
    }

    /// <summary>Mean, median, 95th percentile and worst of the recorded frames, skipping the first few (warm-up) when there are enough.</summary>
    public string Summary(int warmUp = 5)
    {
        if (_count == 0) return "no frames";
        var skip = _count > warmUp * 2 && _count < _samples.Length ? warmUp : 0;
        var sorted = new double[_count - skip];
        if (_count < _samples.Length) Array.Copy(_samples, skip, sorted, 0, sorted.Length);
        else Array.Copy(_samples, sorted, sorted.Length);
        var mean = sorted.Average();
        Array.Sort(sorted);
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Length} frames: mean {mean:0.00} ms, median {At(0.5):0.00} ms, p95 {At(0.95):0.00} ms, worst {sorted[^1]:0.00} ms");
    }
}
