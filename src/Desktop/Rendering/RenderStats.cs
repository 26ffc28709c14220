namespace Stackhouse.Desktop.Rendering;

/// <summary>What the last frame's 3D pass did, for the frame-time report and the render bench.</summary>
public struct RenderStats
{
    /// <summary>Shapes in view, drawn frame by frame or as part of a static cell.</summary>
    public int Shapes;
    public int Culled;
    public int Shadows;
    public int Characters;

    /// <summary>Shapes merged into static cells, in view or not.</summary>
    public int Static;

    /// <summary>Static cells drawn, and how many of all cells were merged again this frame.</summary>
    public int Cells;
    public int CellsBuilt;

    /// <summary>Triangle indices sent to the GPU for the shapes.</summary>
    public int Indices;

    public override readonly string ToString() =>
        $"{Shapes} shapes in view ({Static} static, {Cells} static cells drawn, {CellsBuilt} merged again, {Indices} indices sent), {Culled} culled, {Shadows} shadows, {Characters} characters";
}
