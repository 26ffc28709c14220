namespace Stackhouse.Platform.Audio.Synthesis;

/// <summary>A gentle 6 dB/octave low-pass; its high-pass is what the low-pass leaves out.</summary>
public struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float cutoff) => _a = Coefficient(cutoff);

    public float LowPass(float x)
    {
        _y += _a * (x - _y);
        return _y;
    }

    public float HighPass(float x) => x - LowPass(x);

    private static float Coefficient(float cutoff) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, SynthBuffer.SampleRate * 0.45f) / SynthBuffer.SampleRate);
}
