namespace Stackhouse.Platform.UI;

public enum CanvasMode
{
    /// <summary>Drawn over the scene in screen pixels, scaled from a reference resolution; takes pointer input.</summary>
    ScreenSpace,

    /// <summary>Placed at its node in the world and drawn facing the camera; takes no pointer input.</summary>
    WorldSpace,
}
