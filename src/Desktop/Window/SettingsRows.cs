using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Window;

/// <summary>The desktop's own rows on the level's settings panel: each goes under the last one and the panel grows to make room.</summary>
public static class SettingsRows
{
    public const float RowHeight = 110f;

    /// <summary>An empty 400 × 90 row at the panel's foot; the bottom-anchored close button moves down with the panel's edge.</summary>
    public static SceneObject Add(World world, SettingPanel panel, string name)
    {
        var panelRect = panel.GetComponent<UiRect>();
        var top = 340f;
        if (panelRect is not null)
        {
            top = panelRect.SizeDelta.Y - 100f;
            panelRect.SizeDelta = new Vector2(panelRect.SizeDelta.X, panelRect.SizeDelta.Y + RowHeight);
        }
        return At(world, panel, name, top);
    }

    /// <summary>An empty 400 × 90 row <paramref name="top"/> canvas units below the panel's top edge, in the place of one hidden.</summary>
    public static SceneObject At(World world, SettingPanel panel, string name, float top) =>
        UiBuild.Rect(world, name, panel.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(400f, 90f), new Vector2(0f, top));
}
