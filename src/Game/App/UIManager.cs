using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>
/// The level scene's panels, set by the designers. The instance is taken when the component is
/// created and is never cleared; a level scene opened again replaces it with its own.
/// </summary>
public sealed class UIManager : Component
{
    public GamePanel? _gamePanel;
    public SettingPanel? _settingPanel;
    public ConfigPanel? _configPanel;

    private static UIManager Instance =>
        World.Current.Services.Get<UIManager>() ?? throw new InvalidOperationException("The level has no UI manager.");

    public static GamePanel GamePanel => Instance._gamePanel!;

    public static SettingPanel SettingPanel => Instance._settingPanel!;

    public static ConfigPanel ConfigPanel => Instance._configPanel!;

    protected override void OnCreate() => World.Services.Set(this);
}
