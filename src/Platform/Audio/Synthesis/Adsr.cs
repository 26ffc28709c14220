namespace Stackhouse.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain is a level). The release falls from
/// wherever the note was when the gate closed, so a short note never jumps; the level reaches
/// exactly zero at the end of the release, so a note never ends in a click.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public int TotalSamples(int gateSamples) => gateSamples + SynthBuffer.Samples(Release);

    /// <summary>Shapes a note of <see cref="TotalSamples"/> samples whose gate stays open for <paramref name="gateSamples"/>.</summary>
    public void Apply(Span<float> note, int gateSamples)
    {
        var attack = Math.Max(1, SynthBuffer.Samples(Attack));
        var gate = Math.Min(gateSamples, note.Length);
        var level = 0f;
        // The decay heads for sustain along an exponential that has fallen by e^-3 after Decay seconds.
        var toSustain = 1f;
        var fall = SynthBuffer.Fall(Math.Max(Decay, 1e-4f) / 3f);
        for (var i = 0; i < gate; i++)
        {
            if (i < attack) level = (float)i / attack;
            else
            {
                level = Sustain + (1f - Sustain) * toSustain;
                toSustain *= fall;
            }
            note[i] *= level;
        }
        var release = note.Length - gate;
        for (var i = 0; i < release; i++)
        {
            var left = 1f - (float)i / release;
            note[gate + i] *= level * left * left;
        }
    }
}
