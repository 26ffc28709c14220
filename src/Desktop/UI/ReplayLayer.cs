using Stackhouse.Desktop.Rendering;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>While a recording plays in the window: a tag in the corner saying so, with how far it has got, since the mouse and keys do nothing then.</summary>
public sealed class ReplayLayer(WindowPlay play, TextPainter text) : IRenderLayer
{
    private static readonly RColor Back = new(42, 26, 18, 200);
    private static readonly RColor Ink = new(255, 248, 238, 255);

    // The tag's text, made again only when a shown second changes, not every frame.
    private (long Played, long Total) _tagShows = (-1, -1);
    private string _tag = "";

    public void Draw(World world, in FrameView view)
    {
        if (play.ReplayProgress is not { } progress) return;
        var s = view.Height / 720f;
        // Bottom left: clear of the HUD, the dialogs and the banner.
        var box = new Rect(24f * s, view.Height - 72f * s, 300f * s, 48f * s);
        Paint.RoundedBox(box, 14f * s, Back);
        var shows = ((long)Math.Round(progress.Played), (long)Math.Round(progress.Total));
        if (shows != _tagShows)
        {
            _tagShows = shows;
            _tag = $"REPLAY  {TimelineChart.FormatMinutes(progress.Played)} / {TimelineChart.FormatMinutes(progress.Total)}";
        }
        text.Draw(_tag, 24f * s, TextAlignment.MiddleCenter, box, Ink);
    }
}
