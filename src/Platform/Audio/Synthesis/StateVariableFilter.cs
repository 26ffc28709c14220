namespace Stackhouse.Platform.Audio.Synthesis;

/// <summary>
/// A resonant 12 dB/octave filter (trapezoidal state-variable form) that stays stable while its
/// cutoff sweeps every sample, which the plucked bass and the noise bursts rely on.
/// </summary>
public struct StateVariableFilter
{
    private float _g;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    public StateVariableFilter(float cutoff, float resonance)
    {
        _ic1 = 0f;
        _ic2 = 0f;
        _g = _k = _a1 = _a2 = _a3 = 0f;
        Set(cutoff, resonance);
    }

    /// <param name="cutoff"></param>
    /// <param name="resonance">Q: 0.707 is flat, higher rings at the cutoff.</param>
    public void Set(float cutoff, float resonance)
    {
        var fc = Math.Clamp(cutoff, 10f, SynthBuffer.SampleRate * 0.45f);
        _g = MathF.Tan(MathF.PI * fc / SynthBuffer.SampleRate);
        _k = 1f / Math.Max(0.1f, resonance);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public float LowPass(float x)
    {
        Tick(x, out _, out var low);
        return low;
    }

    public float BandPass(float x)
    {
        Tick(x, out var band, out _);
        return band;
    }

    public float HighPass(float x)
    {
        Tick(x, out var band, out var low);
        return x - _k * band - low;
    }

    private void Tick(float x, out float band, out float low)
    {
        var v3 = x - _ic2;
        band = _a1 * _ic1 + _a2 * v3;
        low = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * band - _ic1;
        _ic2 = 2f * low - _ic2;
    }
}
