/*
 * Checks the statistics page against a real headless session: the bot earns some figures, the
 * pause menu opens the page, and the page's texts and bars are compared with PlayStats. It then
 * leaves the page by the Back button and by Esc, and a separate theory pins down how played time
 * is written.
 */
using System.Globalization;
using Stackhouse.Desktop.Window;
using Stackhouse.Game.App;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Tests.Window;

public sealed class StatsPageTests
{
    [Fact]
    public void The_pause_menus_stats_button_shows_the_saved_statistics_and_a_bar_a_minute_and_back_leads_to_the_menu()
    {
        using var session = GameSession.Open(new SessionSettings { Seed = 2, Store = new MemoryPreferenceStore(), Messages = TextWriter.Null });
        var world = session.World;
        var menus = WindowMenus.Create(world);
        var runner = new HeadlessRunner(session, new AutoplayBot(2));
        // The menus get their turn after each frame the runner finishes, so this must be hooked up
        // before the first run.
        runner.FrameDone += _ => menus.AfterFrame();
        // 150 seconds make two whole minutes and a half-finished third, which gives the bars
        // something to differ by.
        runner.RunFor(150);

        menus.Pause();
        runner.Step();
        world.FindObjectsOfType<UiButton>().Single(b => b.Name == "Stats").Click();
        var page = menus.Menu.Stats;
        Assert.True(page.IsOpen);
        Assert.Equal(StatsPage.FormatDuration(PlayStats.SecondsPlayed), page.Values[0]);
        // The invariant culture fixes the thousands separator, so the comparison does not hang on
        // the machine's locale.
        Assert.Equal(PlayStats.CustomersServed.ToString("N0", CultureInfo.InvariantCulture), page.Values[1]);
        Assert.Equal(PlayStats.BurgersSold.ToString("N0", CultureInfo.InvariantCulture), page.Values[2]);
        Assert.Equal(PlayStats.CoinsEarned.ToString("N0", CultureInfo.InvariantCulture), page.Values[3]);
        // Two finished minutes and the one under way; the best minute's bar is the tallest.
        var minutes = PlayStats.EarningsPerMinute.ToList();
        Assert.Equal(minutes.Count, page.BarHeights.Count);
        // IndexOf takes the first maximum on both sides, so two equally good minutes still compare
        // equal.
        Assert.Equal(minutes.IndexOf(minutes.Max()), page.BarHeights.ToList().IndexOf(page.BarHeights.Max()));

        world.FindObjectsOfType<UiButton>().Single(b => b.Name == "Back").Click();
        Assert.False(page.IsOpen);
        Assert.True(world.Find("PauseMenu")!.ActiveSelf);

        // Esc closes the page first, then the menu.
        world.FindObjectsOfType<UiButton>().Single(b => b.Name == "Stats").Click();
        menus.Escape();
        Assert.False(page.IsOpen);
        Assert.True(menus.IsPaused);
        menus.Escape();
        Assert.False(menus.IsPaused);
    }

    /// <summary>
    /// The cases sit at the edges: 3599 is the last second written with minutes and seconds, and
    /// 93720 s shows that hours run past 24 without turning into days and that minutes are padded
    /// to two digits.
    /// </summary>
    [Theory]
    [InlineData(59, "0 min 59 s")]
    [InlineData(3599, "59 min 59 s")]
    [InlineData(3600 * 26 + 120, "26 h 02 min")]
    public void Time_played_reads_in_minutes_and_seconds_then_hours_and_minutes(int seconds, string shown) =>
        Assert.Equal(shown, StatsPage.FormatDuration(seconds));
}
