using Stackhouse.Desktop.Rendering;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// A notice across the top of the window for as long as the save folder refuses the game's
/// writes: the player must know that what they do now may not be kept, and why. It goes away
/// by itself once the writes are taken again.
/// </summary>
public sealed class SaveNoticeLayer(Func<string?> notSavingReason, TextPainter text) : IRenderLayer
{
    public const string Notice = "Progress is not being saved";

    private static readonly RColor Face = new(150, 38, 32, 235);
    private static readonly RColor Cream = new(255, 248, 238, 255);

    public void Draw(World world, in FrameView view)
    {
        if (notSavingReason() is not { } reason) return;
        var scale = MathF.Max(0.6f, view.Height / 720f);
        var width = MathF.Min(view.Width - 24f * scale, 760f * scale);
        var box = new Rect((view.Width - width) * 0.5f, 12f * scale, width, 58f * scale);
        Paint.ShadowedBox(box, 10f * scale, 4f * scale, 0.25f, Face);
        text.Draw(Notice, 20f * scale, TextAlignment.MiddleCenter, new Rect(box.X, box.Y + 4f * scale, box.Width, 26f * scale), Cream);
        text.Draw(reason, 14f * scale, TextAlignment.MiddleCenter, new Rect(box.X + 8f * scale, box.Y + 30f * scale, box.Width - 16f * scale, 22f * scale), Cream);
    }
}
