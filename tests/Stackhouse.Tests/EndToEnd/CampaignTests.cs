/*
 * Runs the bot on an empty in-memory store until BotGame reports the game finished or an hour has
 * passed, then checks that the milestones were recorded and that no exception or broken invariant
 * turned up on the way.
 */
using Stackhouse.Platform.Prefs;
using Xunit.Abstractions;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>The bot plays the shipped restaurant from a fresh save to the end in one go (across restarts: <see cref="CampaignRestartTests"/>).</summary>
[Trait("Category", "Slow")]
public class CampaignTests
{
    private const double Hour = 3600;
    private readonly ITestOutputHelper _output;

    public CampaignTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Bot_finishes_the_restaurant_from_a_fresh_save_within_an_hour()
    {
        using var game = new BotGame(new MemoryPreferenceStore());

        // The result is kept and asserted only after the milestones are written out, so a failed
        // run still shows how far it got.
        var finished = game.Runner.RunUntil(() => game.Finished, Hour);

        _output.WriteLine(game.Milestones());
        Assert.True(finished, $"not finished after an hour: {game.Milestones()}; zones {game.Runner.Recorder.Zones.Unlocked}/{game.Runner.Recorder.Zones.Total}");
        var recorder = game.Runner.Recorder;
        // These names must match the recorder's own spelling, as a milestone it does not know
        // cannot yield a time.
        foreach (var milestone in new[] { "unlock sequence done", "free play", "garbage tutorial done", "first employee", "all zones open" })
            Assert.NotNull(recorder.TimeOf(milestone));
        Assert.True(game.Readout.UnlockIndex >= game.Readout.UnlockSequenceLength);
        game.AssertSound();
    }
}
