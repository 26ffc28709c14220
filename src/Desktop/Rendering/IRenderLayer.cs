using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// Something drawn on top of the 3D scene once per frame. World-space layers run while the 3D
/// camera is still set, after the shapes (anchored labels, markers; use <see cref="RenderSpace"/>
/// for positions); screen-space layers run in pixels, last of all (HUD, panels, popups).
/// </summary>
public interface IRenderLayer
{
    void Draw(World world, in FrameView view);
}
