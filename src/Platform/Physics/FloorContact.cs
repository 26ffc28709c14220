using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>How far a footprint has sunk into a wall's footprint on the floor plane, and which way is out.</summary>
internal static class FloorContact
{
    /// <summary>Heights closer than this do not count as overlapping, so a body standing on a floor slab is not blocked by it.</summary>
    private const float HeightSkin = 1e-3f;

    public static bool SharesHeight(in FloorShape a, in FloorShape b) =>
        a.MinY < b.MaxY - HeightSkin && a.MaxY > b.MinY + HeightSkin;

    /// <summary>
    /// True when <paramref name="shape"/>, moved by <paramref name="offset"/>, overlaps
    /// <paramref name="wall"/>; <paramref name="normal"/> then points out of the wall and moving
    /// the shape by normal × depth leaves them touching.
    /// </summary>
    public static bool Penetration(in FloorShape shape, Vector2 offset, in FloorShape wall, out Vector2 normal, out float depth)
    {
        var c = shape.Center + offset;
        if (shape.IsCircle)
        {
            return wall.IsCircle
                ? CircleCircle(c, shape.Radius, wall.Center, wall.Radius, out normal, out depth)
                : CircleRect(c, shape.Radius, wall, wall.Center, out normal, out depth);
        }
        if (wall.IsCircle)
        {
            if (!CircleRect(wall.Center, wall.Radius, shape, c, out normal, out depth)) return false;
            normal = -normal;
            return true;
        }
        return RectRect(shape, c, wall, out normal, out depth);
    }

    private static bool CircleCircle(Vector2 c, float r, Vector2 wc, float wr, out Vector2 normal, out float depth)
    {
        var d = c - wc;
        var reach = r + wr;
        var dist2 = d.LengthSquared();
        if (dist2 >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        var dist = MathF.Sqrt(dist2);
        normal = dist > 1e-6f ? d / dist : Vector2.UnitX;
        depth = reach - dist;
        return true;
    }

    /// <summary>The normal points from the rectangle towards the circle.</summary>
    private static bool CircleRect(Vector2 c, float r, in FloorShape rect, Vector2 rectCenter, out Vector2 normal, out float depth)
    {
        var d = c - rectCenter;
        var lu = Vector2.Dot(d, rect.U);
        var lw = Vector2.Dot(d, rect.W);
        var au = MathF.Abs(lu);
        var aw = MathF.Abs(lw);
        if (au <= rect.HalfU && aw <= rect.HalfW)
        {
            // The centre is inside: leave by the nearest side.
            var pu = rect.HalfU - au;
            var pw = rect.HalfW - aw;
            if (pu <= pw)
            {
                normal = lu < 0f ? -rect.U : rect.U;
                depth = pu + r;
            }
            else
            {
                normal = lw < 0f ? -rect.W : rect.W;
                depth = pw + r;
            }
            return true;
        }
        var du = lu - Math.Clamp(lu, -rect.HalfU, rect.HalfU);
        var dw = lw - Math.Clamp(lw, -rect.HalfW, rect.HalfW);
        var dist2 = du * du + dw * dw;
        if (dist2 >= r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        var dist = MathF.Sqrt(dist2);
        normal = (rect.U * du + rect.W * dw) / dist;
        depth = r - dist;
        return true;
    }

    private static bool RectRect(in FloorShape a, Vector2 ac, in FloorShape wall, out Vector2 normal, out float depth)
    {
        var d = ac - wall.Center;
        normal = default;
        depth = float.MaxValue;
        return Axis(a, wall, d, a.U, ref normal, ref depth)
               && Axis(a, wall, d, a.W, ref normal, ref depth)
               && Axis(a, wall, d, wall.U, ref normal, ref depth)
               && Axis(a, wall, d, wall.W, ref normal, ref depth);
    }

    private static bool Axis(in FloorShape a, in FloorShape b, Vector2 d, Vector2 axis, ref Vector2 normal, ref float depth)
    {
        var ra = a.HalfU * MathF.Abs(Vector2.Dot(a.U, axis)) + a.HalfW * MathF.Abs(Vector2.Dot(a.W, axis));
        var rb = b.HalfU * MathF.Abs(Vector2.Dot(b.U, axis)) + b.HalfW * MathF.Abs(Vector2.Dot(b.W, axis));
        var dist = Vector2.Dot(d, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0f) return false;
        if (overlap < depth)
        {
            depth = overlap;
            normal = dist < 0f ? -axis : axis;
        }
        return true;
    }
}
