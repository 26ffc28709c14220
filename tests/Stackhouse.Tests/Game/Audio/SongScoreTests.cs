/*
 * Checks how note names become numbers and how chords and tune text become a timed score.
 */
using Stackhouse.Game.Audio;
using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Tests.Game.Audio;

public class SongScoreTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb4", 70)]
    [InlineData("F#3", 54)]
    [InlineData("B#3", 60)]
    [InlineData("Cb4", 59)]
    [InlineData("C-1", -1)]
    public void Note_names_map_to_note_numbers(string name, int expected)
    {
        // A negative expectation marks a name that must be refused. The octave goes with the
        // letter: B#3 equals C4, 60, and Cb4 is 59.
        if (expected < 0) Assert.Throws<FormatException>(() => Pitch.Parse(name));
        else Assert.Equal(expected, Pitch.Parse(name));
    }

    [Fact]
    public void The_tune_is_laid_out_bar_by_bar_and_a_bar_that_does_not_fill_four_beats_is_refused()
    {
        var score = SongScore.Parse(120, "C G Am", ["E5:2 -:1 G5:1", "D5:4"]);

        // Start and length are in beats. The rest adds no note but moves G5 to beat 3.
        Assert.Equal(new[] { new ScoreNote(0, 2, 76), new ScoreNote(3, 1, 79), new ScoreNote(4, 4, 74) }, score.Melody);
        Assert.False(score.TuneRests(1));
        // The third chord has no tune bar, which counts as a resting bar.
        Assert.True(score.TuneRests(2));
        Assert.Equal(6.0, score.Seconds, 9);
        Assert.Throws<FormatException>(() => SongScore.Parse(120, "C G", ["E5:2 G5:1"]));
        // More tune bars than chords are refused too.
        Assert.Throws<FormatException>(() => SongScore.Parse(120, "C", ["E5:4", "G5:4"]));
    }
}
