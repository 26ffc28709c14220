namespace Stackhouse.Desktop.Rendering;

/// <summary>What the last frame's 3D pass did, for the frame-time report.</summary>
public struct RenderStats
{
    public int Shapes;
    public int Culled;
    public int Shadows;
    public int Characters;
}
