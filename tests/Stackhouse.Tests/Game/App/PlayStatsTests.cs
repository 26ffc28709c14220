/*
 * Checks the play statistics that PlayStats keeps in the preference store. The first test lets a
 * bot play a whole session and compares the counters with the runner's report and with a separate
 * tally of wallet rises. The second seeds the store by hand to reach the point where the
 * per-minute earnings wrap round.
 */
using Stackhouse.Game.App;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Replay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Tests.Game.App;

public sealed class PlayStatsTests
{
    [Fact]
    public void The_bots_play_is_counted_into_the_save_minute_by_minute_and_paused_time_is_not()
    {
        var store = new MemoryPreferenceStore();
        // Were this value added to, the total would end 40 below the rises tallied below.
        store.SetInt(PrefKeys.StatsCoinsEarned, -40);
        using var session = GameSession.Open(new SessionSettings { Seed = 2, Store = store, Messages = TextWriter.Null });
        var world = session.World;
        var pause = new TimeScalePause(world);
        var runner = new HeadlessRunner(session, new AutoplayBot(2));
        var walletRises = 0L;
        // The -1 means no balance seen yet, so the first frame only sets the baseline. Later
        // frames add rises alone, since a fall is spending and not negative income.
        var coins = -1;
        runner.FrameDone += w =>
        {
            var now = ResourceManager.Coins;
            if (coins >= 0 && now > coins) walletRises += now - coins;
            coins = now;
        };
        runner.RunFor(150);
        var report = runner.Finish();

        // Played time runs from the opening of the level, not from the launch; one second either
        // way absorbs the cut to whole seconds.
        var levelSeconds = 150 - report.Milestones.Single(m => m.Name == "level open").GameSecond;
        Assert.InRange(PlayStats.SecondsPlayed, (int)levelSeconds - 1, (int)levelSeconds + 1);
        Assert.Equal(report.CustomersServed, PlayStats.CustomersServed);
        Assert.Equal(report.BurgersSold, PlayStats.BurgersSold);
        // A negative count in the save is read as none.
        Assert.Equal(walletRises, PlayStats.CoinsEarned);
        var minutes = PlayStats.EarningsPerMinute;
        Assert.Equal(3, minutes.Count);
        Assert.Equal(PlayStats.CoinsEarned, minutes.Sum());
        Assert.True(minutes.Take(2).All(m => m > 0), $"earnings per minute {string.Join(", ", minutes)}");

        pause.Pause();
        var played = PlayStats.SecondsPlayed;
        // Game time stands still while paused: step frames, not seconds.
        for (var i = 0; i < 600; i++) runner.Step();
        Assert.Equal(played, PlayStats.SecondsPlayed);

        pause.Resume();
        runner.RunFor(2);
        Assert.True(PlayStats.SecondsPlayed >= played + 1);
    }

    [Fact]
    public void The_minutes_are_a_ring_the_minute_begun_empties_the_slot_it_takes_over_and_the_oldest_kept_comes_first()
    {
        var store = new MemoryPreferenceStore();
        var world = Stackhouse.Tests.Support.TestWorlds.Create(prefs: store);
        for (var slot = 0; slot < PrefKeys.StatsMinuteSlots; slot++) store.SetInt(PrefKeys.StatsMinute(slot), 100 + slot);
        // One second before minute 31 (slot 0 again) begins.
        store.SetInt(PrefKeys.StatsSecondsPlayed, 31 * 60 - 1);
        world.Create("Level").AddComponent<PlayStats>();
        world.MakeCurrent();
        Assert.Equal(31, PlayStats.EarningsPerMinute.Count);
        Assert.Equal(100 + 30, PlayStats.EarningsPerMinute[^1]);

        // Passing 1860 s begins minute 31, which lands on slot 0 because 31 % 31 is 0. The 100
        // seeded there must go first, or the 7 coins would read as 107.
        world.Advance(1.01f);
        PlayStats.AddCoinsEarned(7);
        var minutes = PlayStats.EarningsPerMinute;
        Assert.Equal(31, minutes.Count);
        Assert.Equal(7, minutes[^1]);
        // Minute 1 (slot 1) is now the oldest kept; minute 0's slot was taken over.
        Assert.Equal(101, minutes[0]);
        Assert.Equal(7, store.GetInt(PrefKeys.StatsMinute(0)));
    }
}
