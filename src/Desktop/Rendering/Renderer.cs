using Raylib_cs;
using Stackhouse.Platform.Core;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// The 3D pass: the scene's shapes, lit, with their blob shadows. Opaque shapes go first: those
/// drawn frame by frame nearest first, then the static cells in view nearest first, the large
/// surfaces last; then the shadows over them; then see-through shapes from the back. It expects
/// to run inside the frame's 3D mode (see <see cref="FrameRenderer"/>).
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly LightingShader _shader = new();
    private readonly ShapeBatch _opaqueShapes = new();
    private readonly ShapeBatch _transparentShapes = new();
    private readonly BlobShadowPass _shadowPass = new();
    private readonly SceneCollector _collector;
    private readonly DrawBatch _opaque = new();
    private readonly DrawBatch _transparent = new();
    private readonly ShadowBatch _shadows = new();

    public Renderer() => _collector = new SceneCollector(new MeshCache());

    public LightingSettings Lighting { get; } = new();

    /// <summary>Height of the floor that blob shadows lie on, in game units.</summary>
    public float FloorHeight
    {
        get => _collector.FloorHeight;
        set => _collector.FloorHeight = value;
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>Static cells merged over the renderer's life: how often settled geometry had to be built again.</summary>
    public long CellsBuilt { get; private set; }

    public void Draw(World world, in FrameView view)
    {
        Prepare(world, view);
        Submit(view);
    }

    /// <summary>The frame's work on the CPU: finding the shapes and merging them. No GL calls, so it may run while the GPU still draws the last frame.</summary>
    public void Prepare(World world, in FrameView view)
    {
        LastFrame = _collector.Collect(world, view, _opaque, _transparent, _shadows);
        CellsBuilt += LastFrame.CellsBuilt;
        _opaqueShapes.Build(_opaque);
        _transparentShapes.Build(_transparent);
    }

    /// <summary>Sends what <see cref="Prepare"/> made to the GPU.</summary>
    public void Submit(in FrameView view)
    {
        Rlgl.DrawRenderBatchActive();
        _shader.Begin(Lighting, view.Eye);
        var indices = _opaqueShapes.Draw(_shader.Attributes);
        var cells = _collector.VisibleCells;
        for (var i = 0; i < cells.Count; i++) indices += cells[i].Draw(_shader.Attributes);
        LightingShader.End();

        _shadowPass.Draw(_shadows);

        _shader.Begin(Lighting, view.Eye);
        indices += _transparentShapes.Draw(_shader.Attributes);
        LightingShader.End();
        var stats = LastFrame;
        stats.Indices = indices;
        LastFrame = stats;
    }

    public void Dispose()
    {
        _collector.Dispose();
        _opaqueShapes.Dispose();
        _transparentShapes.Dispose();
        _shadowPass.Dispose();
        _shader.Dispose();
    }
}
