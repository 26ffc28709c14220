using Raylib_cs;
using Stackhouse.Platform.Core;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// One frame in the window, in a fixed order: the sky backdrop; the 3D pass (<see cref="Renderer"/>);
/// the world-space UI layers in the same 3D camera; then the screen-space UI layers in pixels.
/// The caller owns BeginDrawing/EndDrawing so that it can read the finished frame back.
/// </summary>
public sealed unsafe class FrameRenderer : IDisposable
{
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x0100;
    private const int StencilBufferBit = 0x0400;

    private static readonly delegate* unmanaged<int, void> Clear = (delegate* unmanaged<int, void>)GlLibrary.Resolve("glClear");

    private readonly CameraMapper _cameras = new();

    public Renderer Scene { get; } = new();
    public List<IRenderLayer> WorldSpaceLayers { get; } = new();
    public List<IRenderLayer> ScreenSpaceLayers { get; } = new();

    public FrameView LastView { get; private set; }

    public void Draw(World world, int width, int height)
    {
        Prepare(world, width, height);
        Submit(world);
    }

    /// <summary>The CPU half of a frame (the view, the shapes merged); makes no GL calls.</summary>
    public void Prepare(World world, int width, int height)
    {
        LastView = _cameras.Map(world, width, height);
        Scene.Prepare(world, LastView);
    }

    /// <summary>The GPU half: sky, shapes, then the layers, from what <see cref="Prepare"/> made.</summary>
    public void Submit(World world)
    {
        var view = LastView;
        var light = Scene.Lighting;
        var horizon = ColorConversion.ToRaylib(light.Horizon);
        ClearScreen(horizon);
        // The sky covers every pixel in opaque colours: without blending the pixels are the same, and a software GL
        // writes them without reading what was there.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, view.Width, view.Height, ColorConversion.ToRaylib(light.SkyTop), horizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera);
        Scene.Submit(view);
        for (var i = 0; i < WorldSpaceLayers.Count; i++) WorldSpaceLayers[i].Draw(world, view);
        Raylib.EndMode3D();

        for (var i = 0; i < ScreenSpaceLayers.Count; i++) ScreenSpaceLayers[i].Draw(world, view);

        // The layers' last draws would otherwise wait in Raylib's batch until the frame is shown,
        // after the next frame's CPU work: the caller's flush would start the GPU on the 3D pass
        // alone and the UI would come as a second pass, drawn late.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Clears colour and depth, and the stencil with them although nothing uses it: the window's depth buffer shares
    /// each pixel with the stencil, and a software GL clears depth alone by keeping every pixel's stencil bits (a read
    /// and a write of each), both together as one plain fill.
    /// </summary>
    private static void ClearScreen(Raylib_cs.Color colour)
    {
        if (Clear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    public void Dispose() => Scene.Dispose();
}
