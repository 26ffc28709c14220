using Stackhouse.Game.App;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Host.Ads;

/// <summary>
/// A stand-in for the host application's ad and analytics class, answering the same static
/// calls a phone's host answers. Each full-screen kind loads for <see cref="LoadSeconds"/>
/// before it is ready, shows as a placeholder for its display time (the window draws it from
/// <see cref="ShowingAd"/> and <see cref="AdSecondsLeft"/>) and then loads again. The callbacks
/// go to the "AdManager" scene object in the order a real host sends them: shown; for a rewarded
/// ad watched to its end, the reward; then closed. Asking to show an ad that is not ready, or
/// while another one is up, fails to show. Time is the world's unscaled time, as a host's is.
/// </summary>
public sealed class SimulatedAdHost : INativeBridge
{
    private readonly World _world;
    private readonly List<string> _calls = new();
    private readonly List<(string EventId, string Label)> _events = new();
    private double _interLoadStartedAt;
    private double _rewardLoadStartedAt;
    private double _adEndsAt;
    private readonly Action _watchedToEnd;
    // One timer serves every ad, started again for each: an interstitial comes every 50 s all game long.
    private Timer? _adTimer;

    public SimulatedAdHost(World world)
    {
        _world = world;
        _watchedToEnd = () => Finish(watchedToEnd: true);
        _interLoadStartedAt = Now;
        _rewardLoadStartedAt = Now;
    }

    public float LoadSeconds { get; set; } = 3f;
    public float InterstitialSeconds { get; set; } = 3f;
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>False makes the ad network have nothing to offer: no ad ever becomes ready.</summary>
    public bool HasFill { get; set; } = true;

    public bool BannerShown { get; private set; }

    public SimulatedAdKind ShowingAd { get; private set; }

    public float AdSecondsLeft => ShowingAd == SimulatedAdKind.None ? 0f : (float)Math.Max(0.0, _adEndsAt - Now);

    /// <summary>An ad that is up has been used; the next one loads once it has closed.</summary>
    public bool InterReady => ShowingAd != SimulatedAdKind.Interstitial && IsLoaded(_interLoadStartedAt);

    public bool RewardReady => ShowingAd != SimulatedAdKind.Rewarded && IsLoaded(_rewardLoadStartedAt);

    /// <summary>Every method called, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public IReadOnlyList<(string EventId, string Label)> Events => _events;

    /// <summary>Makes this the host that the world's native bridge calls.</summary>
    public static SimulatedAdHost Install(World world)
    {
        var host = new SimulatedAdHost(world);
        world.Bridge.Host = host;
        return host;
    }

    public object? CallStatic(string className, string method, object?[] args)
    {
        if (className != AdManager.NativeClass) throw new NativeCallException($"ClassNotFoundException: {className}");
        _calls.Add(method);
        switch (method)
        {
            case "showBanner":
                Expect(method, args, typeof(bool));
                BannerShown = true;
                return null;
            case "hideBanner":
                Expect(method, args);
                BannerShown = false;
                return null;
            case "isInterReady":
                Expect(method, args);
                return InterReady;
            case "showInter":
                Expect(method, args);
                Show(SimulatedAdKind.Interstitial);
                return null;
            case "isRewardReady":
                Expect(method, args);
                return RewardReady;
            case "showReward":
                Expect(method, args);
                Show(SimulatedAdKind.Rewarded);
                return null;
            case "hideNative":
                Expect(method, args);
                return null;
            case "event":
                Expect(method, args, typeof(string), typeof(string));
                _events.Add(((string)args[0]!, (string)args[1]!));
                return null;
            default:
                throw new NativeCallException($"NoSuchMethodError: no static method {method} in {className}");
        }
    }

    /// <summary>The player closes the ad before its end; a rewarded ad closed early pays nothing.</summary>
    public void Dismiss()
    {
        if (ShowingAd == SimulatedAdKind.None) return;
        Dismissed?.Invoke();
        Finish(watchedToEnd: false);
    }

    /// <summary>Raised when the player closes an ad early, before the game hears of it: an input a replay must repeat.</summary>
    public event Action? Dismissed;

    private double Now => _world.Time.UnscaledTime;

    private bool IsLoaded(double loadStartedAt) => HasFill && Now + 1e-6 >= loadStartedAt + LoadSeconds;

    private void Show(SimulatedAdKind kind)
    {
        var interstitial = kind == SimulatedAdKind.Interstitial;
        if (ShowingAd != SimulatedAdKind.None || !(interstitial ? InterReady : RewardReady))
        {
            Post(interstitial ? "OnInterShowFailed" : "OnRewardShowFailed");
            return;
        }
        var seconds = interstitial ? InterstitialSeconds : RewardedSeconds;
        ShowingAd = kind;
        _adEndsAt = Now + seconds;
        Post(interstitial ? "OnInterShowed" : "OnRewardShowed");
        if (_adTimer is null) _adTimer = _world.Timers.Start(seconds, _watchedToEnd, unscaled: true);
        else _world.Timers.Restart(_adTimer, seconds);
    }

    private void Finish(bool watchedToEnd)
    {
        var kind = ShowingAd;
        ShowingAd = SimulatedAdKind.None;
        _adTimer?.Cancel();
        if (kind == SimulatedAdKind.Interstitial)
        {
            _interLoadStartedAt = Now;
            Post("OnInterClosed");
            return;
        }
        _rewardLoadStartedAt = Now;
        if (watchedToEnd) Post("OnReward");
        Post("OnRewardClosed");
    }

    private void Post(string callback) => _world.Bridge.PostCallback(AdManager.ObjectName, callback);

    private static void Expect(string method, object?[] args, params Type[] types)
    {
        var fits = args.Length == types.Length;
        for (var i = 0; fits && i < types.Length; i++) fits = args[i] is not null && types[i].IsInstanceOfType(args[i]);
        if (!fits)
            throw new NativeCallException(
                $"NoSuchMethodError: {method}({string.Join(", ", types.Select(t => t.Name))}) called with ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");
    }
}
