using System.Numerics;

namespace Stackhouse.Desktop.Input;

/// <summary>
/// The floating joystick of a pointer drag: its origin is where the drag began, and each axis is
/// the drag's offset from there over <see cref="Radius"/>, clamped to −1..1. Screen y grows
/// downwards and the stick's vertical axis upwards, so dragging up pushes it forward.
/// </summary>
public sealed class DragJoystick
{
    public DragJoystick(float radius) => Radius = radius;

    /// <summary>Pixels of drag that push an axis all the way.</summary>
    public float Radius { get; set; }

    public Vector2? Origin { get; private set; }

    public Vector2 Axes { get; private set; }

    public bool Active => Origin is not null;

    public void Begin(Vector2 at)
    {
        Origin = at;
        Axes = Vector2.Zero;
    }

    public void MoveTo(Vector2 at)
    {
        if (Origin is not { } origin) return;
        var radius = Radius > 0f ? Radius : 1f;
        var offset = at - origin;
        Axes = new Vector2(Math.Clamp(offset.X / radius, -1f, 1f), Math.Clamp(-offset.Y / radius, -1f, 1f));
    }

    public void End()
    {
        Origin = null;
        Axes = Vector2.Zero;
    }
}
