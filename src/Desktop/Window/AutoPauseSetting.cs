using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// The desktop's own setting: pause and mute when the window loses focus. It is kept in the
/// preference store beside the game's settings and gets a row of its own on the level's settings
/// panel, added when the panel first appears. A desktop cannot vibrate, so the vibration row is
/// hidden (its stored value stays as it is) and this row takes its place; a panel without one
/// grows by a row to make room.
/// </summary>
public sealed class AutoPauseSetting
{
    public const string Key = "IS_AUTO_PAUSE";
    public const string OnSprite = "toggle_on";
    public const string OffSprite = "toggle_off";

    private readonly World _world;
    private SettingPanel? _panel;
    private UiImage? _switch;

    public AutoPauseSetting(World world) => _world = world;

    public bool Enabled
    {
        get => _world.Prefs.GetInt(Key, 1) != 0;
        set => _world.Prefs.SetInt(Key, value ? 1 : 0);
    }

    /// <summary>Once a frame: adds the row to a settings panel that has not got one and keeps the switch in step.</summary>
    public void Update()
    {
        var panel = _world.Services.Get<UIManager>()?._settingPanel;
        if (panel is not null && panel.Exists && !ReferenceEquals(panel, _panel))
        {
            _panel = panel;
            _switch = AddRow(panel);
        }
        if (_switch is not null && _switch.Exists) _switch.Sprite = Enabled ? OnSprite : OffSprite;
    }

    private UiImage AddRow(SettingPanel panel)
    {
        var vibration = panel.ImageVirbate?.Node.Parent;
        SceneObject row;
        if (vibration is not null && vibration != panel.Node && vibration.SceneObject.GetComponent<UiRect>() is { } rowRect)
        {
            vibration.SceneObject.SetActive(false);
            row = SettingsRows.At(_world, panel, "AutoPause", rowRect.AnchoredPosition.Y);
        }
        else
        {
            row = SettingsRows.Add(_world, panel, "AutoPause");
        }
        var label = UiBuild.Rect(_world, "Label", row.Node, Vector2.Zero, new Vector2(0.64f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiBuild.Text(label, "Auto-pause", 36f, UiBuild.Brown, TextAlignment.MiddleLeft);
        var toggle = UiBuild.Rect(_world, "Switch", row.Node, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(140f, 76f), Vector2.Zero);
        var image = UiBuild.Image(toggle, UiBuild.Green, Enabled ? OnSprite : OffSprite);
        toggle.AddComponent<UiButton>().AddListener(() =>
        {
            AudioManager.Instance?.Click();
            Enabled = !Enabled;
            image.Sprite = Enabled ? OnSprite : OffSprite;
        });
        return image;
    }
}
