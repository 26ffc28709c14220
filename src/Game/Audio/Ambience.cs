using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>
/// The kitchen in the background, a quiet loop: the hum of the room, a grill sizzling in slow
/// swells and now and then a knife or a plate. The noise runs past the end of the loop and is
/// cross-faded into its start, so the seam is as smooth as any other moment of it.
/// </summary>
internal static class Ambience
{
    private const double Crossfade = 0.5;

    public static void Kitchen(SynthBuffer b)
    {
        var fade = SynthBuffer.Samples(Crossfade);
        var bed = new float[b.Length + fade];
        DrawBed(bed, b.Length);
        for (var i = 0; i < fade; i++)
        {
            var t = (float)i / fade * MathF.PI * 0.5f;
            // Equal power: the two stretches of noise are unrelated, so their sum keeps its loudness.
            bed[i] = bed[i] * MathF.Sin(t) + bed[b.Length + i] * MathF.Cos(t);
        }
        b.Mix(0, bed.AsSpan(0, b.Length));
        DrawClinks(b);
    }

    private static void DrawBed(Span<float> bed, int loop)
    {
        var noise = new Noise(0xA3B1u);
        var room1 = new OnePole(260f);
        var room2 = new OnePole(260f);
        var sizzleBand = new StateVariableFilter(4200f, 0.7f);
        var crackle = new Noise(0xC7A1u);
        var pop = 0f;
        var popFall = SynthBuffer.Fall(0.0015f);
        for (var i = 0; i < bed.Length; i++)
        {
            var room = room2.LowPass(room1.LowPass(noise.Next()));
            // Whole numbers of cycles over the loop keep the swell itself seamless.
            var phase = (double)i / loop;
            var swell = 0.6f + 0.25f * Oscillator.Sine(phase * 2) + 0.15f * Oscillator.Sine(phase * 5 + 0.3);
            var sizzle = sizzleBand.BandPass(noise.Next()) * swell;
            if (crackle.NextUnit() < 0.0009f * swell) pop = crackle.Next();
            pop *= popFall;
            bed[i] = 2.2f * room + 0.16f * sizzle + 0.35f * pop;
        }
    }

    private static void DrawClinks(SynthBuffer b)
    {
        var pad = new NotePad();
        var random = new Noise(0x5EEDu);
        var seconds = (double)b.Length / SynthBuffer.SampleRate;
        var at = 0.7;
        while (at < seconds)
        {
            var pitch = 2300f + 2200f * random.NextUnit();
            var gain = 0.18f + 0.2f * random.NextUnit();
            b.Mix(SynthBuffer.Samples(at), Instruments.Bell(pad, pitch, 0.25f, 0.05f + 0.05f * random.NextUnit(), 0.7f), gain);
            if (random.NextUnit() < 0.35f)
                b.Mix(SynthBuffer.Samples(at + 0.09), Instruments.Bell(pad, pitch * 1.12f, 0.2f, 0.04f, 0.6f), gain * 0.6f);
            at += 1.1 + 1.8 * random.NextUnit();
        }
    }
}
