using System.Globalization;
using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>
/// A piece in 4/4: its tempo, one chord a bar, and the tune. Bars where the tune rests are where
/// the mallets come forward, which gives a loop its breathing space.
/// </summary>
internal sealed class SongScore
{
    public const int BeatsPerBar = 4;

    private SongScore(double bpm, IReadOnlyList<Chord> bars, IReadOnlyList<ScoreNote> melody)
    {
        Bpm = bpm;
        Bars = bars;
        Melody = melody;
    }

    public double Bpm { get; }

    public IReadOnlyList<Chord> Bars { get; }

    public IReadOnlyList<ScoreNote> Melody { get; }

    public double SamplesPerBeat => SynthBuffer.SampleRate * 60.0 / Bpm;

    public double Seconds => Bars.Count * BeatsPerBar * 60.0 / Bpm;

    public int Sample(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    public bool TuneRests(int bar)
    {
        var from = bar * BeatsPerBar;
        foreach (var note in Melody)
            if (note.Beat < from + BeatsPerBar && note.Beat + note.Beats > from) return false;
        return true;
    }

    /// <summary>
    /// <paramref name="chords"/> names one chord a bar ("C G Am F"); each string of
    /// <paramref name="tune"/> is one bar of notes with their lengths in beats ("E5:1 G5:.5 -:.5 C5:2",
    /// "-" a rest), and must fill the bar exactly. Bars past the end of the tune rest.
    /// </summary>
    public static SongScore Parse(double bpm, string chords, IReadOnlyList<string> tune)
    {
        var bars = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToArray();
        if (tune.Count > bars.Length) throw new FormatException($"The tune has {tune.Count} bars but there are {bars.Length} chords.");
        var melody = new List<ScoreNote>();
        for (var bar = 0; bar < tune.Count; bar++)
        {
            var beat = 0.0;
            foreach (var token in tune[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var colon = token.IndexOf(':');
                if (colon < 1) throw new FormatException($"Bar {bar + 1}: '{token}' is not note:beats.");
                var beats = double.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
                var name = token[..colon];
                if (name != "-") melody.Add(new ScoreNote(bar * BeatsPerBar + beat, beats, Pitch.Parse(name)));
                beat += beats;
            }
            if (Math.Abs(beat - BeatsPerBar) > 1e-9) throw new FormatException($"Bar {bar + 1} of the tune holds {beat} beats, not {BeatsPerBar}.");
        }
        return new SongScore(bpm, bars, melody);
    }
}
