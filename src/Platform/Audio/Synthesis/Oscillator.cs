namespace Stackhouse.Platform.Audio.Synthesis;

/// <summary>
/// Waveforms of a phase in cycles (0 to 1). The sine comes from a table so that a minute of music
/// costs table reads rather than library calls; saw and square are band-limited with polyBLEP,
/// which keeps the bright ones from aliasing into a hiss at high notes.
/// </summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    public static float Sine(double phase)
    {
        var x = (phase - Math.Floor(phase)) * TableSize;
        var i = (int)x;
        var frac = (float)(x - i);
        // A phase a hair below a whole turn rounds to exactly one turn: that is the table's start.
        if (i >= TableSize)
        {
            i = 0;
            frac = 0f;
        }
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    public static float Triangle(double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <param name="phase"></param>
    /// <param name="increment">Phase advance per sample (frequency / sample rate).</param>
    public static float Saw(double phase, double increment)
    {
        var p = phase - Math.Floor(phase);
        return (float)(2.0 * p - 1.0 - PolyBlep(p, increment));
    }

    public static float Square(double phase, double increment)
    {
        var p = phase - Math.Floor(phase);
        var q = p + 0.5;
        if (q >= 1.0) q -= 1.0;
        var naive = p < 0.5 ? 1.0 : -1.0;
        return (float)(naive + PolyBlep(p, increment) - PolyBlep(q, increment));
    }

    private static double PolyBlep(double p, double dt)
    {
        if (p < dt)
        {
            var t = p / dt;
            return t + t - t * t - 1.0;
        }
        if (p > 1.0 - dt)
        {
            var t = (p - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    private static float[] BuildSine()
    {
        // One guard entry past the end lets the interpolation read i + 1 without wrapping.
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }
}
