using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Platform.UI;

/// <summary>
/// Something a canvas draws in its node's rectangle. A graphic that is a pointer target takes
/// presses on its rectangle (passing clicks to the nearest button at or above it) and hides
/// what lies under it from the pointer, the 3D scene included.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color Colour = Color.White;

    public bool RaycastTarget = true;
}
