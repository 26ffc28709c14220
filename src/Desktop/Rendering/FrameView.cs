using System.Numerics;
using Raylib_cs;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Desktop.Rendering;

/// <summary>Where the frame is seen from: the game camera's placement and the matching Raylib camera and clip planes.</summary>
public readonly struct FrameView
{
    public FrameView(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, int width, int height)
    {
        Position = position;
        Rotation = rotation;
        Near = near;
        Far = far;
        Width = width;
        Height = height;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = up;
        var eye = RenderSpace.ToRender(position);
        Eye = eye;
        Camera = new Camera3D(eye, eye + RenderSpace.ToRender(forward), RenderSpace.ToRender(up), fieldOfView, CameraProjection.Perspective);
        Frustum = new ViewFrustum(position, rotation, fieldOfView, height > 0 ? (float)width / height : 1f, near, far);
    }

    /// <summary>The camera's position and rotation in game space.</summary>
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }

    /// <summary>The camera's right and up in game space, for things drawn facing it (world-space canvases).</summary>
    public Vector3 Right { get; }
    public Vector3 Up { get; }

    /// <summary>The camera's position in render space.</summary>
    public Vector3 Eye { get; }
    public Camera3D Camera { get; }
    public float Near { get; }
    public float Far { get; }
    public int Width { get; }
    public int Height { get; }
    public ViewFrustum Frustum { get; }

    /// <summary>Where a game-space point lands on the screen, in pixels from the top left.</summary>
    public Vector2 WorldToScreen(Vector3 point) =>
        Raylib.GetWorldToScreenEx(RenderSpace.ToRender(point), Camera, Width, Height);

    /// <summary>Whether a game-space point lies in front of the camera (points behind it project to nonsense).</summary>
    public bool IsInFront(Vector3 point) => Frustum.Depth(point) > Near;
}
