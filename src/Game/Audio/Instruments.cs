using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>
/// The voices the music and the effects are played on. Each draws one note into a span from the
/// pad, starting and ending at silence, and returns it for the caller to mix.
/// </summary>
internal static class Instruments
{
    private const float Rate = SynthBuffer.SampleRate;

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A round plucked bass: triangle and a little saw under a low-pass that closes after the pluck.</summary>
    public static Span<float> Bass(NotePad pad, int midi, int gate)
    {
        var env = new Adsr(0.004f, 0.16f, 0.55f, 0.05f);
        var o = pad.Take(env.TotalSamples(gate));
        var f = Frequency(midi);
        var inc = f / Rate;
        var filter = new StateVariableFilter(f * 6f, 1.1f);
        var sweep = 1f;
        var sweepFall = SynthBuffer.Fall(0.07f);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            if ((i & 15) == 0) filter.Set(f * 1.6f + 1500f * sweep, 1.1f);
            sweep *= sweepFall;
            var tone = 0.7f * Oscillator.Triangle(phase) + 0.4f * Oscillator.Saw(phase, inc);
            o[i] = filter.LowPass(tone) + 0.45f * Oscillator.Sine(phase);
            phase += inc;
        }
        env.Apply(o, gate);
        return o;
    }

    /// <summary>A soft electric-piano tone: a sine phase-modulated by itself, the modulation fading after the strike.</summary>
    public static Span<float> Keys(NotePad pad, int midi, int gate)
    {
        var env = new Adsr(0.003f, 0.8f, 0.3f, 0.12f);
        var o = pad.Take(env.TotalSamples(gate));
        var inc = Frequency(midi) / Rate;
        var index = 1.1f;
        var indexFall = SynthBuffer.Fall(0.22f);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            var modulator = Oscillator.Sine(phase);
            var carrier = Oscillator.Sine(phase + (index + 0.12f) * modulator * 0.25f);
            o[i] = carrier + 0.15f * Oscillator.Sine(phase * 2.0 + 0.25);
            index *= indexFall;
            phase += inc;
        }
        env.Apply(o, gate);
        return o;
    }

    /// <summary>A marimba-like mallet: the fundamental rings, the fourth harmonic is only the knock.</summary>
    public static Span<float> Mallet(NotePad pad, int midi, float seconds = 0.55f)
    {
        var o = pad.Take(SynthBuffer.Samples(seconds));
        var inc = Frequency(midi) / Rate;
        float body = 1f, knock = 0.45f, tick = 0.12f;
        float bodyFall = SynthBuffer.Fall(0.3f), knockFall = SynthBuffer.Fall(0.035f), tickFall = SynthBuffer.Fall(0.006f);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            o[i] = body * Oscillator.Sine(phase) + knock * Oscillator.Sine(phase * 3.93) + tick * Oscillator.Sine(phase * 9.2);
            body *= bodyFall;
            knock *= knockFall;
            tick *= tickFall;
            phase += inc;
        }
        Shape(o, 0.0015f, 0.02f);
        return o;
    }

    /// <summary>The tune: a mellow blend of triangle and square, rounded by two low-passes, with a vibrato that grows in.</summary>
    public static Span<float> Lead(NotePad pad, int midi, int gate)
    {
        var env = new Adsr(0.014f, 0.25f, 0.72f, 0.09f);
        var o = pad.Take(env.TotalSamples(gate));
        var f = Frequency(midi);
        var first = new OnePole(2800f);
        var second = new OnePole(3400f);
        var vibratoStart = SynthBuffer.Samples(0.16);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            var depth = i < vibratoStart ? 0f : Math.Min(1f, (i - vibratoStart) / (0.3f * Rate)) * 0.0045f;
            var inc = f * (1f + depth * Oscillator.Sine(i * (5.3 / Rate))) / Rate;
            var tone = 0.65f * Oscillator.Triangle(phase) + 0.22f * Oscillator.Square(phase, inc);
            o[i] = second.LowPass(first.LowPass(tone));
            phase += inc;
        }
        env.Apply(o, gate);
        return o;
    }

    /// <summary>A light kick: a sine whose pitch drops fast, with a soft click on top.</summary>
    public static Span<float> Kick(NotePad pad)
    {
        var o = pad.Take(SynthBuffer.Samples(0.28));
        var noise = new Noise(0x51C4u);
        var click = new OnePole(3000f);
        float sweep = 1f, amp = 1f, clickAmp = 0.35f;
        float sweepFall = SynthBuffer.Fall(0.028f), ampFall = SynthBuffer.Fall(0.11f), clickFall = SynthBuffer.Fall(0.003f);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            o[i] = amp * Oscillator.Sine(phase) + clickAmp * click.LowPass(noise.Next());
            phase += (48f + 105f * sweep) / Rate;
            sweep *= sweepFall;
            amp *= ampFall;
            clickAmp *= clickFall;
        }
        Shape(o, 0.001f, 0.02f);
        return o;
    }

    /// <summary>A clap: three quick bursts of band-passed noise, then a short tail, over a small body tone.</summary>
    public static Span<float> Clap(NotePad pad, uint seed)
    {
        var o = pad.Take(SynthBuffer.Samples(0.22));
        var noise = new Noise(seed);
        var band = new StateVariableFilter(1600f, 0.9f);
        var burst = SynthBuffer.Samples(0.009);
        var tail = 1f;
        var tailFall = SynthBuffer.Fall(0.075f);
        var body = 0.35f;
        var bodyFall = SynthBuffer.Fall(0.04f);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            var hit = i < 3 * burst ? MathF.Exp(-(i % burst) / (0.003f * Rate)) : tail;
            if (i >= 3 * burst) tail *= tailFall;
            o[i] = 1.6f * band.BandPass(noise.Next()) * hit + body * Oscillator.Sine(phase);
            body *= bodyFall;
            phase += 185.0 / Rate;
        }
        Shape(o, 0.0008f, 0.02f);
        return o;
    }

    /// <summary>A hi-hat: high-passed noise, short when closed, ringing when open.</summary>
    public static Span<float> Hat(NotePad pad, uint seed, bool open)
    {
        var decay = open ? 0.11f : 0.022f;
        var o = pad.Take(SynthBuffer.Samples(open ? 0.32 : 0.09));
        var noise = new Noise(seed);
        var high = new StateVariableFilter(7500f, 0.8f);
        var amp = 1f;
        var fall = SynthBuffer.Fall(decay);
        for (var i = 0; i < o.Length; i++)
        {
            o[i] = high.HighPass(noise.Next()) * amp;
            amp *= fall;
        }
        Shape(o, 0.0005f, 0.01f);
        return o;
    }

    /// <summary>A shaker grain: band-passed noise that swells in and dies away.</summary>
    public static Span<float> Shaker(NotePad pad, uint seed)
    {
        var o = pad.Take(SynthBuffer.Samples(0.08));
        var noise = new Noise(seed);
        var band = new StateVariableFilter(5200f, 1.3f);
        var attack = SynthBuffer.Samples(0.01);
        for (var i = 0; i < o.Length; i++)
        {
            var env = i < attack ? (float)i / attack : MathF.Exp(-(i - attack) / (0.022f * Rate));
            o[i] = band.BandPass(noise.Next()) * env;
        }
        Shape(o, 0f, 0.01f);
        return o;
    }

    /// <summary>
    /// A small bell: a struck fundamental with the inharmonic partials of a bar, the high ones dying first.
    /// <paramref name="brightness"/> (0 to 1) sets how much of the upper partials sound.
    /// </summary>
    public static Span<float> Bell(NotePad pad, float frequency, float seconds, float decay, float brightness)
    {
        ReadOnlySpan<float> ratios = [1f, 2f, 2.76f, 5.40f, 8.93f];
        ReadOnlySpan<float> amps = [1f, 0.35f, 0.5f, 0.28f, 0.14f];
        ReadOnlySpan<float> life = [1f, 0.7f, 0.45f, 0.22f, 0.1f];
        var o = pad.Take(SynthBuffer.Samples(seconds));
        for (var k = 0; k < ratios.Length; k++)
        {
            var f = frequency * ratios[k];
            if (f > Rate * 0.45f) continue;
            var amp = k == 0 ? amps[k] : amps[k] * brightness;
            var fall = SynthBuffer.Fall(decay * life[k]);
            var inc = f / Rate;
            double phase = 0;
            for (var i = 0; i < o.Length; i++)
            {
                o[i] += amp * Oscillator.Sine(phase);
                amp *= fall;
                phase += inc;
            }
        }
        Shape(o, 0.0012f, Math.Min(0.03f, seconds * 0.2f));
        return o;
    }

    /// <summary>
    /// A sine gliding from <paramref name="from"/> towards <paramref name="to"/> Hz (time constant
    /// <paramref name="glide"/>) and dying away with time constant <paramref name="decay"/>: pops, bloops and thuds.
    /// </summary>
    public static Span<float> Glide(NotePad pad, float seconds, float from, float to, float glide, float attack, float decay)
    {
        var o = pad.Take(SynthBuffer.Samples(seconds));
        var attackN = Math.Max(1, SynthBuffer.Samples(attack));
        float bend = 1f, amp = 1f;
        float bendFall = SynthBuffer.Fall(glide), ampFall = SynthBuffer.Fall(decay);
        double phase = 0;
        for (var i = 0; i < o.Length; i++)
        {
            var rise = i < attackN ? (float)i / attackN : 1f;
            o[i] = Oscillator.Sine(phase) * amp * rise;
            phase += (to + (from - to) * bend) / Rate;
            bend *= bendFall;
            if (i >= attackN) amp *= ampFall;
        }
        Shape(o, 0f, Math.Min(0.02f, seconds * 0.2f));
        return o;
    }

    /// <summary>A burst of band-passed noise whose band slides from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static Span<float> Whoosh(NotePad pad, uint seed, float seconds, float from, float to, float resonance)
    {
        var o = pad.Take(SynthBuffer.Samples(seconds));
        var noise = new Noise(seed);
        var band = new StateVariableFilter(from, resonance);
        for (var i = 0; i < o.Length; i++)
        {
            var t = (float)i / o.Length;
            if ((i & 15) == 0) band.Set(from * MathF.Pow(to / from, t), resonance);
            var env = MathF.Sin(MathF.PI * t);
            o[i] = band.BandPass(noise.Next()) * env * env;
        }
        return o;
    }

    /// <summary>Ramps the first and last moments of a sound so it starts and ends at silence.</summary>
    public static void Shape(Span<float> o, float fadeIn, float fadeOut)
    {
        var inN = Math.Min(o.Length, SynthBuffer.Samples(fadeIn));
        for (var i = 0; i < inN; i++) o[i] *= (float)i / inN;
        var outN = Math.Min(o.Length, SynthBuffer.Samples(fadeOut));
        for (var i = 0; i < outN; i++) o[o.Length - 1 - i] *= (float)i / outN;
    }
}
