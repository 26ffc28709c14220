using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>
/// The short sounds. Those heard many times a minute (the burger pop, the coin tick) are short,
/// soft and low in the highs so they never nag; the rare ones (the unlock, the register) may shine.
/// </summary>
internal static class EffectSounds
{
    /// <summary>A small wooden tock for buttons.</summary>
    public static void Click(SynthBuffer b)
    {
        var pad = new NotePad();
        b.Mix(0, Instruments.Glide(pad, 0.06f, 1700f, 1250f, 0.01f, 0.0005f, 0.011f));
        b.Mix(0, Instruments.Glide(pad, 0.02f, 3100f, 2900f, 0.01f, 0.0002f, 0.0035f), 0.35f);
        var noise = new Noise(0xC11Cu);
        var tick = pad.Take(SynthBuffer.Samples(0.006));
        var high = new OnePole(2500f);
        for (var i = 0; i < tick.Length; i++) tick[i] = high.HighPass(noise.Next()) * (1f - (float)i / tick.Length);
        b.Mix(0, tick, 0.3f);
    }

    /// <summary>The panel popping in: a bloop that rises, with a glint where it lands.</summary>
    public static void PopIn(SynthBuffer b)
    {
        var pad = new NotePad();
        b.Mix(0, Instruments.Glide(pad, 0.2f, 360f, 1150f, 0.035f, 0.004f, 0.06f));
        b.Mix(0, Instruments.Glide(pad, 0.2f, 720f, 2300f, 0.035f, 0.004f, 0.04f), 0.18f);
        b.Mix(SynthBuffer.Samples(0.055), Instruments.Bell(pad, 1760f, 0.22f, 0.08f, 0.35f), 0.3f);
    }

    /// <summary>A burger landing on or leaving a stack: a soft, round pop that falls in pitch.</summary>
    public static void Burger(SynthBuffer b)
    {
        var pad = new NotePad();
        b.Mix(0, Instruments.Glide(pad, 0.13f, 760f, 280f, 0.018f, 0.0015f, 0.032f));
        b.Mix(0, Instruments.Glide(pad, 0.05f, 1500f, 900f, 0.01f, 0.001f, 0.01f), 0.12f);
        var noise = new Noise(0xB0B0u);
        var thump = pad.Take(SynthBuffer.Samples(0.012));
        var low = new OnePole(1800f);
        for (var i = 0; i < thump.Length; i++) thump[i] = low.LowPass(noise.Next()) * (1f - (float)i / thump.Length);
        b.Mix(0, thump, 0.25f);
    }

    /// <summary>Rubbish into the bin: a swish, a dull thud and a short rattle.</summary>
    public static void Garbage(SynthBuffer b)
    {
        var pad = new NotePad();
        b.Mix(0, Instruments.Whoosh(pad, 0x6A6Bu, 0.2f, 2600f, 700f, 1.2f), 0.55f);
        var land = SynthBuffer.Samples(0.16);
        b.Mix(land, Instruments.Glide(pad, 0.25f, 150f, 58f, 0.03f, 0.002f, 0.075f));
        b.Mix(land, Instruments.Whoosh(pad, 0x7A7Bu, 0.05f, 900f, 400f, 0.8f), 0.5f);
        var noise = new Noise(0x2A77u);
        ReadOnlySpan<float> rattle = [0.19f, 0.225f, 0.27f, 0.33f];
        for (var k = 0; k < rattle.Length; k++)
        {
            var pitch = 850f + 700f * noise.NextUnit();
            b.Mix(SynthBuffer.Samples(rattle[k]), Instruments.Bell(pad, pitch, 0.09f, 0.028f, 0.9f), 0.22f * (1f - k * 0.2f));
        }
    }

    /// <summary>Money collected: the rising two-note coin, softened, with a little sparkle after it.</summary>
    public static void GainMoney(SynthBuffer b)
    {
        var pad = new NotePad();
        b.Mix(0, Coin(pad, Instruments.Frequency(83), 0.08f, 0.09f));
        b.Mix(SynthBuffer.Samples(0.075), Coin(pad, Instruments.Frequency(88), 0.45f, 0.13f));
        b.Mix(SynthBuffer.Samples(0.13), Instruments.Bell(pad, Instruments.Frequency(100), 0.3f, 0.07f, 0.2f), 0.16f);
        b.Mix(SynthBuffer.Samples(0.19), Instruments.Bell(pad, Instruments.Frequency(103), 0.3f, 0.06f, 0.2f), 0.12f);
    }

    /// <summary>One coin paid into a zone: a short, light tink; it repeats every few frames while paying.</summary>
    public static void PutMoney(SynthBuffer b)
    {
        var pad = new NotePad();
        b.Mix(0, Instruments.Bell(pad, 2093f, 0.15f, 0.045f, 0.55f));
        var noise = new Noise(0x7117u);
        var chink = pad.Take(SynthBuffer.Samples(0.01));
        var band = new StateVariableFilter(3200f, 1.5f);
        for (var i = 0; i < chink.Length; i++) chink[i] = band.BandPass(noise.Next()) * (1f - (float)i / chink.Length);
        b.Mix(0, chink, 0.6f);
    }

    /// <summary>An area unlocked: a quick rising arpeggio into a bright major chord, a rush of air and a shimmer on top.</summary>
    public static void Generate(SynthBuffer b)
    {
        var pad = new NotePad();
        b.Mix(0, Instruments.Whoosh(pad, 0x6E6Eu, 0.32f, 500f, 4500f, 0.9f), 0.25f);
        int[] run = [Pitch.Parse("C5"), Pitch.Parse("E5"), Pitch.Parse("G5"), Pitch.Parse("C6")];
        for (var k = 0; k < run.Length; k++)
        {
            var at = SynthBuffer.Samples(0.07 * k);
            b.Mix(at, Instruments.Mallet(pad, run[k], 0.4f), 0.5f);
            b.Mix(at, Instruments.Lead(pad, run[k], SynthBuffer.Samples(0.06)), 0.35f);
        }
        var chordAt = SynthBuffer.Samples(0.28);
        foreach (var name in (ReadOnlySpan<string>)["C5", "E5", "G5", "C6"])
            b.Mix(chordAt, Brass(pad, Pitch.Parse(name), 0.55f), 0.22f);
        b.Mix(chordAt, Instruments.Bass(pad, Pitch.Parse("C3"), SynthBuffer.Samples(0.5)), 0.45f);
        ReadOnlySpan<int> shimmer = [88, 91, 96, 100];
        for (var k = 0; k < shimmer.Length; k++)
            b.Mix(chordAt + SynthBuffer.Samples(0.06 * k), Instruments.Bell(pad, Instruments.Frequency(shimmer[k]), 0.7f, 0.2f, 0.35f), 0.14f);
    }

    /// <summary>The till: a mechanical clack, then its bell.</summary>
    public static void Counter(SynthBuffer b)
    {
        var pad = new NotePad();
        b.Mix(0, Instruments.Whoosh(pad, 0xC0C0u, 0.03f, 2200f, 1200f, 1.4f), 0.7f);
        b.Mix(0, Instruments.Glide(pad, 0.05f, 420f, 200f, 0.01f, 0.001f, 0.015f), 0.4f);
        var ding = SynthBuffer.Samples(0.06);
        b.Mix(ding, Instruments.Bell(pad, 2350f, 0.64f, 0.28f, 0.45f), 0.6f);
        b.Mix(ding + SynthBuffer.Samples(0.004), Instruments.Bell(pad, 3140f, 0.6f, 0.2f, 0.3f), 0.3f);
    }

    // A soft-edged chord note: saw and square under a low-pass that opens with the swell, as brass does.
    private static Span<float> Brass(NotePad pad, int midi, float gateSeconds)
    {
        var env = new Adsr(0.03f, 0.3f, 0.6f, 0.45f);
        var gate = SynthBuffer.Samples(gateSeconds);
        var o = pad.Take(env.TotalSamples(gate));
        var f = Instruments.Frequency(midi);
        var inc = f / SynthBuffer.SampleRate;
        var filter = new StateVariableFilter(f * 2f, 0.9f);
        var attack = SynthBuffer.Samples(0.03);
        var open = 0f;
        var close = SynthBuffer.Fall(0.25f);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            open = i < attack ? (float)i / attack : open * close;
            if ((i & 15) == 0) filter.Set(f * (1.5f + 4f * open), 0.9f);
            o[i] = filter.LowPass(0.6f * Oscillator.Saw(phase, inc) + 0.3f * Oscillator.Square(phase * 1.003, inc));
            phase += inc;
        }
        env.Apply(o, gate);
        return o;
    }

    // The coin's voice: a square rounded by a low-pass, over a sine so it keeps a body when quiet.
    private static Span<float> Coin(NotePad pad, float frequency, float seconds, float decay)
    {
        var o = pad.Take(SynthBuffer.Samples(seconds));
        var inc = frequency / SynthBuffer.SampleRate;
        var low = new OnePole(4200f);
        var amp = 1f;
        var fall = SynthBuffer.Fall(decay);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            o[i] = (0.45f * low.LowPass(Oscillator.Square(phase, inc)) + 0.6f * Oscillator.Sine(phase)) * amp;
            amp *= fall;
            phase += inc;
        }
        Instruments.Shape(o, 0.001f, Math.Min(0.02f, seconds * 0.2f));
        return o;
    }
}
