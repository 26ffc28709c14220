namespace Stackhouse.Platform.Audio.Synthesis;

/// <summary>A finished sound: 16-bit mono samples at <see cref="SynthBuffer.SampleRate"/>.</summary>
public sealed class SynthClip
{
    public SynthClip(string name, short[] samples, bool loops)
    {
        Name = name;
        Samples = samples;
        Loops = loops;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate => SynthBuffer.SampleRate;

    /// <summary>Made to repeat: its end runs on into its start.</summary>
    public bool Loops { get; }

    public float Length => (float)Samples.Length / SampleRate;
}
