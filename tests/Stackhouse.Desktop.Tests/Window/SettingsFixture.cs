/*
 * Builds the smallest UI tree the window tests need: a "UI" object carrying both the canvas and
 * its UIManager, with dialogs as inactive children. Build comes first, because AddUpgradePanel
 * reaches the manager through the canvas that Build returned. Both set the manager's panel field
 * directly.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Tests.Window;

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
        manager._settingPanel = panel;
        // Closed only after its components are added and the manager points at it; a test opens it
        // with SetActive(true).
        panelObject.SetActive(false);
        return (canvas, panel);
    }

    /// <summary>The upgrade panel beside it, closed and wired to the UI manager.</summary>
    public static ConfigPanel AddUpgradePanel(World world, UiCanvas canvas)
    {
        var obj = world.Create("ConfigPanel", canvas.Node);
        obj.AddComponent<UiRect>().SizeDelta = new Vector2(860f, 640f);
        obj.AddComponent<UiImage>();
        var panel = obj.AddComponent<ConfigPanel>();
        // The canvas must share its object with a UIManager, as Build arranges; otherwise this
        // throws a NullReferenceException.
        canvas.GetComponent<UIManager>()!._configPanel = panel;
        obj.SetActive(false);
        return panel;
    }
}
