/*
 * Checks the ad service against a recording host that notes the calls it receives and answers as
 * the test decides. A test usually creates a world, installs the host, creates the manager for a
 * platform, then asks for ads and plays the host's part by sending callbacks. The main rule is
 * that a reward pays at most once and only for the latest request still open. The rest covers the
 * interstitial timetable, the differences between platforms, failing host calls and which methods
 * the host may reach.
 */
using System.Reflection;
using Stackhouse.Game.App;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.App.AppFixtures;

namespace Stackhouse.Tests.Game.App;

public class AdManagerTests
{
    /// <summary>
    /// The platform is set before Create, so the manager does not come up under a different one.
    /// </summary>
    private static AdManager CreateAds(World world, RuntimePlatform platform)
    {
        world.Device.Platform = platform;
        AdManager.Create();
        return AdManager.Instance!;
    }

    /// <summary>
    /// Cuts each entry down to its last line, less that line's first character, and trims the end:
    /// "head\n no fill" has its line break at index 4, so the slice starts at 6 and gives "no
    /// fill".
    /// </summary>
    private static string[] ErrorMessages() => Logger.m_errorList.Select(l => l[(l.LastIndexOf('\n') + 2)..].TrimEnd()).ToArray();

    [Fact]
    public void Create_makes_one_surviving_service_on_an_object_named_for_the_host()
    {
        // Create is called twice to show that the second call leaves the first instance in place.
        // The object's name matters because the bridge finds its target by it, as the callback
        // tests do with "AdManager".
        var world = TestWorlds.Create();
        AdManager.Create();
        var first = AdManager.Instance!;
        AdManager.Create();

        Assert.Same(first, AdManager.Instance);
        Assert.Equal("AdManager", first.Name);
        Assert.True(first.SceneObject.SurvivesSceneChange);
        Assert.Single(world.Roots, r => r.Name == "AdManager");
    }

    [Fact]
    public void Interstitials_come_at_90_180_270_360_450_and_then_every_50_seconds_and_a_second_countdown_starts_nothing()
    {
        // Half-second frames land exactly on the expected times and are exact in binary, so the
        // times can be compared without a tolerance.
        var world = TestWorlds.Create(frameTime: 0.5f);
        var host = RecordingHost.Install(world);
        var ads = CreateAds(world, RuntimePlatform.Android);

        ads.StartAdCountDown();
        world.Advance(100f);
        // A second countdown started at 100 would bring extra interstitials, such as one at 190.
        // The run ends at 560, before the one due at 600.
        ads.StartAdCountDown();
        world.Advance(460f);

        var times = host.Calls.Where(c => c.Method == "showInter").Select(c => c.Time).ToArray();
        Assert.Equal(new double[] { 90, 180, 270, 360, 450, 500, 550 }, times);
        Assert.True(ads.isStartAdCount);
    }

    [Fact]
    public void The_countdown_survives_a_change_of_scene()
    {
        var world = TestWorlds.Create(frameTime: 0.5f);
        world.RegisterScene("Main", _ => { });
        var host = RecordingHost.Install(world);
        var ads = CreateAds(world, RuntimePlatform.Android);

        ads.StartAdCountDown();
        world.Advance(50f);
        world.LoadScene("Main");
        // The two stretches add up to 100, past the first interstitial at 90. A count lost or
        // restarted with the scene would reach only 50 and show none.
        world.Advance(50f);

        Assert.Single(host.Calls, c => c.Method == "showInter");
    }

    /// <summary>
    /// The editor pays at once without asking the host, Android asks and then shows, the iPhone
    /// only logs a line and other platforms do nothing.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Editor, true, new string[0], new string[0])]
    [InlineData(RuntimePlatform.Android, false, new[] { "isRewardReady", "showReward" }, new string[0])]
    [InlineData(RuntimePlatform.IPhonePlayer, false, new string[0], new[] { "ios show reward" })]
    [InlineData(RuntimePlatform.Other, false, new string[0], new string[0])]
    public void ShowReward_on_each_platform(RuntimePlatform platform, bool grantedAtOnce, string[] calls, string[] errors)
    {
        var world = TestWorlds.Create();
        var host = RecordingHost.Install(world, (method, _) => method == "isRewardReady" ? true : null);
        CreateSharedUi(world);
        var ads = CreateAds(world, platform);
        var granted = 0;

        ads.ShowReward(() => granted++);

        Assert.Equal(grantedAtOnce ? 1 : 0, granted);
        Assert.Equal(calls, host.Methods);
        Assert.Equal(errors, ErrorMessages());
        Assert.False(SharedUIManager.ToastPanel.isShowing);
        // Only Android waits for the host's report, so only there is the action still held after
        // the call.
        Assert.Equal(platform == RuntimePlatform.Android, ads.RewardAction is not null);
    }

    [Fact]
    public void On_Android_a_ready_ad_pays_when_the_host_reports_the_reward_and_only_once()
    {
        var world = TestWorlds.Create();
        RecordingHost.Install(world, (method, _) => method == "isRewardReady" ? true : null);
        var ads = CreateAds(world, RuntimePlatform.Android);
        var granted = 0;

        ads.ShowReward(() => granted++);
        // Posted callbacks are delivered by the next Step, unlike SendCallback, which answers at
        // once. Showing the ad sets the flag but must not pay yet.
        world.Bridge.PostCallback("AdManager", "OnRewardShowed");
        world.Step();
        Assert.True(ads.isShowReward);
        Assert.Equal(0, granted);
        world.Bridge.PostCallback("AdManager", "OnReward");
        world.Bridge.PostCallback("AdManager", "OnRewardClosed");
        // A repeated report after the ad has closed: by then no action is held, so the count stays
        // at 1.
        world.Bridge.PostCallback("AdManager", "OnReward");
        world.Step();

        Assert.Equal(1, granted);
        Assert.False(ads.isShowReward);
        Assert.Null(ads.RewardAction);
    }

    [Fact]
    public void With_no_ad_ready_the_player_is_told_it_is_loading_and_the_request_is_never_paid_later()
    {
        var world = TestWorlds.Create();
        // The host's answer reads this variable at the time of the call, so it can turn to ready
        // after the request was refused.
        var ready = false;
        RecordingHost.Install(world, (method, _) => method == "isRewardReady" ? ready : null);
        CreateSharedUi(world);
        var ads = CreateAds(world, RuntimePlatform.Android);
        var granted = 0;

        ads.ShowReward(() => granted++);
        ready = true;
        // Calls the callback directly to prove that the refused request left nothing behind to be
        // paid.
        ads.OnReward();

        Assert.Equal(0, granted);
        Assert.Equal("AD Loading...", ToastText(SharedUIManager.ToastPanel));
        Assert.True(SharedUIManager.ToastPanel.isShowing);
    }

    [Theory]
    [InlineData("OnRewardClosed")]
    [InlineData("OnRewardShowFailed")]
    public void A_request_closed_or_failed_without_a_reward_is_dropped_and_a_later_reward_pays_only_the_later_one(string ending)
    {
        var world = TestWorlds.Create();
        RecordingHost.Install(world, (method, _) => method == "isRewardReady" ? true : null);
        var ads = CreateAds(world, RuntimePlatform.Android);
        var paid = new List<string>();

        ads.ShowReward(() => paid.Add("speed"));
        ads.OnRewardShowed();
        // Goes through the bridge by name because the ending is a parameter. It must clear the
        // "speed" request, or the later reward could pay the wrong one.
        world.Bridge.SendCallback("AdManager", ending);
        ads.ShowReward(() => paid.Add("capacity"));
        ads.OnReward();

        Assert.Equal(new[] { "capacity" }, paid);
    }

    [Fact]
    public void A_reward_pays_only_the_request_asked_for_last()
    {
        var world = TestWorlds.Create();
        RecordingHost.Install(world, (method, _) => method == "isRewardReady" ? true : null);
        var ads = CreateAds(world, RuntimePlatform.Android);
        var paid = new List<string>();

        ads.ShowReward(() => paid.Add("first"));
        // No close or failure comes between the two requests, so the second has to replace the
        // first and not queue behind it.
        ads.ShowReward(() => paid.Add("second"));
        ads.OnReward();

        Assert.Equal(new[] { "second" }, paid);
    }

    [Fact]
    public void A_failed_show_call_drops_the_request_and_logs_the_host_message()
    {
        var world = TestWorlds.Create();
        // The ad claims to be ready and then fails on showing, so the failure happens after the
        // request was accepted. The OnReward below would pay if the request were still held.
        RecordingHost.Install(world, (method, _) => method switch
        {
            "isRewardReady" => true,
            "showReward" => throw new NativeCallException("activity gone"),
            _ => null,
        });
        var ads = CreateAds(world, RuntimePlatform.Android);
        var granted = 0;

        ads.ShowReward(() => granted++);
        ads.OnReward();

        Assert.Equal(0, granted);
        Assert.Equal(new[] { "activity gone" }, ErrorMessages());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Any_failure_of_a_readiness_question_reads_as_not_ready_with_one_error_line(bool raisedByHost)
    {
        var world = TestWorlds.Create();
        // One case is an error raised by the host, the other an answer of the wrong type; both
        // must end as "not ready" and not escape to the caller.
        RecordingHost.Install(world, (_, _) => raisedByHost
            ? throw new NativeCallException("not initialised")
            : throw new InvalidCastException("bad answer"));
        CreateSharedUi(world);
        var ads = CreateAds(world, RuntimePlatform.Android);
        // Drops whatever was logged during setup, so the count of two means one line for each
        // question.
        Logger.m_errorList.Clear();

        Assert.False(ads.IsRewardReady());
        Assert.False(ads.IsInterReady());
        Assert.Equal(2, Logger.m_errorList.Count);
    }

    /// <summary>
    /// No host is installed here, so the calls have nobody to answer them. A reward request then
    /// looks to the player just like an ad that is not ready.
    /// </summary>
    [Fact]
    public void Without_a_host_every_android_call_fails_cleanly_into_the_error_log()
    {
        var world = TestWorlds.Create();
        CreateSharedUi(world);
        var ads = CreateAds(world, RuntimePlatform.Android);

        ads.ShowBanner();
        ads.HideBanner();
        ads.ShowInter();
        ads.HideNative();
        ads.ShowReward(() => { });

        Assert.Equal(4, Logger.m_errorList.Count);
        Assert.Equal("AD Loading...", ToastText(SharedUIManager.ToastPanel));
    }

    [Fact]
    public void A_failed_interstitial_counts_as_closed_at_once()
    {
        var world = TestWorlds.Create();
        RecordingHost.Install(world, (method, _) => method == "showInter" ? throw new NativeCallException("no fill") : null);
        var ads = CreateAds(world, RuntimePlatform.Android);
        // Sets the flag first, so finding it false afterwards shows that the failed call cleared
        // it.
        ads.OnInterShowed();

        ads.ShowInter();

        Assert.False(ads.isShowedInter);
        Assert.Equal(new[] { "no fill" }, ErrorMessages());
    }

    [Theory]
    [InlineData(RuntimePlatform.Editor, new string[0], new string[0], true)]
    [InlineData(RuntimePlatform.Android, new[] { "showBanner", "hideBanner", "showInter", "isInterReady" }, new string[0], false)]
    [InlineData(RuntimePlatform.IPhonePlayer, new string[0], new[] { "ios show banner", "ios hide banner", "ios show inter" }, false)]
    [InlineData(RuntimePlatform.Other, new string[0], new string[0], false)]
    public void Banner_and_interstitials_on_each_platform(RuntimePlatform platform, string[] calls, string[] errors, bool interReady)
    {
        var world = TestWorlds.Create();
        // The host answers false to everything, so on Android "not ready" is its own answer, while
        // the editor reports ready without asking.
        var host = RecordingHost.Install(world, (_, _) => false);
        var ads = CreateAds(world, platform);

        ads.ShowBanner();
        ads.HideBanner();
        ads.ShowInter();
        var ready = ads.IsInterReady();

        Assert.Equal(calls, host.Methods);
        Assert.Equal(errors, ErrorMessages());
        Assert.Equal(interReady, ready);
        // The first recorded call is showBanner, and its single argument is false.
        if (platform == RuntimePlatform.Android) Assert.Equal(new object?[] { false }, host.Calls[0].Args);
    }

    [Fact]
    public void The_host_reaches_exactly_the_nine_callbacks()
    {
        // Finds the callbacks by their attribute, private methods included, so marking another
        // method means extending the list. Order() sorts by culture, which normally puts
        // "OnInterShowed" before "OnInterShowFailed"; an ordinal sort would reverse them.
        var marked = typeof(AdManager).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.IsDefined(typeof(HostCallbackAttribute)))
            .Select(m => m.Name)
            .Order();

        Assert.Equal(new[]
        {
            "OnInterClosed", "OnInterShowed", "OnInterShowFailed", "OnNativeClose", "OnNativeShowed",
            "OnReward", "OnRewardClosed", "OnRewardShowed", "OnRewardShowFailed",
        }, marked);
    }

    /// <summary>
    /// The first two are real methods of the manager without the callback mark, and the third
    /// differs from OnReward only in case. The untouched flag and empty call list show that nothing
    /// ran.
    /// </summary>
    [Theory]
    [InlineData("StartAdCountDown")]
    [InlineData("ShowInter")]
    [InlineData("onReward")]
    public void A_callback_name_that_is_not_a_callback_is_refused_and_logged(string method)
    {
        var world = TestWorlds.Create();
        var host = RecordingHost.Install(world);
        var ads = CreateAds(world, RuntimePlatform.Android);

        Assert.False(world.Bridge.SendCallback("AdManager", method));

        Assert.Contains(world.Log.Lines, l => l.Contains(method) && l.Contains("refused"));
        Assert.False(ads.isStartAdCount);
        Assert.Empty(host.Calls);
    }

    [Fact]
    public void Interstitial_reports_set_and_clear_the_flag()
    {
        var world = TestWorlds.Create();
        var ads = CreateAds(world, RuntimePlatform.Android);

        Assert.True(world.Bridge.SendCallback("AdManager", "OnInterShowed"));
        Assert.True(ads.isShowedInter);
        // A failed show clears the flag as well, not only a close. The two native reports are
        // checked just for being accepted.
        world.Bridge.SendCallback("AdManager", "OnInterShowFailed");
        Assert.False(ads.isShowedInter);
        Assert.True(world.Bridge.SendCallback("AdManager", "OnNativeShowed"));
        Assert.True(world.Bridge.SendCallback("AdManager", "OnNativeClose"));
    }
}
