/*
 * Decides whether two collider shapes intersect, offering a cheap test of axis-aligned bounds and
 * a test of the shapes themselves. Test chooses by kind: two boxes go to a separating-axis check,
 * a box and a segment with a radius to a distance check in the box's own frame, and two such
 * segments to their closest distance. Distances stay squared and are compared with squared radii,
 * which saves square roots. Test does not call BoundsOverlap, so a caller that wants the quick
 * rejection makes that call first. No state is kept between calls.
 */
using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>Whether two collider shapes overlap in space; shapes that only touch do not.</summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Compared with squared lengths, so a segment shorter than about 3e-5 units is treated as a
    /// point and never divided by.
    /// </summary>
    private const float Epsilon = 1e-9f;
    /// <summary>
    /// Each step keeps 0.618 of the interval, so 32 steps narrow it to about 2e-7 of the segment,
    /// close to what a float can resolve.
    /// </summary>
    private const int SearchSteps = 32;

    public static bool BoundsOverlap(in ColliderShape a, in ColliderShape b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X &&
        a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y &&
        a.Min.Z < b.Max.Z && a.Max.Z > b.Min.Z;

    public static bool Test(in ColliderShape a, in ColliderShape b)
    {
        if (a.IsBox)
            return b.IsBox ? BoxBox(a, b) : SegmentBox(b.P0, b.P1, b.Radius, a);
        if (b.IsBox) return SegmentBox(a.P0, a.P1, a.Radius, b);
        var reach = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) < reach * reach;
    }

    /// <summary>
    /// Finds the parameters s and t, both in 0..1, of the closest points p1 + d1·s and p2 + d2·t.
    /// Either segment may have zero length.
    /// </summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) return r.LengthSquared();
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments make denom zero and have no single closest pair, so s starts
                // at 0 and the steps below correct it. For (0,0,0)–(2,0,0) and (3,0,1)–(5,0,1), t
                // comes out as -1.5, is set to 0, and s becomes 6/4 clamped to 1, giving a squared
                // distance of 2.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer belongs to it, so that end
                // point is projected back onto the first segment.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>Whether the segment p0–p1, grown by <paramref name="radius"/>, overlaps the box.</summary>
    public static bool SegmentBox(Vector3 p0, Vector3 p1, float radius, in ColliderShape box)
    {
        var a = ToLocal(p0, box);
        var b = ToLocal(p1, box);
        var e = box.HalfSize;
        var r2 = radius * radius;
        var d = b - a;

        // A point, or a segment along one of the box's axes (an upright capsule in an upright
        // box), has a distance that splits by axis, so it is exact without a search.
        var tolerance = 1e-5f * MathF.Sqrt(d.LengthSquared());
        var moving = 0;
        var gaps = Gap(a.X, b.X, e.X, tolerance, ref moving) + Gap(a.Y, b.Y, e.Y, tolerance, ref moving) + Gap(a.Z, b.Z, e.Z, tolerance, ref moving);
        // With at most one axis changing, one point of the segment reaches the least gap on every
        // axis at once. With more, those points may differ and the sum would only be a lower
        // bound. Example: x fixed at 1, y from 1 to 3, z at 0 and half sizes of 0.5 give 0.25 +
        // 0.25 = 0.5, so radius 0.8 overlaps and 0.7 does not.
        if (moving <= 1) return gaps < r2;
        // The search below probes only interior points, so the ends are checked here.
        if (PointBoxDistanceSquared(a, e) < r2 || PointBoxDistanceSquared(b, e) < r2) return true;

        // The squared distance along the segment is convex, so a golden-section search finds its least value.
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - Golden * (hi - lo);
        var x2 = lo + Golden * (hi - lo);
        var f1 = PointBoxDistanceSquared(a + d * x1, e);
        var f2 = PointBoxDistanceSquared(a + d * x2, e);
        for (var i = 0; i < SearchSteps; i++)
        {
            if (f1 < r2 || f2 < r2) return true;
            // The half that cannot hold the minimum is dropped. Because 0.618² = 1 - 0.618, the
            // surviving probe falls where the other is needed next, so a step costs one new
            // distance: after 0.382 and 0.618, keeping the lower part reuses 0.382 and adds only
            // 0.236.
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = PointBoxDistanceSquared(a + d * x1, e);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = PointBoxDistanceSquared(a + d * x2, e);
            }
        }
        // The last step computed a probe that the check at the top of the loop has not seen.
        return MathF.Min(f1, f2) < r2;
    }

    /// <summary>
    /// Squared gap on one axis between the segment's extent and -half..half, zero where they meet.
    /// The comparison includes equality so that a zero-length segment, whose tolerance is 0, counts
    /// as not moving.
    /// </summary>
    private static float Gap(float a, float b, float half, float tolerance, ref int moving)
    {
        float g;
        if (MathF.Abs(b - a) <= tolerance)
        {
            g = MathF.Max(0f, MathF.Abs((a + b) * 0.5f) - half);
        }
        else
        {
            moving++;
            g = MathF.Max(0f, MathF.Max(MathF.Min(a, b) - half, -half - MathF.Max(a, b)));
        }
        return g * g;
    }

    private static float PointBoxDistanceSquared(Vector3 p, Vector3 half)
    {
        var g = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return g.LengthSquared();
    }

    /// <summary>
    /// The box axes must be unit length and perpendicular, or local distances would not equal world
    /// distances.
    /// </summary>
    private static Vector3 ToLocal(Vector3 p, in ColliderShape box)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    /// <summary>Separating axes of two oriented boxes: their six face normals and the nine edge crossings.</summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // A small pad keeps near-parallel edge crossings from reporting a false separation.
        const float Pad = 1e-6f;
        // Row i, column j holds the dot product of a's axis i and b's axis j; ar holds the padded
        // absolute values used for the projected half sizes.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        var ea = a.HalfSize;
        var eb = b.HalfSize;
        for (var i = 0; i < 3; i++)
        {
            var ai = AxisOf(a, i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, AxisOf(b, j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + Pad;
            }
        }
        var d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        float ra, rb;

        for (var i = 0; i < 3; i++)
        {
            ra = Component(ea, i);
            // Half the width of b seen along a's axis. A cube of half size 1 turned 45° about Y
            // gives about 1.414 along X, so an equal unturned cube is separate from it once the
            // centres are about 2.414 apart on X.
            rb = eb.X * ar[i * 3] + eb.Y * ar[i * 3 + 1] + eb.Z * ar[i * 3 + 2];
            if (MathF.Abs(Component(t, i)) >= ra + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            ra = ea.X * ar[j] + ea.Y * ar[3 + j] + ea.Z * ar[6 + j];
            rb = Component(eb, j);
            if (MathF.Abs(t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j]) >= ra + rb) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis is a's axis i crossed with b's axis j, expanded into entries of r. It
                // is not normalised, which is harmless because the distance and both radii scale
                // alike.
                ra = Component(ea, i1) * ar[i2 * 3 + j] + Component(ea, i2) * ar[i1 * 3 + j];
                rb = Component(eb, j1) * ar[i * 3 + j2] + Component(eb, j2) * ar[i * 3 + j1];
                var dist = Component(t, i2) * r[i1 * 3 + j] - Component(t, i1) * r[i2 * 3 + j];
                // For aligned boxes and i = j the crossing is the zero vector; without the pad
                // both sides would be 0, and >= would call overlapping boxes separate.
                if (MathF.Abs(dist) >= ra + rb) return false;
            }
        }
        return true;
    }

    private static Vector3 AxisOf(in ColliderShape s, int i) => i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
