namespace Stackhouse.Desktop;

/// <summary>What the last frame's 3D pass did, for the frame-time report and the demo's caption.</summary>
public struct RenderStats
{
    public int Shapes;
    public int Culled;
    public int Shadows;
    public int Characters;
}
