/*
 * Draws a fixed panel in window pixels over the demo, with counts taken from the renderer's last
 * frame and the frame rate from raylib.
 */
using Raylib_cs;
using Stackhouse.Platform;

namespace Stackhouse.Desktop;

/// <summary>Names the showcase for what it is and shows what the renderer drew.</summary>
public sealed class DemoCaption : IRenderLayer
{
    private readonly Renderer _renderer;

    public DemoCaption(Renderer renderer) => _renderer = renderer;

    public void Draw(World world, in FrameView view)
    {
        var stats = _renderer.LastFrame;
        // Raylib_cs.Color is spelled out because plain Color is the project's own type in the
        // showcase code.
        Raylib.DrawRectangleRounded(new Rectangle(14, 12, 330, 58), 0.3f, 6, new Raylib_cs.Color(255, 255, 255, 190));
        Raylib.DrawText("Renderer demo", 28, 20, 22, new Raylib_cs.Color(70, 44, 36, 255));
        Raylib.DrawText($"{stats.Shapes} shapes  {stats.Shadows} shadows  {stats.Characters} characters  {Raylib.GetFPS()} fps",
            28, 46, 14, new Raylib_cs.Color(110, 84, 70, 255));
    }
}
