using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>
/// How one sound is made: its name, its exact length, whether it loops, how loud its peak is
/// (a share of full scale, which sets the balance between the sounds) and what draws it.
/// </summary>
internal sealed record SoundRecipe(string Name, double Seconds, bool Loops, float PeakLevel, Action<SynthBuffer> Draw)
{
    public int SampleCount => SynthBuffer.Samples(Seconds);

    public float Length => (float)SampleCount / SynthBuffer.SampleRate;

    public SynthClip Render()
    {
        var buffer = new SynthBuffer(SampleCount, Loops);
        Draw(buffer);
        // A one-shot starts and stops at silence whatever its parts do at the edges, so it never pops in or out.
        if (!Loops) Instruments.Shape(buffer.Data, 0.0003f, 0.003f);
        return new SynthClip(Name, buffer.ToPcm16(PeakLevel), Loops);
    }
}
