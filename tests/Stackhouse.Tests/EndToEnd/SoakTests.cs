using Stackhouse.Host.Autoplay;
using Stackhouse.Platform.Prefs;
using Xunit.Abstractions;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>
/// Long play with every invariant checked after every frame: the bot in free play under several
/// seeds, and a careless player on the stick for an hour. The eight-hour soak is the bench's
/// (<c>bench -- soak</c>); these are its short form.
/// </summary>
[Trait("Category", "Slow")]
public class SoakTests
{
    private const double SoakSeconds = 600;
    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Ten_minutes_of_free_play_keep_every_invariant(int seed)
    {
        using var game = new BotGame(new MemoryPreferenceStore(), seed);
        Assert.True(game.Runner.RunUntil(() => game.Readout.InFreePlay, 300), "free play was not reached");
        game.Runner.RunFor(SoakSeconds);

        _output.WriteLine($"seed {seed}: {game.Milestones()}; largest scene {game.Invariants.LargestScene} objects");
        game.AssertSound();
        Assert.True(game.Runner.Recorder.CustomersServed > 50, $"only {game.Runner.Recorder.CustomersServed} customers served");
    }

    [Fact]
    public void An_hour_of_random_stick_input_breaks_nothing()
    {
        using var game = new BotGame(new MemoryPreferenceStore(), seed: 7, driver: new RandomJoystick(7));
        game.Runner.RunFor(3600);

        _output.WriteLine($"{game.Milestones()}; largest scene {game.Invariants.LargestScene} objects");
        game.AssertSound();
    }
}
