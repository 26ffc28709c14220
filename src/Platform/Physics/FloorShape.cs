using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// A collider's footprint on the floor plane (x, z), where bodies meet walls: a circle, or a
/// rectangle along two perpendicular unit axes, standing between two heights.
/// </summary>
internal struct FloorShape
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    public Vector2 U;
    public Vector2 W;
    public float HalfU;
    public float HalfW;
    public float MinY;
    public float MaxY;

    /// <summary>Half size of the footprint's axis-aligned box.</summary>
    public readonly Vector2 Extent =>
        IsCircle
            ? new Vector2(Radius)
            : new Vector2(MathF.Abs(U.X) * HalfU + MathF.Abs(W.X) * HalfW, MathF.Abs(U.Y) * HalfU + MathF.Abs(W.Y) * HalfW);

    /// <summary>The narrowest half width: a move shorter than this cannot carry the shape across a wall's face.</summary>
    public readonly float Thinnest => IsCircle ? Radius : MathF.Min(HalfU, HalfW);
}
