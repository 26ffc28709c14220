using System.Numerics;

namespace Stackhouse.Platform.UI;

/// <summary>A rectangle in screen or canvas units: origin top left, y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>Edges count as inside, so a tap on a border is not lost between two neighbours.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= MathF.Min(X, Right) && point.X <= MathF.Max(X, Right)
        && point.Y >= MathF.Min(Y, Bottom) && point.Y <= MathF.Max(Y, Bottom);

    public Rect WithPosition(Vector2 position) => new(position.X, position.Y, Width, Height);
}
