/*
 * Renders a whole score into one sample buffer. Draw walks the bars, laying down bass, chords,
 * arpeggio and drums for each, then DrawTune goes over the melody once. Positions are counted in
 * beats from the top of the piece and turned into sample offsets by the score. One NoteCache is
 * shared by the whole call and hands back the same array for every repeat of a note, so loudness
 * is applied in the mix and the arrays must only be read.
 */
using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>
/// Plays a score with a small band: a bouncing bass, soft piano chords, mallet arpeggios, the tune
/// with an echo, and light drums. Everything is mixed into a wrapping buffer, so the tails of the
/// last bar sound over the first and the loop is seamless.
/// </summary>
internal static class MusicArranger
{
    private const float BassGain = 0.38f;
    private const float KeysGain = 0.1f;
    private const float MalletGain = 0.15f;
    /// <summary>
    /// A factor on MalletGain, not a gain of its own: under the tune the mallets play at 0.15 *
    /// 0.35 = 0.0525.
    /// </summary>
    private const float MalletUnderTune = 0.35f;
    private const float LeadGain = 0.27f;
    private const float KickGain = 0.38f;
    private const float ClapGain = 0.2f;
    private const float HatGain = 0.09f;
    private const float ShakerGain = 0.045f;

    /// <summary>
    /// The voice number is the first part of the cache key, so the numbers must differ: kick and
    /// first clap both use pitch 0 and variant 0, and only the voice tells them apart.
    /// </summary>
    private const int BassVoice = 0;
    private const int KeysVoice = 1;
    private const int MalletVoice = 2;
    private const int LeadVoice = 3;
    private const int KickVoice = 4;
    private const int ClapVoice = 5;
    private const int HatVoice = 6;
    private const int ShakerVoice = 7;

    // Bass: root, root on the off-beat, fifth, octave, fifth.
    private static readonly (double Beat, double Beats, int Interval)[] _bassLine =
        [(0, 1, 0), (1.5, 0.5, 0), (2, 1, 7), (3, 0.5, 12), (3.5, 0.5, 7)];

    private static readonly (double Beat, double Beats, float Velocity)[] _comping =
        [(0, 1.5, 0.8f), (1.5, 0.5, 0.5f), (2.5, 0.5, 0.55f), (3, 1, 0.7f)];

    /// <summary>
    /// Indexes into the four tones built in Draw, one per half beat, so values must stay within 0
    /// to 3 and eight of them fill the bar.
    /// </summary>
    private static readonly int[] _arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];

    public static void Draw(SongScore score, SynthBuffer buffer)
    {
        var notes = new NoteCache();
        var beat = score.SamplesPerBeat;
        for (var bar = 0; bar < score.Bars.Count; bar++)
        {
            var chord = score.Bars[bar];
            var top = bar * SongScore.BeatsPerBar;

            foreach (var (at, beats, interval) in _bassLine)
            {
                var pitch = chord.BassRoot + interval;
                // The gate is also the cache variant, so notes of equal pitch but different length
                // are drawn separately.
                var gate = (int)(beats * beat * 0.82);
                buffer.Mix(score.Sample(top + at), notes.Get(BassVoice, pitch, gate, pad => Instruments.Bass(pad, pitch, gate)), BassGain);
            }

            foreach (var (at, beats, velocity) in _comping)
                foreach (var pitch in chord.Voicing(55))
                {
                    var gate = (int)(beats * beat * 0.9);
                    // Velocity stays out of the key because it only scales the mix; the two
                    // half-beat chords share their drawn notes.
                    buffer.Mix(score.Sample(top + at), notes.Get(KeysVoice, pitch, gate, pad => Instruments.Keys(pad, pitch, gate)), KeysGain * velocity);
                }

            var high = chord.Voicing(72);
            // The fourth tone is the lowest-indexed one raised twelve semitones, which doubles its
            // frequency.
            int[] tones = [high[0], high[1], high[2], high[0] + 12];
            var malletGain = MalletGain * (score.TuneRests(bar) ? 1f : MalletUnderTune);
            for (var step = 0; step < _arpeggio.Length; step++)
            {
                var pitch = tones[_arpeggio[step]];
                var note = notes.Get(MalletVoice, pitch, 0, pad => Instruments.Mallet(pad, pitch));
                buffer.Mix(score.Sample(top + step * 0.5), note, malletGain * (step % 2 == 0 ? 1f : 0.75f));
            }

            // True for bars 7, 15 and 23 counted from zero, the last of each eight.
            DrawDrums(score, buffer, notes, top, phraseEnd: bar % 8 == 7);
        }
        DrawTune(score, buffer, notes);
    }

    private static void DrawTune(SongScore score, SynthBuffer buffer, NoteCache notes)
    {
        // A dotted-eighth echo, two repeats, softer each time: it fills the tune out without a reverb.
        var echo = score.Sample(0.75);
        foreach (var n in score.Melody)
        {
            var gate = (int)(n.Beats * score.SamplesPerBeat * 0.9);
            var note = notes.Get(LeadVoice, n.Pitch, gate, pad => Instruments.Lead(pad, n.Pitch, gate));
            var start = score.Sample(n.Beat);
            // The note and both echoes are one drawing mixed at gains 0.27, about 0.07 and 0.024.
            buffer.Mix(start, note, LeadGain);
            buffer.Mix(start + echo, note, LeadGain * 0.26f);
            buffer.Mix(start + 2 * echo, note, LeadGain * 0.09f);
        }
    }

    // Each drum hit of the bar has its own noise, the same in every bar, so the groove does not shimmer.
    private static void DrawDrums(SongScore score, SynthBuffer buffer, NoteCache notes, int top, bool phraseEnd)
    {
        var kick = notes.Get(KickVoice, 0, 0, Instruments.Kick);
        buffer.Mix(score.Sample(top), kick, KickGain);
        buffer.Mix(score.Sample(top + 2), kick, KickGain * 0.9f);
        if (phraseEnd) buffer.Mix(score.Sample(top + 2.5), kick, KickGain * 0.6f);

        buffer.Mix(score.Sample(top + 1), Clap(notes, 0), ClapGain);
        buffer.Mix(score.Sample(top + 3), Clap(notes, 1), ClapGain);
        if (phraseEnd) buffer.Mix(score.Sample(top + 3.5), Clap(notes, 2), ClapGain * 0.6f);

        for (var step = 0; step < 8; step++)
        {
            var open = phraseEnd && step == 7;
            var s = (uint)step;
            // The step takes the pitch slot, giving each hit its own noise. The open flag must be
            // in the key too, or step 7 of a phrase end would get the closed hat cached in bar 0.
            var hat = notes.Get(HatVoice, step, open ? 1 : 0, pad => Instruments.Hat(pad, 0x4A70u + s, open));
            buffer.Mix(score.Sample(top + step * 0.5), hat, HatGain * (step % 2 == 1 ? 1f : 0.55f) * (open ? 0.8f : 1f));
        }
        for (var step = 0; step < 16; step++)
        {
            var s = (uint)step;
            var grain = notes.Get(ShakerVoice, step, 0, pad => Instruments.Shaker(pad, 0x5A4Bu + s));
            // Steps 2, 6, 10 and 14 fall halfway between beats and carry the accent.
            buffer.Mix(score.Sample(top + step * 0.25), grain, ShakerGain * (step % 4 == 2 ? 1f : 0.55f));
        }
    }

    private static float[] Clap(NoteCache notes, int which) =>
        notes.Get(ClapVoice, which, 0, pad => Instruments.Clap(pad, 0xC1A9u + (uint)which));
}
