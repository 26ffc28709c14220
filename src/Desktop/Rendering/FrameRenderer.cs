using Raylib_cs;
using Stackhouse.Platform;

namespace Stackhouse.Desktop;

/// <summary>
/// One frame in the window, in a fixed order: the sky backdrop; the 3D pass (<see cref="Renderer"/>);
/// the world-space UI layers in the same 3D camera; then the screen-space UI layers in pixels.
/// The caller owns BeginDrawing/EndDrawing so that it can read the finished frame back.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly CameraMapper _cameras = new();

    public Renderer Scene { get; } = new();
    public List<IRenderLayer> WorldSpaceLayers { get; } = new();
    public List<IRenderLayer> ScreenSpaceLayers { get; } = new();

    public FrameView LastView { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var view = _cameras.Map(world, width, height);
        LastView = view;
        var light = Scene.Lighting;
        var horizon = ColorConversion.ToRaylib(light.Horizon);
        Raylib.ClearBackground(horizon);
        Raylib.DrawRectangleGradientV(0, 0, width, height, ColorConversion.ToRaylib(light.SkyTop), horizon);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera);
        Scene.Draw(world, view);
        for (var i = 0; i < WorldSpaceLayers.Count; i++) WorldSpaceLayers[i].Draw(world, view);
        Raylib.EndMode3D();

        for (var i = 0; i < ScreenSpaceLayers.Count; i++) ScreenSpaceLayers[i].Draw(world, view);
    }

    public void Dispose() => Scene.Dispose();
}
