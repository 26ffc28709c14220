using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>Scratch room for one note at a time, reused so a piece of music does not allocate per note.</summary>
internal sealed class NotePad
{
    private float[] _data = new float[SynthBuffer.SampleRate];

    /// <summary>A cleared span of <paramref name="length"/> samples, valid until the next call.</summary>
    public Span<float> Take(int length)
    {
        if (_data.Length < length) _data = new float[Math.Max(length, _data.Length * 2)];
        var span = _data.AsSpan(0, length);
        span.Clear();
        return span;
    }
}
