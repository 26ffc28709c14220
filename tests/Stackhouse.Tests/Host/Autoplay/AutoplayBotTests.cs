/*
 * Plays a restaurant built in code from an empty save with the autoplay bot, until it is finished
 * and three upgrades are bought or the limit of 3600 runs out.
 */
using Stackhouse.Host.Autoplay;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.EndToEnd;
using Xunit.Abstractions;

namespace Stackhouse.Tests.Host.Autoplay;

public class AutoplayBotTests
{
    private readonly ITestOutputHelper _output;

    public AutoplayBotTests(ITestOutputHelper output) => _output = output;

    [Fact]
    [Trait("Category", "Slow")]
    public void The_bot_finishes_a_restaurant_built_in_code_paying_for_upgrades_with_coins_and_never_with_an_ad()
    {
        var bot = new AutoplayBot();
        using var game = new BotGame(new MemoryPreferenceStore(), driver: bot, content: FixtureRestaurant.Install);

        var finished = game.Runner.RunUntil(() => game.Finished && bot.UpgradesBought >= 3, 3600);

        _output.WriteLine($"{game.Milestones()}; {bot.UpgradesBought} upgrades, {bot.ErrandsStarted} errands, {bot.ErrandsAbandoned} abandoned");
        Assert.True(finished, game.Milestones());
        Assert.DoesNotContain("showReward", game.Session.AdHost.Calls);
        // Fewer than one errand in twenty may be given up: of 100 started, 4 pass and 5 fail. A
        // bot that started none fails too, since 0 is not below 0.
        Assert.True(bot.ErrandsAbandoned * 20 < bot.ErrandsStarted, $"{bot.ErrandsAbandoned} of {bot.ErrandsStarted} errands given up");
        game.AssertSound();
    }
}
