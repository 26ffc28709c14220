using Stackhouse.Host.Replay;
using Stackhouse.Platform.Core;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// The window's own menus: the pause menu and the auto-pause row of the settings panel. They
/// need no window, so a recorded session gets them headless too: a click on one of them, or a
/// pause, replays the same with or without a window.
/// </summary>
public sealed class WindowMenus : IPauseControl
{
    private WindowMenus(World world)
    {
        Menu = PauseMenu.Create(world);
        AutoPause = new AutoPauseSetting(world);
    }

    public PauseMenu Menu { get; }
    public AutoPauseSetting AutoPause { get; }

    public bool IsPaused => Menu.IsPaused;

    public static WindowMenus Create(World world) => new(world);

    public void Pause() => Menu.Pause();

    public void Resume() => Menu.Resume();

    public void Escape() => Menu.Escape();

    /// <summary>Once a frame after the step.</summary>
    public void AfterFrame()
    {
        Menu.Update();
        AutoPause.Update();
    }
}
