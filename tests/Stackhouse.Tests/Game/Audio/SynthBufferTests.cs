/*
 * Checks how SynthBuffer mixes notes that overrun its edges and how it scales to 16-bit output.
 */
using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Tests.Game.Audio;

public class SynthBufferTests
{
    [Fact]
    public void A_looping_buffer_carries_what_rings_past_its_end_onto_its_start_and_a_plain_one_cuts_it()
    {
        float[] note = [1, 2, 3, 4];
        var loop = new SynthBuffer(6, wraps: true);
        var plain = new SynthBuffer(6, wraps: false);

        loop.Mix(4, note, 0.5f);
        loop.Mix(-1, note);
        plain.Mix(4, note, 0.5f);
        plain.Mix(-1, note);

        // At index 0 the first note's third value adds 3 × 0.5 = 1.5 and the second note's adds 2,
        // giving 3.5; the plain buffer keeps only the 2.
        Assert.Equal(new[] { 3.5f, 5f, 4f, 0f, 0.5f, 2f }, loop.Data);
        Assert.Equal(new[] { 2f, 3f, 4f, 0f, 0.5f, 1f }, plain.Data);
    }

    [Fact]
    public void Sixteen_bit_output_puts_the_loudest_sample_at_the_asked_peak()
    {
        var buffer = new SynthBuffer(3, wraps: false);
        buffer.Mix(0, [0.5f, -2f, 1f]);

        Assert.Equal(new short[] { 4096, -16384, 8192 }, buffer.ToPcm16(16384f / 32767f));
        // A peak above 1 is limited to full scale, and silence stays zero although it has no peak
        // to scale by.
        Assert.Equal(new short[] { 8192, -32767, 16384 }, buffer.ToPcm16(3f));
        Assert.Equal(new short[] { 0, 0, 0 }, new SynthBuffer(3, wraps: false).ToPcm16(1f));
    }
}
