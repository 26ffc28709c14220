/*
 * Paints the debug GUI by replaying the command list held in world.Gui, keeping no layout of its
 * own. Draw walks the commands once per call, turns each rectangle from GUI units into pixels, and
 * picks a look by kind. List order is paint order, so a window's face covers whatever earlier
 * commands drew beneath it.
 */
using Stackhouse.Desktop.Rendering;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// The debug GUI's windows, buttons and labels as the last GUI pass laid them out, grown by the
/// GUI's scale from its units to screen pixels.
/// </summary>
public sealed class DebugGuiLayer : IRenderLayer
{
    private static readonly RColor WindowFace = new(42, 30, 26, 226);
    private static readonly RColor TitleBar = new(90, 58, 44, 240);
    private static readonly RColor Cream = new(255, 248, 238, 255);
    private static readonly RColor ButtonFace = new(245, 160, 90, 255);

    private readonly TextPainter _text;

    public DebugGuiLayer(TextPainter text) => _text = text;

    public void Draw(World world, in FrameView view)
    {
        var commands = world.Gui.Commands;
        var s = world.Gui.Scale;
        // A floor in screen pixels taken from the view height, so text stays legible even when the
        // GUI scale is small.
        var smallest = TextPainter.SmallestSize(view.Height);
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            // Position and size are both multiplied, so the layout grows from the screen's
            // top-left corner and gaps grow with it.
            var r = new Rect(c.Rect.Position * s, c.Rect.Size * s);
            switch (c.Kind)
            {
                case GuiCommandKind.Window:
                    Paint.ShadowedBox(r, 10f * s, 6f * s, 0.25f, WindowFace);
                    // Titles this small would blur into a smudge; they get a floor and a bar to hold it.
                    var size = MathF.Max(c.FontSize * s, smallest * 1.15f);
                    // The bar takes the larger of the skin's height and one and a half text
                    // heights: at scale 1, a line height of 14 gives 20, but text of size 20
                    // raises it to 30.
                    var bar = MathF.Max(MathF.Max(18f, world.Gui.Skin.Window.LineHeight + 6f) * s, size * 1.5f);
                    var title = new Rect(r.X, r.Y, r.Width, bar);
                    Paint.RoundedBox(title, 10f * s, TitleBar);
                    // Squares off the title bar's lower corners, so only its top follows the
                    // window's rounding.
                    Raylib_cs.Raylib.DrawRectangleRec(Paint.ToRectangle(new Rect(r.X, r.Y + bar * 0.5f, r.Width, bar * 0.5f)), TitleBar);
                    _text.Draw(c.Text, size, TextAlignment.MiddleCenter, title, Cream);
                    break;
                case GuiCommandKind.Button:
                    var face = c.State switch
                    {
                        GuiControlState.Active => Paint.Shade(ButtonFace, 0.8f),
                        GuiControlState.Hover => Paint.Shade(ButtonFace, 1.12f),
                        _ => ButtonFace,
                    };
                    // A pressed face drops 2 units while its base stays 3 units down, leaving a 1
                    // unit lip; the caption moves too, as it is drawn in body.
                    var sink = c.State == GuiControlState.Active ? 2f * s : 0f;
                    var body = new Rect(r.X, r.Y + sink, r.Width, r.Height);
                    Paint.RoundedBoxBeneath(new Rect(r.X, r.Y + 3f * s, r.Width, r.Height), 8f * s, Paint.Shade(ButtonFace, 0.65f), body, 8f * s, face);
                    Paint.RoundedBox(body, 8f * s, face);
                    _text.Draw(c.Text, MathF.Max(c.FontSize * s, smallest), c.Alignment, body, Cream);
                    break;
                case GuiCommandKind.Label:
                    _text.Draw(c.Text, MathF.Max(c.FontSize * s, smallest), c.Alignment, r, Cream);
                    break;
            }
        }
    }
}
