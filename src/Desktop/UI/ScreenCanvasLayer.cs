using Stackhouse.Desktop.Rendering;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.UI;

/// <summary>Every screen-space canvas of the world, lowest sort order first, scaled to the window.</summary>
public sealed class ScreenCanvasLayer : IRenderLayer
{
    private readonly CanvasPainter _painter;

    public ScreenCanvasLayer(CanvasPainter painter) => _painter = painter;

    public void Draw(World world, in FrameView view)
    {
        var canvases = world.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Mode == CanvasMode.ScreenSpace && canvas.IsActiveAndEnabled) _painter.DrawScreen(world, canvas);
        }
    }
}
