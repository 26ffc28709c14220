using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// The pause menu: a canvas over the level's UI (and under the shared panels) with Resume,
/// Settings, Stats and Quit. While it is open the game's time scale is 0; the UI still answers. Settings
/// opens the level's own settings panel and comes back when that closes. The settings panel
/// pauses the game wherever it is opened: opened from the HUD it stops time without the menu,
/// and closing it lets the game run on. Esc closes the topmost dialog first (the settings panel or
/// the stats page, then the menu, then the upgrade panel) and pauses only when none is open.
/// </summary>
public sealed class PauseMenu
{
    public const int SortOrder = 40;

    private readonly World _world;
    private readonly SceneObject _root;
    private float _timeScale = 1f;
    private SettingPanel? _settings;
    private bool _pausedBySettings;

    private PauseMenu(World world, SceneObject root)
    {
        _world = world;
        _root = root;
        Stats = StatsPage.Create(world);
    }

    /// <summary>The statistics page, opened by the menu's Stats button.</summary>
    public StatsPage Stats { get; }

    /// <summary>The menu's card, for fitting it to the screen.</summary>
    public UiRect? Panel { get; private set; }

    public bool IsPaused { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Builds the menu, closed; it survives scene changes.</summary>
    public static PauseMenu Create(World world)
    {
        var panel = UiBuild.Dialog(world, "PauseMenu", SortOrder, new Vector2(440f, 524f), "PAUSED", 52f, 80f, 18f, out var root);
        var menu = new PauseMenu(world, root);
        menu.Panel = panel.GetComponent<UiRect>();
        UiBuild.Button(world, "Resume", panel.Node, new Vector2(300f, 76f), new Vector2(0f, 118f), "Resume", UiBuild.Green, menu.ResumeClicked);
        UiBuild.Button(world, "Settings", panel.Node, new Vector2(300f, 76f), new Vector2(0f, 212f), "Settings", UiBuild.Blue, menu.SettingsClicked);
        UiBuild.Button(world, "Stats", panel.Node, new Vector2(300f, 76f), new Vector2(0f, 306f), "Stats", UiBuild.Blue, menu.StatsClicked);
        UiBuild.Button(world, "Quit", panel.Node, new Vector2(300f, 76f), new Vector2(0f, 400f), "Quit", UiBuild.Red, menu.QuitClicked);
        root.SetActive(false);
        return menu;
    }

    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    /// <summary>What Esc does: closes the topmost open dialog, or pauses when there is none.</summary>
    public void Escape()
    {
        if (Stats.IsOpen)
        {
            AudioManager.Instance?.Click();
            Stats.Close();
            return;
        }
        if (_settings is not null && IsOpen(_settings))
        {
            AudioManager.Instance?.Click();
            _settings.SceneObject.SetActive(false);
            Update();
            return;
        }
        if (IsPaused)
        {
            Resume();
            return;
        }
        var upgrades = _world.Services.Get<UIManager>()?._configPanel;
        if (upgrades is not null && upgrades.Exists && upgrades.isShowing)
        {
            upgrades.Dismiss();
            return;
        }
        Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        StopTime();
        _root.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _pausedBySettings = false;
        if (_settings is not null && IsOpen(_settings)) _settings.SceneObject.SetActive(false);
        _settings = null;
        Stats.Hide();
        _world.Time.TimeScale = _timeScale;
        _root.SetActive(false);
    }

    /// <summary>
    /// Once a frame: a settings panel opened from the HUD stops time; when the panel closes, the
    /// game runs on if the panel paused it, and the menu comes back if it was opened from there.
    /// </summary>
    public void Update()
    {
        if (_settings is null)
        {
            var panel = _world.Services.Get<UIManager>()?._settingPanel;
            if (panel is null || !IsOpen(panel) || IsPaused) return;
            _settings = panel;
            _pausedBySettings = true;
            StopTime();
            // Opened over the upgrade panel, it comes to the front.
            panel.Node.SetAsLastSibling();
            return;
        }
        if (IsOpen(_settings)) return;
        _settings = null;
        if (_pausedBySettings) Resume();
        else if (IsPaused) _root.SetActive(true);
    }

    private static bool IsOpen(SettingPanel panel) => panel.Exists && panel.SceneObject.ActiveInHierarchy;

    private void StopTime()
    {
        IsPaused = true;
        _timeScale = _world.Time.TimeScale > 0f ? _world.Time.TimeScale : 1f;
        _world.Time.TimeScale = 0f;
    }

    private void ResumeClicked()
    {
        AudioManager.Instance?.Click();
        Resume();
    }

    private void SettingsClicked()
    {
        AudioManager.Instance?.Click();
        var settings = _world.Services.Get<UIManager>()?._settingPanel;
        if (settings is null || !settings.Exists) return;
        _settings = settings;
        _root.SetActive(false);
        settings.Node.SetAsLastSibling();
        settings.SceneObject.SetActive(true);
    }

    private void StatsClicked()
    {
        AudioManager.Instance?.Click();
        _root.SetActive(false);
        Stats.Open(() =>
        {
            if (IsPaused) _root.SetActive(true);
        });
    }

    private void QuitClicked()
    {
        AudioManager.Instance?.Click();
        QuitRequested = true;
    }
}
