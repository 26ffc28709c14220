namespace Stackhouse.Game;

/// <summary>
/// The application service that owns the player's settings. Each setting is read from and
/// written to the preference store on every access, so nothing here can drift from what is saved.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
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
}
