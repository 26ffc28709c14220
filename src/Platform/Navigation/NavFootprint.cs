using System.Numerics;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Platform.Navigation;

/// <summary>
/// The floor-plane shape of one obstacle: an oriented rectangle (centre and two orthogonal
/// half-axes) or a circle. Value equality lets a surface see that a change of the collider set
/// left its obstacles as they were, so it need not rebuild.
/// </summary>
internal readonly record struct NavFootprint(bool IsCircle, Vector2 Center, Vector2 HalfU, Vector2 HalfV, float Radius)
{
    public static NavFootprint Rectangle(Vector2 center, Vector2 halfU, Vector2 halfV) => new(false, center, halfU, halfV, 0f);

    public static NavFootprint Circle(Vector2 center, float radius) => new(true, center, Vector2.Zero, Vector2.Zero, radius);

    public static NavFootprint FromBounds(Bounds b) =>
        Rectangle(new Vector2(b.Center.X, b.Center.Z), new Vector2(b.Extents.X, 0f), new Vector2(0f, b.Extents.Z));

    /// <summary>Half size of the axis-aligned box around the shape on x and z.</summary>
    public Vector2 Reach => IsCircle
        ? new Vector2(Radius)
        : new Vector2(MathF.Abs(HalfU.X) + MathF.Abs(HalfV.X), MathF.Abs(HalfU.Y) + MathF.Abs(HalfV.Y));

    /// <summary>Squared distance from a point to the filled shape (zero inside).</summary>
    public float DistanceSquared(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle)
        {
            var l = MathF.Max(d.Length() - Radius, 0f);
            return l * l;
        }
        var hu = HalfU.Length();
        var hv = HalfV.Length();
        var u = hu > 1e-9f ? HalfU / hu : (hv > 1e-9f ? new Vector2(HalfV.Y, -HalfV.X) / hv : Vector2.UnitX);
        var v = new Vector2(-u.Y, u.X);
        var eu = MathF.Max(MathF.Abs(Vector2.Dot(d, u)) - hu, 0f);
        var ev = MathF.Max(MathF.Abs(Vector2.Dot(d, v)) - hv, 0f);
        return eu * eu + ev * ev;
    }

    /// <summary>
    /// Whether the shape grown by <paramref name="inflate"/> touches the axis-aligned square
    /// [min, max]. Exact: the distance between two convex shapes is zero when they overlap, and
    /// otherwise is reached at a vertex of one of them.
    /// </summary>
    public bool TouchesSquare(Vector2 min, Vector2 max, float inflate)
    {
        var r2 = inflate * inflate;
        if (IsCircle)
        {
            var q = Vector2.Clamp(Center, min, max);
            var reach = Radius + inflate;
            return Vector2.DistanceSquared(q, Center) <= reach * reach;
        }

        var sc = (min + max) * 0.5f;
        var sh = (max - min) * 0.5f;
        if (!Separated(sc, sh)) return true;

        // Corners of the rectangle against the square.
        for (var i = 0; i < 4; i++)
        {
            var corner = Center + ((i & 1) == 0 ? HalfU : -HalfU) + ((i & 2) == 0 ? HalfV : -HalfV);
            if (Vector2.DistanceSquared(Vector2.Clamp(corner, min, max), corner) <= r2) return true;
        }
        // Corners of the square against the rectangle.
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y);
            if (DistanceSquared(corner) <= r2) return true;
        }
        return false;
    }

    private bool Separated(Vector2 squareCenter, Vector2 squareHalf)
    {
        var d = squareCenter - Center;
        // Square's own axes.
        if (MathF.Abs(d.X) > squareHalf.X + MathF.Abs(HalfU.X) + MathF.Abs(HalfV.X)) return true;
        if (MathF.Abs(d.Y) > squareHalf.Y + MathF.Abs(HalfU.Y) + MathF.Abs(HalfV.Y)) return true;
        // Rectangle's axes; the half-axes are orthogonal, so the second is the first turned a quarter.
        var hu = HalfU.Length();
        var hv = HalfV.Length();
        var u = hu > 1e-9f ? HalfU / hu : (hv > 1e-9f ? new Vector2(HalfV.Y, -HalfV.X) / hv : Vector2.UnitX);
        var v = new Vector2(-u.Y, u.X);
        if (MathF.Abs(Vector2.Dot(d, u)) > hu + squareHalf.X * MathF.Abs(u.X) + squareHalf.Y * MathF.Abs(u.Y)) return true;
        return MathF.Abs(Vector2.Dot(d, v)) > hv + squareHalf.X * MathF.Abs(v.X) + squareHalf.Y * MathF.Abs(v.Y);
    }
}
