using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Tests.Platform.Audio.Synthesis;

public class OscillatorTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.25)]
    [InlineData(0.8)]
    [InlineData(-1e-17)]          // rounds to a whole turn: the end of the table
    [InlineData(1.0 - 1e-17)]
    [InlineData(12345.678)]
    [InlineData(-3.75)]
    public void The_table_sine_matches_the_true_sine_at_any_phase(double phase)
    {
        Assert.Equal(Math.Sin(2 * Math.PI * phase), Oscillator.Sine(phase), 3);
    }
}
