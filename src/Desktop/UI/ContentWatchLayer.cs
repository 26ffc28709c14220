using Stackhouse.Desktop.Rendering;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// What <c>--watch</c> says on screen: a toast "Content reloaded" for a moment after a reload,
/// and, while the content folder has faults, a panel at the top with the checker's message.
/// Drawn by the window alone, so it is no part of the game's scene.
/// </summary>
public sealed class ContentWatchLayer(ContentWatcher watcher, TextPainter text) : IRenderLayer
{
    public const string ReloadedText = "Content reloaded";
    // Counted in frames drawn, so a slow window still shows the toast long enough to be read.
    private const int ToastFrames = 180;
    private const int FadeFrames = 30;
    private static readonly RColor Cream = new(255, 248, 238, 240);
    private static readonly RColor Brown = new(90, 58, 44, 255);
    private static readonly RColor Fault = new(176, 42, 36, 240);
    private static readonly RColor White = new(255, 255, 255, 255);

    private int _toastLeft;
    private string? _faultShown;
    private string[] _faultLines = [];

    public void ShowReloaded() => _toastLeft = ToastFrames;

    public void Draw(World world, in FrameView view)
    {
        var s = view.Height / 720f;
        if (watcher.Fault is { } fault) DrawFault(fault, view.Width, s);
        if (_toastLeft > 0)
        {
            // Full for most of its time, then fading out.
            var alpha = Math.Min(1f, _toastLeft / (float)FadeFrames);
            _toastLeft--;
            var box = new Rect(view.Width * 0.5f - 170f * s, 26f * s, 340f * s, 64f * s);
            Paint.ShadowedBox(box, 18f * s, 4f * s, 0.25f * alpha, Paint.Fade(Cream, alpha));
            text.Draw(ReloadedText, 30f * s, TextAlignment.MiddleCenter, box, Paint.Fade(Brown, alpha));
        }
    }

    private void DrawFault(string fault, int width, float s)
    {
        // Split once per fault, not once a frame.
        if (!ReferenceEquals(fault, _faultShown))
        {
            _faultShown = fault;
            _faultLines = fault.Split('\n');
        }
        var lines = _faultLines;
        var lineHeight = 24f * s;
        var box = new Rect(110f * s, 100f * s, width - 220f * s, 20f * s + lineHeight * lines.Length);
        Paint.ShadowedBox(box, 12f * s, 4f * s, 0.3f, Fault);
        for (var i = 0; i < lines.Length; i++)
        {
            var row = new Rect(box.X + 16f * s, box.Y + 10f * s + i * lineHeight, box.Width - 32f * s, lineHeight);
            text.Draw(lines[i], (i == 0 ? 19f : 17f) * s, TextAlignment.MiddleLeft, row, White);
        }
    }
}
