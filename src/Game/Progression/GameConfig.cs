using Stackhouse.Platform.Content;

namespace Stackhouse.Game.Progression;

/// <summary>The upgrade data asset ("GameConfigData"): values and prices of every upgrade level.</summary>
[ContentAsset]
public sealed class GameConfig
{
    public PlayerConfig PlayerConfigs = new();
    public StaffConfig StaffConfigs = new();
    public BurgerMachineConfig[] BurgerMachineConfigs = [];
}
