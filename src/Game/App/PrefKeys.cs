namespace Stackhouse.Game.App;

/// <summary>
/// Every key the game keeps in the preference store, with the value an absent key reads as.
/// All values are integers; the flags use <see cref="PrefManager"/>'s 1/0 encoding. Besides
/// these fixed keys, each money pile saves its note count under its <c>PrefKeyName</c> and each
/// unlock zone its paid amount under its scene object's name, both defaulting to 0; those names
/// must not equal one of the keys below.
/// </summary>
public static class PrefKeys
{
    public const string Coins = "Coins";
    public const int CoinsDefault = 150;

    /// <summary>The most coins the wallet holds; a saved balance above it is read as this.</summary>
    public const int CoinsMax = 999_999_999;

    public const string EnableAds = "EnableAds";
    public const bool EnableAdsDefault = true;

    public const string IS_MUSIC = "IS_MUSIC";
    public const bool IS_MUSICDefault = true;

    public const string IS_SOUND = "IS_SOUND";
    public const bool IS_SOUNDDefault = true;

    public const string IS_VIRBATE = "IS_VIRBATE";
    public const bool IS_VIRBATEDefault = true;

    public const string TOTAL_GAME_COUNT = "TOTAL_GAME_COUNT";
    public const int TOTAL_GAME_COUNTDefault = 0;

    public const string IS_FIRST_ENTER_GAME = "IS_FIRST_ENTER_GAME";
    public const bool IS_FIRST_ENTER_GAMEDefault = true;

    public const string GameState = "GameState";
    public const int GameStateDefault = 0;

    public const string UnLockIndex = "UnLockIndex";
    public const int UnLockIndexDefault = 0;

    public const string IsGarbageGuideOver = "IsGarbageGuideOver";
    public const bool IsGarbageGuideOverDefault = false;

    // The six upgrade levels are saved under the names of the level driver's fields.
    public const string PlayerMoveSpeedLevel = "_playerMoveSpeedLevel";
    public const string PlayerCapacityLevel = "_playerCapacityLevel";
    public const string PlayerProfitLevel = "_playerProfitLevel";
    public const string StaffMoveSpeedLevel = "_staffMoveSpeedLevel";
    public const string StaffCapacityLevel = "_staffCapacityLevel";
    public const string StaffEmployCountLevel = "_staffEmployCountLevel";
    public const int UpgradeLevelDefault = 0;

    public const int MoneyPileDefault = 0;
    public const int UnlockZoneDefault = 0;

    /// <summary>
    /// Appended to an unlock zone's name for the mark it saves when it is paid in full and
    /// deletes once its unlock has had its effect on the level: a mark found on restart means
    /// the game closed during the unlock and its effect is still owed.
    /// </summary>
    public const string UnlockOwedSuffix = "/unlocking";
}
