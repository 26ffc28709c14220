/*
 * Runs AdManager against the simulated ad host and checks both directions of the traffic. Requests
 * go from AdManager over the bridge to the host, which records them in Calls; its answers come
 * back as named callbacks on AdManager's scene object, where CallbackLog hears them too. Loading
 * and showing take simulated seconds, so a test must advance the world by LoadSeconds before an ad
 * can show. Android builds the common setup for the tests that go through AdManager.
 */
using Stackhouse.Game.App;
using Stackhouse.Host.Ads;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.App.AppFixtures;

namespace Stackhouse.Tests.Game.App;

public class SimulatedAdHostTests
{
    /// <summary>
    /// Sits on the same scene object as AdManager and so receives the same callbacks. The method
    /// names must match the ones the host sends, because they are what the tests compare, in order
    /// of arrival.
    /// </summary>
    private sealed class CallbackLog : Component
    {
        public readonly List<string> Heard = new();

        [HostCallback] public void OnInterShowed() => Heard.Add(nameof(OnInterShowed));
        [HostCallback] public void OnInterClosed() => Heard.Add(nameof(OnInterClosed));
        [HostCallback] public void OnInterShowFailed() => Heard.Add(nameof(OnInterShowFailed));
        [HostCallback] public void OnRewardShowed() => Heard.Add(nameof(OnRewardShowed));
        [HostCallback] public void OnReward() => Heard.Add(nameof(OnReward));
        [HostCallback] public void OnRewardClosed() => Heard.Add(nameof(OnRewardClosed));
        [HostCallback] public void OnRewardShowFailed() => Heard.Add(nameof(OnRewardShowFailed));
    }

    /// <summary>
    /// The host is installed and the platform set before AdManager is created, so its start already
    /// meets both. The shared UI has to exist as well, since a reward request without a loaded ad
    /// writes to the toast. Frames last 0.1 seconds.
    /// </summary>
    private static (World World, AdManager Ads, SimulatedAdHost Host, CallbackLog Log) Android()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var host = SimulatedAdHost.Install(world);
        world.Device.Platform = RuntimePlatform.Android;
        CreateSharedUi(world);
        AdManager.Create();
        var ads = AdManager.Instance!;
        var log = ads.SceneObject.AddComponent<CallbackLog>();
        return (world, ads, host, log);
    }

    [Fact]
    public void A_rewarded_ad_loads_shows_for_its_time_then_rewards_and_closes_in_that_order()
    {
        var (world, ads, host, log) = Android();
        var granted = 0;

        // Nothing is loaded yet, so this request ends in the toast and its action is dropped:
        // granted is 1 at the end, not 2.
        ads.ShowReward(() => granted++);
        Assert.Equal("AD Loading...", ToastText(SharedUIManager.ToastPanel));
        world.Advance(host.LoadSeconds);
        Assert.True(host.RewardReady);

        ads.ShowReward(() => granted++);
        world.Step();
        Assert.Equal(SimulatedAdKind.Rewarded, host.ShowingAd);
        Assert.True(ads.isShowReward);
        Assert.False(host.RewardReady);
        world.Advance(host.RewardedSeconds - 1f);
        // The ad has been running for the one step of 0.1 seconds plus all but one second of its
        // time, which leaves 1 - 0.1 = 0.9.
        Assert.Equal(0.9f, host.AdSecondsLeft, 3);
        Assert.Equal(0, granted);
        // Covers the remaining 0.9 seconds with a few frames to spare for the callbacks.
        world.Advance(1.2f);

        Assert.Equal(1, granted);
        Assert.Equal(SimulatedAdKind.None, host.ShowingAd);
        Assert.False(ads.isShowReward);
        Assert.Equal(new[] { "OnRewardShowed", "OnReward", "OnRewardClosed" }, log.Heard);
        // Each request asks for readiness first, and showReward is sent only when the answer is
        // yes, hence two questions and one show.
        Assert.Equal(new[] { "isRewardReady", "isRewardReady", "showReward" }, host.Calls);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_the_next_one_pays_only_its_own_request()
    {
        var (world, ads, host, log) = Android();
        var paid = new List<string>();
        world.Advance(host.LoadSeconds);

        ads.ShowReward(() => paid.Add("first"));
        world.Advance(1f);
        host.Dismiss();
        world.Step();
        // Closing must clear the stored action. If it stayed, the reward of the next ad could pay
        // out the request that was abandoned here.
        Assert.Null(ads.RewardAction);
        // Showing used up the loaded ad, so the full load time has to pass again before the second
        // request can succeed.
        world.Advance(host.LoadSeconds);
        ads.ShowReward(() => paid.Add("second"));
        world.Advance(host.RewardedSeconds + 0.2f);

        Assert.Equal(new[] { "second" }, paid);
        Assert.Equal(new[] { "OnRewardShowed", "OnRewardClosed", "OnRewardShowed", "OnReward", "OnRewardClosed" }, log.Heard);
    }

    [Fact]
    public void Interstitials_show_when_loaded_and_fail_to_show_otherwise()
    {
        var (world, ads, host, log) = Android();

        // Unlike a reward request, which stops at the toast, an interstitial request without a
        // loaded ad still produces a callback, the failure one.
        ads.ShowInter();
        world.Step();
        Assert.Equal(new[] { "OnInterShowFailed" }, log.Heard);
        world.Advance(host.LoadSeconds);
        Assert.True(ads.IsInterReady());
        ads.ShowInter();
        world.Step();
        Assert.True(ads.isShowedInter);
        Assert.Equal(SimulatedAdKind.Interstitial, host.ShowingAd);
        // Requested while the interstitial is on screen. The host shows one ad at a time, so this
        // one fails, while the interstitial runs on and closes normally afterwards.
        ads.ShowReward(() => { });
        world.Advance(host.InterstitialSeconds + 0.2f);

        Assert.False(ads.isShowedInter);
        Assert.Equal(new[] { "OnInterShowFailed", "OnInterShowed", "OnRewardShowFailed", "OnInterClosed" }, log.Heard);
    }

    [Fact]
    public void Without_fill_nothing_is_ever_ready()
    {
        var (world, ads, host, _) = Android();
        // Set before any time passes, so that no load can have finished with fill; three load
        // times then rule out a merely late one.
        host.HasFill = false;

        world.Advance(host.LoadSeconds * 3);

        Assert.False(ads.IsRewardReady());
        Assert.False(ads.IsInterReady());
    }

    [Fact]
    public void The_banner_follows_the_calls_and_events_are_kept()
    {
        var (_, ads, host, _) = Android();

        ads.ShowBanner();
        Assert.True(host.BannerShown);
        ads.HideBanner();
        EventManager.Instance.Event("level_up", "player_capacity");

        Assert.False(host.BannerShown);
        Assert.Equal(new[] { ("level_up", "player_capacity") }, host.Events);
    }

    /// <summary>
    /// The cases are, in order, a missing argument, a string where a boolean belongs, an unknown
    /// method and an unknown class. The last one passes a proper boolean, so the class name alone
    /// causes the error.
    /// </summary>
    [Theory]
    [InlineData("com.zentra.advertisement.GameClientApi", "showBanner", new object[0])]
    [InlineData("com.zentra.advertisement.GameClientApi", "showBanner", new object[] { "false" })]
    [InlineData("com.zentra.advertisement.GameClientApi", "showRewardVideo", new object[0])]
    [InlineData("com.example.Other", "showBanner", new object[] { false })]
    public void Calls_the_class_does_not_offer_are_errors_raised_by_the_host(string className, string method, object[] args)
    {
        var world = TestWorlds.Create();
        SimulatedAdHost.Install(world);

        // The bridge reports the problem in the returned status and message; an exception here
        // would fail the test before the asserts.
        var result = world.Bridge.Call(className, method, args);

        Assert.Equal(NativeCallStatus.HostError, result.Status);
        Assert.NotEmpty(result.Message);
    }
}
