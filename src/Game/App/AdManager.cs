using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Time;

namespace Stackhouse.Game.App;

/// <summary>
/// The game's one front for advertisements: a banner from start-up, interstitials on a fixed
/// timetable once the garbage tutorial is over, and rewarded ads that pay for an upgrade. On
/// Android every request goes to the host's native class and the host answers through the
/// callbacks below; the editor simulates ads that are always ready and reward at once; iOS
/// writes a line to the error log instead; any other platform has no ads.
/// <para>
/// A reward pays for exactly one request, the one asked for last. A request that is not
/// granted (the ad closed or failed without a reward, or could not be shown) is dropped, so a
/// later reward never also pays for something the player gave up on.
/// </para>
/// </summary>
public sealed class AdManager : Component
{
    public const string NativeClass = "com.zentra.advertisement.GameClientApi";
    public const string ObjectName = "AdManager";
    public const string AdLoadingMessage = "AD Loading...";
    public const float AdLoadingSeconds = 1.5f;

    private const float FirstInterDelay = 90f;
    private const float LaterInterDelay = 50f;
    private const int InterstitialsAtFirstDelay = 4;

    /// <summary>The reward waiting for the host to report that it was earned.</summary>
    public Action? RewardAction;

    public bool isShowedInter;
    public bool isShowReward;
    public bool isStartAdCount;

    public static AdManager? Instance => World.Current.Services.Get<AdManager>();

    /// <summary>Creates the surviving ad service unless there is one.</summary>
    public static void Create()
    {
        if (Instance is not null) return;
        var world = World.Current;
        var obj = world.Create(ObjectName);
        var manager = obj.AddComponent<AdManager>();
        world.Services.Set(manager);
        obj.SurvivesSceneChange = true;
    }

    protected override void OnCreate() => World.Services.Set(this);

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    private RuntimePlatform Platform => World.Device.Platform;

    /// <summary>Starts the interstitial timetable once per run; later calls start nothing.</summary>
    public void StartAdCountDown()
    {
        if (isStartAdCount) return;
        isStartAdCount = true;
        StartRoutine(AdCountDown());
    }

    // Interstitials at 90, 180, 270, 360 and 450 seconds, then every 50; every request counts, shown or not.
    private IEnumerator<Wait> AdCountDown()
    {
        var showAdTimes = 0;
        yield return Wait.Seconds(FirstInterDelay);
        while (true)
        {
            showAdTimes++;
            ShowInter();
            yield return Wait.Seconds(showAdTimes > InterstitialsAtFirstDelay ? LaterInterDelay : FirstInterDelay);
        }
    }

    public void ShowBanner()
    {
        switch (Platform)
        {
            case RuntimePlatform.Android:
                CallLogged("showBanner", false);
                break;
            case RuntimePlatform.IPhonePlayer:
                Logger.LogError("ios show banner");
                break;
        }
    }

    public void HideBanner()
    {
        switch (Platform)
        {
            case RuntimePlatform.Android:
                CallLogged("hideBanner");
                break;
            case RuntimePlatform.IPhonePlayer:
                Logger.LogError("ios hide banner");
                break;
        }
    }

    /// <summary>A failed request counts as an interstitial that closed at once.</summary>
    public void ShowInter()
    {
        switch (Platform)
        {
            case RuntimePlatform.Editor:
                OnInterClosed();
                break;
            case RuntimePlatform.Android:
                var result = Native("showInter");
                if (!result.Succeeded)
                {
                    OnInterClosed();
                    Logger.LogError(result.Message);
                }
                break;
            case RuntimePlatform.IPhonePlayer:
                Logger.LogError("ios show inter");
                break;
        }
    }

    public bool IsInterReady() => Platform switch
    {
        RuntimePlatform.Editor => true,
        RuntimePlatform.Android => AskReady("isInterReady"),
        _ => false,
    };

    public bool IsRewardReady()
    {
        switch (Platform)
        {
            case RuntimePlatform.Editor:
                return true;
            case RuntimePlatform.Android:
                return AskReady("isRewardReady");
            case RuntimePlatform.IPhonePlayer:
                Logger.LogError("ios show reward");
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Shows a rewarded ad that pays with <paramref name="rewardAction"/> when the host reports the
    /// reward. With no ad ready on Android the player is told "AD Loading..." and nothing is kept.
    /// </summary>
    public void ShowReward(Action rewardAction)
    {
        switch (Platform)
        {
            case RuntimePlatform.Editor:
                if (!IsRewardReady()) return;
                RewardAction = rewardAction;
                OnReward();
                return;
            case RuntimePlatform.Android:
                if (IsRewardReady())
                {
                    RewardAction = rewardAction;
                    var result = Native("showReward");
                    if (!result.Succeeded)
                    {
                        RewardAction = null;
                        Logger.LogError(result.Message);
                    }
                    return;
                }
                SharedUIManager.ToastPanel.ShowMessage(AdLoadingMessage, AdLoadingSeconds);
                return;
            case RuntimePlatform.IPhonePlayer:
                Logger.LogError("ios show reward");
                return;
        }
    }

    public void ShowNative(SceneObject panel)
    {
    }

    public void HideNative() => Native("hideNative");

    [HostCallback]
    public void OnInterShowed() => isShowedInter = true;

    [HostCallback]
    public void OnInterClosed() => isShowedInter = false;

    [HostCallback]
    public void OnInterShowFailed() => isShowedInter = false;

    [HostCallback]
    public void OnRewardShowed() => isShowReward = true;

    [HostCallback]
    public void OnRewardClosed()
    {
        isShowReward = false;
        RewardAction = null;
    }

    [HostCallback]
    public void OnRewardShowFailed()
    {
        isShowReward = false;
        RewardAction = null;
    }

    /// <summary>Pays the waiting reward once; the action is taken out first, so it cannot run twice.</summary>
    [HostCallback]
    public void OnReward()
    {
        var granted = RewardAction;
        RewardAction = null;
        granted?.Invoke();
    }

    [HostCallback]
    public void OnNativeShowed()
    {
    }

    [HostCallback]
    public void OnNativeClose()
    {
    }

    // Every failure of the call, not only an error raised by the host's code, reads as "not ready":
    // a readiness question must never break the button that asked it.
    private bool AskReady(string method)
    {
        var result = Native(method);
        if (result.Succeeded) return result.Value is true;
        Logger.LogError(result.Message);
        return false;
    }

    private void CallLogged(string method, params object?[] args)
    {
        var result = Native(method, args);
        if (!result.Succeeded) Logger.LogError(result.Message);
    }

    private NativeCallResult Native(string method, params object?[] args) => World.Bridge.Call(NativeClass, method, args);
}
