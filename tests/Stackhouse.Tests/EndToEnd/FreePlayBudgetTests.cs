using Stackhouse.Game.Progression;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.EndToEnd;

[Collection(ProcessWide.Name)]
[Trait("Category", "Slow")]
public class FreePlayBudgetTests
{
    // Past the recorder's timeline growing to 256 samples (at 2,560 s it grows once more): the
    // run's own record, a sample every 10 s kept for its report. Lists that reach a new most now
    // and then (the ad host's record of calls, a copy pool's high-water mark) may still grow in
    // one window; the least of three is the play's own figure.
    private const double WarmUp = 1300;
    private const double Window = 300;

    /// <summary>
    /// The shipped restaurant with every zone open and every hire bought, its money pile saved
    /// full (nobody collects in free play, so a fresh pile only grows), run with nobody at the
    /// stick as the headless runner and its recorder run it: once the copies, routine bodies and
    /// jobs have come back a few times, a stretch of play allocates nothing at all, the
    /// interstitials every 50 s through the simulated host included.
    /// </summary>
    [Fact]
    public void Steady_free_play_of_the_full_restaurant_allocates_nothing()
    {
        var store = new MemoryPreferenceStore();
        var piles = new List<(string Key, int Capacity)>();
        var settings = new SessionSettings { Store = store, Messages = TextWriter.Null };
        using (var opening = GameSession.Open(settings))
        {
            var runner = new HeadlessRunner(opening, new AutoplayBot(1));
            var zones = runner.Recorder.Zones;
            Assert.True(runner.RunUntil(() => zones.Total > 0 && zones.Unlocked == zones.Total, 3600), "the bot did not open every zone");
            var level = LevelManager.Instance!;
            while (level.ConfigLevelup("staff_employ", out var staff, out _) && staff < 5) runner.Step();
            foreach (var pile in opening.World.ComponentsOfType<MoneyStack>()) piles.Add((pile.PrefKeyName, pile.Capacity));
        }
        Assert.NotEmpty(piles);
        foreach (var (key, capacity) in piles) store.SetInt(key, capacity);

        using var session = GameSession.Open(settings);
        var free = new HeadlessRunner(session);
        free.RunFor(WarmUp);
        var served = free.Recorder.CustomersServed;

        Assert.Equal(0, Allocations.Least(() => free.RunFor(Window)));
        Assert.True(free.Recorder.CustomersServed > served + 100, "the restaurant did not keep serving");
        Assert.Equal(0, session.ExceptionCount);
    }
}
