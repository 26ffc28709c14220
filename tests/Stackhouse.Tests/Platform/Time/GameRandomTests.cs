/*
 * Pins down the random generator that game code draws from: which values a range can give, how
 * evenly they fall, and how a seed fixes the sequence. The range tests draw many times from a
 * fixed seed, so their statistical bounds give the same result on each run. The seed tests compare
 * whole sequences, because the order and kind of draws matter as much as the values.
 */
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Time;

public class GameRandomTests
{
    /// <summary>
    /// Large enough that a small range shows all its values and a float range is sampled close to
    /// both ends.
    /// </summary>
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    [InlineData(-1, 0)]
    public void Integer_ranges_give_every_value_from_the_minimum_up_to_but_never_the_maximum(int min, int max)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++) seen.Add(random.Range(min, max));

        // Set equality checks both directions: no value is missing and none lies outside. For (-1,
        // 0) the only value allowed is -1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void The_widest_integer_range_stays_inside_without_overflowing()
    {
        var random = new GameRandom(9);
        var negative = 0;
        for (var i = 0; i < Draws; i++)
        {
            // The width of this range is 2^32 - 1, which does not fit in an int, so a plain max -
            // min would overflow.
            var value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            if (value < 0) negative++;
        }
        // About half of the values should be negative: between 9,000 and 11,000 of the 20,000
        // draws.
        Assert.InRange(negative, Draws * 45 / 100, Draws * 55 / 100);
    }

    [Fact]
    public void Integer_draws_spread_evenly_over_the_range()
    {
        var random = new GameRandom(4);
        var counts = new int[7];
        for (var i = 0; i < 70_000; i++) counts[random.Range(0, 7)]++;

        // 70,000 draws over 7 values average 10,000 each, and the bounds allow 5 percent either
        // way.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1e6f, 1e6f)]
    [InlineData(1000f, 1000.001f)]
    public void Float_ranges_stay_between_both_ends_and_fill_the_range(float min, float max)
    {
        var random = new GameRandom(5);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
        }
        // 20 000 draws leave no gap wider than a thousandth of the range at either end.
        Assert.InRange(low - min, 0f, (max - min) * 1e-3f);
        // For 1000 to 1000.001 the tolerance, about 0.000001, is finer than the float spacing
        // there, about 0.00006, so both ends must be drawn exactly. The maximum is therefore
        // included, unlike in integer ranges.
        Assert.InRange(max - high, 0f, (max - min) * 1e-3f);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(5f, -5f)]
    public void An_empty_float_range_gives_its_minimum(float min, float max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void Unit_floats_stay_in_their_ranges()
    {
        var random = new GameRandom(6);
        for (var i = 0; i < Draws; i++)
        {
            var next = random.NextFloat();
            Assert.True(next is >= 0f and < 1f, $"NextFloat gave {next}");
            // Value may reach 1, while NextFloat must stay below it.
            Assert.InRange(random.Value, 0f, 1f);
        }
    }

    [Fact]
    public void A_seed_gives_the_same_draws_every_time_and_reseeding_starts_them_over()
    {
        // Mixes integer and float draws, so the two kinds must advance the generator repeatably
        // together. The integers become floats in the list, which holds 0 to 999 exactly.
        static List<float> Draw(GameRandom random) =>
            Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Range(0, 1000) : random.Range(-5f, 5f)).ToList();

        var first = Draw(new GameRandom(42));
        var reused = new GameRandom(7);
        // Uses up some draws first, so Reseed has to discard the advanced state as well as change
        // the seed.
        Draw(reused);
        reused.Reseed(42);

        Assert.Equal(first, Draw(new GameRandom(42)));
        Assert.Equal(first, Draw(reused));
        Assert.Equal(42, reused.Seed);
        Assert.NotEqual(first, Draw(new GameRandom(43)));
    }

    [Fact]
    public void A_world_draws_from_its_seed()
    {
        var world = TestWorlds.Create(seed: 11);
        var alone = new GameRandom(11);

        // The first draws match only if building the world takes none from its generator.
        Assert.Equal(alone.NextUInt(), world.Random.NextUInt());
        Assert.Equal(11, world.Random.Seed);
    }

    // A seeded run must replay on every machine and runtime: these draws are the generator's, pinned.
    [Fact]
    public void The_draws_of_a_seed_do_not_change_between_versions()
    {
        var random = new GameRandom(1);
        var draws = Enumerable.Range(0, 4).Select(_ => random.NextUInt()).ToArray();

        Assert.Equal(Pinned, draws);
    }

    /// <summary>
    /// The first four NextUInt results for seed 1, in order. A change to the seeding or to the
    /// generator's steps shows up here even if the ranges still behave.
    /// </summary>
    private static readonly uint[] Pinned = [275446958u, 4293641661u, 3448475071u, 538749381u];
}
