using Stackhouse.Host.Replay;
using Stackhouse.Platform.Core;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// The window's own menus: the pause menu (with its stats page), the auto-pause row of the
/// settings panel and the About box. They
/// need no window, so a recorded session gets them headless too: a click on one of them, or a
/// pause, replays the same with or without a window.
/// </summary>
public sealed class WindowMenus : IPauseControl
{
    private WindowMenus(World world, string saveFolder, Action<string> copy)
    {
        Menu = PauseMenu.Create(world);
        AutoPause = new AutoPauseSetting(world);
        About = new AboutBox(world, saveFolder, copy);
    }

    public PauseMenu Menu { get; }
    public AutoPauseSetting AutoPause { get; }
    public AboutBox About { get; }

    public bool IsPaused => Menu.IsPaused;

    /// <param name="world"></param>
    /// <param name="saveFolder">What the About box shows as the save's folder.</param>
    /// <param name="copy">Puts a text on the clipboard (nothing headless).</param>
    public static WindowMenus Create(World world, string saveFolder = "", Action<string>? copy = null) => new(world, saveFolder, copy ?? (static _ => { }));

    public void Pause() => Menu.Pause();

    public void Resume() => Menu.Resume();

    /// <summary>The About box sits over the settings panel, so Esc closes it first.</summary>
    public void Escape()
    {
        if (About.IsOpen) About.Close();
        else Menu.Escape();
    }

    /// <summary>Once a frame after the step.</summary>
    public void AfterFrame()
    {
        Menu.Update();
        AutoPause.Update();
        About.Update();
    }
}
