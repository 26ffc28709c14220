using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// Finds the scene's main camera and turns it into the frame's view. The camera found last is
/// kept while it stays the main one, so the search (which builds lists) runs only when the
/// camera changes. A scene without one is still drawn, from a high three-quarter view of the
/// origin, so an empty or half-built level never shows a blank window.
/// </summary>
public sealed class CameraMapper
{
    private static readonly Vector3 FallbackPosition = new(0f, 16f, -14f);
    private static readonly Quaternion FallbackRotation = MathUtil.LookRotation(-FallbackPosition, Vector3.UnitY);

    private Camera? _camera;

    public FrameView Map(World world, int width, int height)
    {
        var camera = MainCamera(world);
        if (camera is null) return new FrameView(FallbackPosition, FallbackRotation, 40f, 0.3f, 300f, width, height);
        var near = float.IsFinite(camera.NearClip) && camera.NearClip > 0.01f ? camera.NearClip : 0.01f;
        var far = float.IsFinite(camera.FarClip) && camera.FarClip > near + 0.1f ? camera.FarClip : near + 0.1f;
        var fov = ScreenProjection.FieldOfViewFor(camera.FieldOfView, camera.ReferenceAspect, new Vector2(width, height));
        return new FrameView(camera.Node.Position, camera.Node.Rotation, fov, near, far, width, height);
    }

    private Camera? MainCamera(World world)
    {
        var kept = _camera;
        if (kept is not null && kept.IsActiveAndEnabled && kept.SceneObject.World == world && kept.Tag == "MainCamera")
            return kept;
        _camera = world.MainCamera;
        return _camera;
    }
}
