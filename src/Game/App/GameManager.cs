using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>
/// The application service that sets the device up, starts the ads and changes scenes behind
/// the loading panel, and owns the player's settings. Each setting is read from and written to
/// the preference store on every access, so nothing here can drift from what is saved.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const string LevelScene = "Main";

    private const int TargetFrameRate = 60;
    private const int NeverSleep = -1;

    public static int TOTAL_GAME_COUNT
    {
        get => PrefManager.GetInt(PrefKeys.TOTAL_GAME_COUNT, PrefKeys.TOTAL_GAME_COUNTDefault);
        set => PrefManager.SetInt(PrefKeys.TOTAL_GAME_COUNT, value);
    }

    public static bool IS_VIRBATE
    {
        get => PrefManager.GetBool(PrefKeys.IS_VIRBATE, PrefKeys.IS_VIRBATEDefault);
        set => PrefManager.SetBool(PrefKeys.IS_VIRBATE, value);
    }

    public static bool IS_MUSIC
    {
        get => PrefManager.GetBool(PrefKeys.IS_MUSIC, PrefKeys.IS_MUSICDefault);
        set => PrefManager.SetBool(PrefKeys.IS_MUSIC, value);
    }

    public static bool IS_SOUND
    {
        get => PrefManager.GetBool(PrefKeys.IS_SOUND, PrefKeys.IS_SOUNDDefault);
        set => PrefManager.SetBool(PrefKeys.IS_SOUND, value);
    }

    public static bool IS_FIRST_ENTER_GAME
    {
        get => PrefManager.GetBool(PrefKeys.IS_FIRST_ENTER_GAME, PrefKeys.IS_FIRST_ENTER_GAMEDefault);
        set => PrefManager.SetBool(PrefKeys.IS_FIRST_ENTER_GAME, value);
    }

    public static LoadGameData LoadGameData => default;

    protected override void OnInit()
    {
        base.OnInit();
        var device = World.Device;
        device.TargetFrameRate = TargetFrameRate;
        device.VSyncCount = 0;
        device.SleepTimeout = NeverSleep;
        AdManager.Create();
        AdManager.Instance!.ShowBanner();
    }

    /// <summary>
    /// Opens <paramref name="sceneName"/>, behind the loading panel when asked and there is one:
    /// the scene changes once the panel's show animation has finished, and the panel hides over
    /// the new scene.
    /// </summary>
    public static void LoadScene(string sceneName, bool showLoading, float loadingScreenSpeed)
    {
        var world = World.Current;
        var panel = SharedUIManager.LoadingPanel;
        if (!showLoading || panel is null)
        {
            world.LoadScene(sceneName);
            return;
        }
        panel.Speed = loadingScreenSpeed;
        panel.Show(true, () =>
        {
            world.LoadScene(sceneName);
            panel.Hide(true, null);
        });
    }

    public static void LoadGame(LoadGameData data, bool showLoading, float loadingScreenSpeed) =>
        LoadScene(LevelScene, showLoading, loadingScreenSpeed);
}
