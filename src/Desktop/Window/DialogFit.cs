using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// Keeps the dialogs (settings, upgrades, the pause menu, its stats page and the About box) whole
/// on the screen and clear of the ad banner at any window size: each is centred in the room above the banner and shrunk, never
/// grown, until it fits there with a margin. The canvases scale with the window by their own
/// rule; this only steps in where that rule leaves a dialog too big for the room.
/// </summary>
public sealed class DialogFit
{
    /// <summary>The least gap, in canvas units, between a dialog and the screen's edges or the banner.</summary>
    public const float Margin = 10f;

    private readonly Dictionary<UiRect, Vector2> _home = new();
    private readonly List<UiRect> _panels = new();

    /// <summary>
    /// Once a frame, before drawing: fits every open dialog of the world to a screen of this size
    /// whose bottom <paramref name="bannerReserve"/> pixels belong to the banner.
    /// </summary>
    public void Update(World world, Vector2 screen, float bannerReserve, PauseMenu? menu = null, UiRect? other = null)
    {
        _panels.Clear();
        var ui = world.Services.Get<UIManager>();
        Add(ui?._settingPanel);
        Add(ui?._configPanel);
        if (menu?.Panel is { } panel) _panels.Add(panel);
        if (menu?.Stats.Panel is { } stats) _panels.Add(stats);
        if (other is not null) _panels.Add(other);
        foreach (var rect in _panels)
            if (rect.Exists && rect.SceneObject.ActiveInHierarchy) Fit(rect, screen, bannerReserve);
    }

    private void Add(Component? panel)
    {
        if (panel is not null && panel.Exists && panel.GetComponent<UiRect>() is { } rect) _panels.Add(rect);
    }

    private void Fit(UiRect rect, Vector2 screen, float bannerReserve)
    {
        var canvas = rect.Canvas;
        if (canvas is null || canvas.Mode != CanvasMode.ScreenSpace || screen.X <= 0f || screen.Y <= 0f) return;
        if (!_home.TryGetValue(rect, out var home))
        {
            // A new panel comes with each level opened; the destroyed ones' homes go then.
            foreach (var gone in _home.Keys.Where(static r => !r.Exists).ToList()) _home.Remove(gone);
            home = rect.AnchoredPosition;
            _home[rect] = home;
        }
        var s = canvas.ScaleFactor(screen);
        var reserve = Math.Clamp(bannerReserve, 0f, screen.Y * 0.5f) / s;
        var room = new Vector2(screen.X / s, screen.Y / s - reserve) - new Vector2(2f * Margin);
        var size = rect.LayoutRect.Size;
        var k = size.X > 0f && size.Y > 0f ? MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y)) : 1f;
        rect.Node.LocalScale = new Vector3(k, k, 1f);
        // Centred on the screen's middle, a centred dialog moves up by half the banner.
        var centred = rect.AnchorMin.Y == 0.5f && rect.AnchorMax.Y == 0.5f && rect.Pivot.Y == 0.5f;
        rect.AnchoredPosition = centred ? home - new Vector2(0f, reserve * 0.5f) : home;
    }
}
