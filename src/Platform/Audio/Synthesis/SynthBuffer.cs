namespace Stackhouse.Platform.Audio.Synthesis;

/// <summary>
/// The mix a sound is built in, at full float precision. A looping buffer wraps: whatever is
/// mixed past its end lands on its start, so notes and echoes ringing over the seam carry on into
/// the next pass exactly as they would have in a longer piece, and the loop joins without a click.
/// </summary>
public sealed class SynthBuffer
{
    public const int SampleRate = 44100;

    public SynthBuffer(int length, bool wraps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        Data = new float[length];
        Wraps = wraps;
    }

    public float[] Data { get; }

    public bool Wraps { get; }

    public int Length => Data.Length;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds <paramref name="sound"/> times <paramref name="gain"/> from sample <paramref name="start"/> on.</summary>
    public void Mix(int start, ReadOnlySpan<float> sound, float gain = 1f)
    {
        if (Wraps)
        {
            var at = ((start % Length) + Length) % Length;
            var done = 0;
            while (done < sound.Length)
            {
                var run = Math.Min(sound.Length - done, Length - at);
                AddScaled(Data.AsSpan(at, run), sound.Slice(done, run), gain);
                done += run;
                at = 0;
            }
            return;
        }
        var from = Math.Max(0, -start);
        var to = Math.Min(sound.Length, Length - start);
        if (to > from) AddScaled(Data.AsSpan(start + from, to - from), sound[from..to], gain);
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Data) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>
    /// Scales the mix so its loudest sample sits at <paramref name="peak"/> of full scale and
    /// rounds it to 16 bits. Rounding can never pass full scale, so nothing clips.
    /// </summary>
    public short[] ToPcm16(float peak)
    {
        var target = Math.Clamp(peak, 0f, 1f);
        var loudest = Peak();
        var scale = loudest > 0f ? target / loudest * short.MaxValue : 0f;
        var pcm = new short[Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(Data[i] * scale), -short.MaxValue, short.MaxValue);
        return pcm;
    }

    private static void AddScaled(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        for (var i = 0; i < into.Length; i++) into[i] += from[i] * gain;
    }

    /// <summary>The per-sample factor of an exponential decay with time constant <paramref name="seconds"/>.</summary>
    public static float Fall(float seconds) => MathF.Exp(-1f / (seconds * SampleRate));
}
