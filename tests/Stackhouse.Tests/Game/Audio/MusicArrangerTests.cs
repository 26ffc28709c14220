/*
 * Checks that a piece drawn into a wrapping buffer loops without a seam, by comparing it with the
 * same piece written out twice.
 */
using Stackhouse.Game.Audio;
using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Tests.Game.Audio;

public class MusicArrangerTests
{
    [Fact]
    public void A_loop_played_twice_sounds_like_the_piece_played_on_without_a_break()
    {
        // The last note rings well past the end of the loop, as do the echoes and the drums' tails.
        string[] tune = ["E5:1 G5:1 C6:2", "B5:1 G5:1 D6:2"];
        var once = SongScore.Parse(120, "C G", tune);
        var twice = SongScore.Parse(120, "C G C G", [.. tune, .. tune]);
        // Two bars of four beats at tempo 120 last 4 seconds, and the loop is exactly that long.
        var length = SynthBuffer.Samples(once.Seconds);
        var loop = new SynthBuffer(length, wraps: true);
        var played = new SynthBuffer(2 * length, wraps: false);

        MusicArranger.Draw(once, loop);
        MusicArranger.Draw(twice, played);

        var worst = 0f;
        // Compares with the second pass, since only that one has the first pass's tail ringing
        // into it, as the wrapped loop does.
        for (var i = 0; i < length; i++) worst = Math.Max(worst, Math.Abs(loop.Data[i] - played.Data[length + i]));
        Assert.True(worst < 1e-4f, $"the loop differs from the continued piece by {worst}");
        // Two silent buffers would also match, so the loop must contain sound.
        Assert.True(loop.Peak() > 0.1f);
    }
}
