/*
 * Turns a node's world matrix and a collider's local size into the world-space volume, bounds and
 * floor footprint that the physics step tests. Box, Capsule and Sphere each fill a caller's struct
 * in place, the last two ending in FinishRound. They also store offsets from the centre, which
 * MoveTo reuses, so one of them must have run before MoveTo, and again after any turn or resize.
 */
using System.Numerics;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// A collider's shape in world space, recomputed only when its node or its size changes.
/// Boxes are oriented boxes; spheres and capsules are a core segment with a radius around it
/// (a sphere's segment is a point).
/// </summary>
internal struct ColliderShape
{
    /// <summary>
    /// Decides which fields count: the axes and HalfSize are written only for boxes, Radius only
    /// for round shapes, so the others may hold leftovers.
    /// </summary>
    public bool IsBox;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfSize;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Vector3 Min;
    public Vector3 Max;
    public FloorShape Floor;

    // Offsets from the centre, so that a shape whose node only moved is placed again without rebuilding it.
    private Vector3 _segmentHalf;
    private Vector3 _boundsHalf;

    /// <summary>The same shape with its centre at <paramref name="center"/>.</summary>
    public void MoveTo(Vector3 center)
    {
        // Only positions change here; axes, radius and footprint half widths stay as last built.
        Center = center;
        P0 = center - _segmentHalf;
        P1 = center + _segmentHalf;
        Min = center - _boundsHalf;
        Max = center + _boundsHalf;
        Floor.Center = Flat(center);
        Floor.MinY = Min.Y;
        Floor.MaxY = Max.Y;
    }

    public static void Box(ref ColliderShape s, in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        s.IsBox = true;
        s.Center = Vector3.Transform(localCenter, m);
        // The matrix rows are the node's axes in world space, and their lengths are its scale,
        // which goes into HalfSize.
        s.AxisX = UnitRow(m.M11, m.M12, m.M13, Vector3.UnitX, out var sx);
        s.AxisY = UnitRow(m.M21, m.M22, m.M23, Vector3.UnitY, out var sy);
        s.AxisZ = UnitRow(m.M31, m.M32, m.M33, Vector3.UnitZ, out var sz);
        s.HalfSize = Vector3.Abs(size) * 0.5f * new Vector3(sx, sy, sz);
        // Sums each axis's reach along world X, Y and Z: a 2×2×2 box turned 45° about Y reaches
        // 0.707 + 0.707 = 1.414 in X and Z.
        var e = Vector3.Abs(s.AxisX) * s.HalfSize.X + Vector3.Abs(s.AxisY) * s.HalfSize.Y + Vector3.Abs(s.AxisZ) * s.HalfSize.Z;
        s._segmentHalf = Vector3.Zero;
        s._boundsHalf = e;
        s.P0 = s.Center;
        s.P1 = s.Center;
        s.Min = s.Center - e;
        s.Max = s.Center + e;

        // Boxes stand upright in this game; a tilted one gets the rectangle that holds its footprint.
        var u = Flat(s.AxisX);
        // A squared length under 0.25 means the axis is over 60° from the floor, too steep to give
        // a steady direction.
        if (u.LengthSquared() < 0.25f) u = Flat(s.AxisZ);
        if (u.LengthSquared() < 0.25f) u = Flat(s.AxisY);
        u = u.LengthSquared() > 1e-12f ? Vector2.Normalize(u) : Vector2.UnitX;
        var w = new Vector2(-u.Y, u.X);
        ref var f = ref s.Floor;
        f.IsCircle = false;
        f.Center = Flat(s.Center);
        f.U = u;
        f.W = w;
        f.HalfU = Spread(s, u);
        f.HalfW = Spread(s, w);
        f.MinY = s.Min.Y;
        f.MaxY = s.Max.Y;
    }

    public static void Capsule(ref ColliderShape s, in Matrix4x4 m, Vector3 localCenter, float radius, float height)
    {
        s.IsBox = false;
        s.Center = Vector3.Transform(localCenter, m);
        var lx = new Vector3(m.M11, m.M12, m.M13).Length();
        var lz = new Vector3(m.M31, m.M32, m.M33).Length();
        var up = UnitRow(m.M21, m.M22, m.M23, Vector3.UnitY, out var ly);
        s.Radius = MathF.Abs(radius) * MathF.Max(lx, lz);
        // Height includes both round ends: height 2 and radius 0.5 at scale 1 leave a half segment
        // of 0.5. A height below twice the radius gives 0, a sphere.
        var half = MathF.Max(0f, MathF.Abs(height) * ly * 0.5f - s.Radius);
        s._segmentHalf = up * half;
        FinishRound(ref s);
    }

    public static void Sphere(ref ColliderShape s, in Matrix4x4 m, Vector3 localCenter, float radius)
    {
        s.IsBox = false;
        s.Center = Vector3.Transform(localCenter, m);
        var lx = new Vector3(m.M11, m.M12, m.M13).Length();
        var ly = new Vector3(m.M21, m.M22, m.M23).Length();
        var lz = new Vector3(m.M31, m.M32, m.M33).Length();
        s.Radius = MathF.Abs(radius) * MathF.Max(lx, MathF.Max(ly, lz));
        s._segmentHalf = Vector3.Zero;
        FinishRound(ref s);
    }

    /// <summary>
    /// Needs Center, Radius and _segmentHalf set first.
    /// </summary>
    private static void FinishRound(ref ColliderShape s)
    {
        s._boundsHalf = Vector3.Abs(s._segmentHalf) + new Vector3(s.Radius);
        s.P0 = s.Center - s._segmentHalf;
        s.P1 = s.Center + s._segmentHalf;
        s.Min = s.Center - s._boundsHalf;
        s.Max = s.Center + s._boundsHalf;
        ref var f = ref s.Floor;
        f.IsCircle = true;
        f.Center = Flat(s.Center);
        f.Radius = s.Radius;
        f.MinY = s.Min.Y;
        f.MaxY = s.Max.Y;
    }

    private static Vector3 UnitRow(float x, float y, float z, Vector3 fallback, out float length)
    {
        var v = new Vector3(x, y, z);
        length = v.Length();
        // A row scaled to nearly nothing would divide by zero, so the fallback axis stands in
        // while the tiny length still flattens the shape.
        return length > 1e-9f ? v / length : fallback;
    }

    /// <summary>
    /// Half the box's width along a floor axis, adding what each box axis projects onto it.
    /// </summary>
    private static float Spread(in ColliderShape s, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(Flat(s.AxisX), axis)) * s.HalfSize.X
        + MathF.Abs(Vector2.Dot(Flat(s.AxisY), axis)) * s.HalfSize.Y
        + MathF.Abs(Vector2.Dot(Flat(s.AxisZ), axis)) * s.HalfSize.Z;

    /// <summary>
    /// World Z becomes the Y of the floor vector.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
