using Raylib_cs;
using Stackhouse.Platform;

namespace Stackhouse.Desktop;

/// <summary>Says so when there is nothing in the world to draw, instead of leaving a bare sky.</summary>
public sealed class EmptyWorldNotice : IRenderLayer
{
    public void Draw(World world, in FrameView view)
    {
        if (world.Roots.Count > 0) return;
        const string text = "Stackhouse: no level is loaded (stackhouse --demo shows the renderer)";
        var width = Raylib.MeasureText(text, 20);
        Raylib.DrawText(text, (view.Width - width) / 2, view.Height / 2 - 10, 20, new Raylib_cs.Color(60, 40, 30, 255));
    }
}
