/*
 * Checks the game's synthesized sounds as data: repeatable samples, registration as clips, level,
 * and clean ends or loop seams. GameSounds builds a bank of named sounds, and the bank renders
 * their 16-bit samples. Most tests read one shared, fully rendered bank, while the first compares
 * it with sounds rendered one by one.
 */
using Stackhouse.Game.Audio;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// Rendered once, on first use, and then only read by the tests.
    /// </summary>
    private static readonly Lazy<SoundBank> SharedBank = new(() =>
    {
        var bank = GameSounds.CreateBank();
        bank.RenderAll();
        return bank;
    });

    /// <summary>
    /// These must join end to start without a click; every other name is treated as a one-shot.
    /// </summary>
    private static readonly string[] LoopNames = [GameSounds.Menu, GameSounds.Game, GameSounds.Kitchen];

    /// <summary>
    /// Only the names are needed to list the test cases, so this bank is never rendered.
    /// </summary>
    public static TheoryData<string> Names() => new(GameSounds.CreateBank().Names);

    [Fact]
    public void Every_sound_comes_out_the_same_whether_made_alone_or_all_at_once()
    {
        // RenderAll is not called on this bank, so Get has to produce each sound by itself. The
        // comparison is exact, sample for sample, so a result that depended on rendering order
        // would fail.
        var alone = GameSounds.CreateBank();
        foreach (var name in alone.Names)
            Assert.True(alone.Get(name).Samples.AsSpan().SequenceEqual(SharedBank.Value.Get(name).Samples), name);
    }

    [Fact]
    public void Registering_adds_every_sound_as_a_clip_with_the_length_of_its_samples()
    {
        var world = TestWorlds.Create();
        var bank = GameSounds.RegisterAll(world.Audio);

        Assert.Equal(bank.Names.Order(), world.Audio.Clips.Names.Order());
        foreach (var name in bank.Names)
        {
            var samples = SharedBank.Value.Get(name).Samples.Length;
            // Length in seconds is the sample count over the rate of 44100; 22050 samples would
            // give 0.5.
            Assert.Equal(samples / 44100.0, world.Audio.Clips.Get(name)!.Length, 5);
            Assert.Equal(LoopNames.Contains(name), bank.Loops(name));
        }
        Assert.InRange(bank.LengthOf(GameSounds.Menu), 30f, 60f);
        Assert.InRange(bank.LengthOf(GameSounds.Game), 30f, 60f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_clearly_audible_and_peaks_below_full_scale(string name)
    {
        var samples = SharedBank.Value.Get(name).Samples;
        // Widened to int first, because Math.Abs throws for the lowest short value, -32768.
        var peak = samples.Max(s => Math.Abs((int)s));
        var rms = Math.Sqrt(samples.Average(s => (double)s * s)) / short.MaxValue;

        // Allows peaks from 6553 to 32766, so a sample at full scale already fails.
        Assert.InRange(peak, short.MaxValue / 5, short.MaxValue - 1);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_shots_start_and_end_at_silence_and_loops_run_on_across_the_seam(string name)
    {
        var samples = SharedBank.Value.Get(name).Samples;
        if (!LoopNames.Contains(name))
        {
            // 30 steps are about a thousandth of full scale, so neither end starts or stops with a
            // jump.
            Assert.InRange(Math.Abs((int)samples[0]), 0, 30);
            Assert.InRange(Math.Abs((int)samples[^1]), 0, 30);
            return;
        }
        // Across the seam the wave moves no more than it does from one sample to the next
        // almost everywhere else; a click would stand out far beyond that.
        var steps = new int[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        Array.Sort(steps);
        // The 99th percentile of the sorted steps: with 1000 of them this is index 990, and only
        // the nine above it can be larger.
        var typical = steps[(int)(steps.Length * 0.99)];
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, typical);
    }
}
