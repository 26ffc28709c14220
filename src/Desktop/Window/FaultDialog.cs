using Raylib_cs;
using Stackhouse.Desktop.UI;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// What the window shows when the game cannot start (the save folder is in use or cannot be
/// written, the content is broken): the message in a box and a Quit button, until the player
/// closes it. A player who launched from a desktop icon has no terminal to read the log in.
/// </summary>
internal static class FaultDialog
{
    private const string Title = "Stackhouse can't start";

    /// <summary>
    /// Shows <paramref name="message"/> until it is dismissed; with <paramref name="screenshot"/> it draws one frame,
    /// saves it there and closes. <paramref name="prepared"/> are the fonts already made ready without the window, if any.
    /// </summary>
    public static void Show(string message, TextWriter log, string? screenshot, Action<string> save, PreparedFonts? prepared = null)
    {
        using var fonts = prepared is null ? UiFonts.Load(TextWriter.Null) : UiFonts.Load(prepared, TextWriter.Null);
        var text = new TextPainter(fonts);
        Raylib.SetTargetFPS(30);
        // A few frames go by before a screenshot so the window has settled at its fitted size.
        var framesLeft = 5;
        while (!Raylib.WindowShouldClose())
        {
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            var scale = height / 720f;
            var box = Box(width, height, scale);
            var button = new Rect(box.X + box.Width * 0.5f - 110f * scale, box.Bottom - 86f * scale, 220f * scale, 60f * scale);
            var mouse = Raylib.GetMousePosition();
            var overButton = button.Contains(mouse);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(46, 58, 74, 255));
            Paint.ShadowedBox(box, 24f * scale, 10f * scale, 0.35f, new RColor(255, 248, 236, 255));
            text.Draw(Title, 36f * scale, TextAlignment.UpperCenter,
                new Rect(box.X + 32f * scale, box.Y + 28f * scale, box.Width - 64f * scale, 48f * scale), new RColor(120, 52, 36, 255));
            text.Draw(message, 22f * scale, TextAlignment.UpperLeft,
                new Rect(box.X + 40f * scale, box.Y + 96f * scale, box.Width - 80f * scale, box.Height - 200f * scale), new RColor(60, 48, 40, 255));
            Paint.RoundedBox(button, 18f * scale, overButton ? new RColor(226, 92, 62, 255) : new RColor(238, 112, 76, 255));
            text.Draw("Quit", 28f * scale, TextAlignment.MiddleCenter, button, new RColor(255, 255, 255, 255));
            var done = screenshot is not null && --framesLeft <= 0;
            if (done) save(screenshot!);
            Raylib.EndDrawing();

            if (done || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)
                || (overButton && Raylib.IsMouseButtonReleased(MouseButton.Left)))
                break;
        }
        log.Flush();
    }

    /// <summary>The message box: most of a small window, at most 900 × 520 at 720p, centred.</summary>
    internal static Rect Box(float width, float height, float scale)
    {
        var w = MathF.Min(900f * scale, width * 0.9f);
        var h = MathF.Min(520f * scale, height * 0.9f);
        return new Rect((width - w) * 0.5f, (height - h) * 0.5f, w, h);
    }
}
