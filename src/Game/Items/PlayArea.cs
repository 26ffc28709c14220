using System.Numerics;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Items;

/// <summary>
/// The part of the screen where play is seen: below the HUD's top strip (the coin box, the
/// settings button) and above the strip along the bottom where the banner sits. The camera is
/// framed for it and the goal pointer counts a target inside it as seen.
/// </summary>
public static class PlayArea
{
    /// <summary>The HUD strip along the top at the 720-pixel reference height.</summary>
    public const float TopStrip = 100f;

    /// <summary>The banner's strip along the bottom (the banner and its margin) at the reference height.</summary>
    public const float BottomStrip = 64f;

    public static Rect On(Vector2 screen)
    {
        var s = screen.Y / 720f;
        var top = TopStrip * s;
        return new Rect(0f, top, screen.X, Math.Max(0f, screen.Y - top - BottomStrip * s));
    }

    /// <summary>The play area drawn in by <paramref name="margin"/> pixels at the reference height on every side.</summary>
    public static Rect Inset(Vector2 screen, float margin)
    {
        var area = On(screen);
        var m = margin * screen.Y / 720f;
        return new Rect(area.X + m, area.Y + m, Math.Max(0f, area.Width - 2f * m), Math.Max(0f, area.Height - 2f * m));
    }
}
