using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>
/// The coin wallet and the upgrade data. The balance lives only in the preference store: every
/// read goes to the store and every write stores first and then tells the subscribers, so a
/// subscriber reading <see cref="Coins"/> sees the new balance.
/// </summary>
public sealed class ResourceManager : Singleton<ResourceManager>
{
    public const string GameConfigResource = "GameConfigData";

    internal GameConfig? _gameConfig;

    /// <summary>Raised with the new balance on every write of <see cref="Coins"/>, even when it did not change.</summary>
    public static event Action<int>? CoinsChanged
    {
        add => Listeners.CoinsChanged += value;
        remove => Listeners.CoinsChanged -= value;
    }

    public static int Coins
    {
        get => PrefManager.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault, 0, PrefKeys.CoinsMax, "coin balance");
        set
        {
            PrefManager.SetInt(PrefKeys.Coins, value);
            Listeners.CoinsChanged?.Invoke(value);
        }
    }

    /// <summary>The balance after a credit of <paramref name="coins"/>, held at <see cref="PrefKeys.CoinsMax"/> rather than overflowing.</summary>
    public static int Credited(long coins) => (int)Math.Clamp(Coins + coins, 0, PrefKeys.CoinsMax);

    public static bool EnableAds
    {
        get => PrefManager.GetBool(PrefKeys.EnableAds, PrefKeys.EnableAdsDefault);
        set => PrefManager.SetBool(PrefKeys.EnableAds, value);
    }

    // The event is per world, like every other static of the game, so each test starts with no subscribers.
    private static WalletListeners Listeners
    {
        get
        {
            var world = World.Current;
            var listeners = world.Services.Get<WalletListeners>();
            if (listeners is null)
            {
                listeners = new WalletListeners();
                world.Services.Set(listeners);
            }
            return listeners;
        }
    }

    protected override void OnInit()
    {
        base.OnInit();
        InitLevels();
    }

    public void InitLevels() => _gameConfig = World.Resources.Load<GameConfig>(GameConfigResource);

    public PlayerConfig GetPlayerConfig() => Config.PlayerConfigs;

    public StaffConfig GetStaffConfig() => Config.StaffConfigs;

    private GameConfig Config =>
        _gameConfig ?? throw new InvalidOperationException($"The upgrade data \"{GameConfigResource}\" is not part of the resources.");

    private sealed class WalletListeners
    {
        public Action<int>? CoinsChanged;
    }
}
