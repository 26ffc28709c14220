using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Rendering;

/// <summary>
/// Where game-space points land on a screen of a given size, as the window draws them, without a
/// window: the game places its edge-of-screen pointer with it and tests frame the level with it. Pixels
/// run from the top left. The vertical field of view is widened on screens narrower than the
/// camera's reference aspect, so every screen sees at least as much of the floor side to side.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _focal;

    public ScreenProjection(Vector3 position, Quaternion rotation, float fieldOfViewY, Vector2 screen)
    {
        Position = position;
        Screen = screen;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _focal = screen.Y * 0.5f / MathF.Tan(fieldOfViewY * MathUtil.Deg2Rad * 0.5f);
    }

    /// <summary>The projection of the camera as it stands now on a screen of this size.</summary>
    public static ScreenProjection Of(Camera camera, Vector2 screen) =>
        new(camera.Node.Position, camera.Node.Rotation, FieldOfViewFor(camera.FieldOfView, camera.ReferenceAspect, screen), screen);

    /// <summary>
    /// The vertical field of view used on this screen: the camera's own, or wider on a screen
    /// narrower than <paramref name="referenceAspect"/> (0 keeps it as it is).
    /// </summary>
    public static float FieldOfViewFor(float fieldOfViewY, float referenceAspect, Vector2 screen)
    {
        var fov = float.IsFinite(fieldOfViewY) ? Math.Clamp(fieldOfViewY, 1f, 179f) : 40f;
        if (!(referenceAspect > 0f) || !(screen.Y > 0f)) return fov;
        var aspect = screen.X / screen.Y;
        if (aspect >= referenceAspect) return fov;
        var half = MathF.Atan(MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f) * referenceAspect / aspect);
        return Math.Min(2f * half * MathUtil.Rad2Deg, 120f);
    }

    public Vector3 Position { get; }
    public Vector2 Screen { get; }

    /// <summary>The distance along the view direction; points at or behind the camera have none to speak of.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Position, _forward);

    /// <summary>The pixel a point lands on; false (and a meaningless pixel) for a point behind the camera.</summary>
    public bool TryProject(Vector3 point, out Vector2 pixel)
    {
        var d = point - Position;
        var z = Vector3.Dot(d, _forward);
        if (z <= 1e-4f)
        {
            pixel = default;
            return false;
        }
        var k = _focal / z;
        pixel = new Vector2(Screen.X * 0.5f + Vector3.Dot(d, _right) * k, Screen.Y * 0.5f - Vector3.Dot(d, _up) * k);
        return true;
    }

    /// <summary>Where the ray through a pixel meets the floor (y = 0); false when it runs level or upwards.</summary>
    public bool TryFloorAt(Vector2 pixel, out Vector3 floor)
    {
        var ray = _forward * _focal + _right * (pixel.X - Screen.X * 0.5f) - _up * (pixel.Y - Screen.Y * 0.5f);
        if (ray.Y >= -1e-6f)
        {
            floor = default;
            return false;
        }
        floor = Position + ray * (-Position.Y / ray.Y);
        return true;
    }
}
