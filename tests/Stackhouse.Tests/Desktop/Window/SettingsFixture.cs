/*
 * Builds one "UI" object that carries the canvas and its UIManager, and hangs an inactive settings
 * panel below it. The tests get the canvas and the panel back and open the panel themselves.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Tests.Desktop.Window;

/// <summary>A level UI with its settings panel laid out as the restaurant's is, closed.</summary>
internal static class SettingsFixture
{
    public static (UiCanvas Canvas, SettingPanel Panel) Build(World world)
    {
        var ui = world.Create("UI");
        var canvas = ui.AddComponent<UiCanvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var manager = ui.AddComponent<UIManager>();
        var panelObject = world.Create("SettingPanel", ui.Node);
        var rect = panelObject.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(520f, 440f);
        panelObject.AddComponent<UiImage>();
        var panel = panelObject.AddComponent<SettingPanel>();
        // Set by hand, so code that looks for the settings panel through the manager finds this
        // one.
        manager._settingPanel = panel;
        panelObject.SetActive(false);
        return (canvas, panel);
    }
}
