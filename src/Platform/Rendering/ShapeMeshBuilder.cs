using System.Numerics;

namespace Stackhouse.Platform.Rendering;

/// <summary>
/// Builds the primitives the renderer draws. Round shapes are one profile (radius and height
/// from top to bottom) turned about the y axis, so caps, cones, spheres and capsules share the
/// winding rule; a profile point listed twice with different normals makes a hard edge.
/// </summary>
public static class ShapeMeshBuilder
{
    /// <summary>
    /// Segments around the axis and rings from pole to pole, by detail. Segments come in fours and
    /// rings in twos so that every detail reaches the unit box on all four sides and at the equator.
    /// </summary>
    public static (int Segments, int Rings) Tessellation(ShapeDetail detail) => detail switch
    {
        ShapeDetail.Low => (12, 6),
        ShapeDetail.Medium => (20, 10),
        _ => (28, 14),
    };

    /// <summary>The capsule aspects are kept to tenths so a level's few capsule proportions share meshes.</summary>
    public static float QuantizeCapsuleAspect(float heightOverDiameter) =>
        float.IsFinite(heightOverDiameter) ? Math.Clamp(MathF.Round(heightOverDiameter * 10f) / 10f, 1f, 8f) : 1f;

    public static ShapeMesh Build(ShapeKind kind, ShapeDetail detail = ShapeDetail.High, float capsuleAspect = 2f)
    {
        var (segments, rings) = Tessellation(detail);
        return kind switch
        {
            ShapeKind.Box => Box(),
            ShapeKind.Cylinder => Revolve(CylinderProfile(), segments),
            ShapeKind.Sphere => Revolve(SphereProfile(0f, 0f, rings), segments),
            ShapeKind.Capsule => Capsule(QuantizeCapsuleAspect(capsuleAspect), segments, rings),
            ShapeKind.Cone => Revolve(ConeProfile(), segments),
            ShapeKind.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    private static ShapeMesh Box()
    {
        var positions = new List<float>(72);
        var normals = new List<float>(72);
        var indices = new List<ushort>(36);
        // Each face spans u and v with u × v = its outward normal.
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new ShapeMesh(positions.ToArray(), normals.ToArray(), indices.ToArray());

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var first = (ushort)(positions.Count / 3);
            var c = n * 0.5f;
            Add(c - (u + v) * 0.5f);
            Add(c + (u - v) * 0.5f);
            Add(c + (u + v) * 0.5f);
            Add(c + (v - u) * 0.5f);
            indices.AddRange(new[] { first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3) });

            void Add(Vector3 p)
            {
                positions.Add(p.X); positions.Add(p.Y); positions.Add(p.Z);
                normals.Add(n.X); normals.Add(n.Y); normals.Add(n.Z);
            }
        }
    }

    private static ShapeMesh Plane()
    {
        var positions = new[] { -0.5f, 0f, -0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f, 0.5f, 0.5f, 0f, -0.5f };
        var normals = new[] { 0f, 1f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 1f, 0f };
        return new ShapeMesh(positions, normals, new ushort[] { 0, 1, 2, 0, 2, 3 });
    }

    private static List<ProfilePoint> CylinderProfile() => new()
    {
        new(0f, 0.5f, 0f, 1f),
        new(0.5f, 0.5f, 0f, 1f),
        new(0.5f, 0.5f, 1f, 0f),
        new(0.5f, -0.5f, 1f, 0f),
        new(0.5f, -0.5f, 0f, -1f),
        new(0f, -0.5f, 0f, -1f),
    };

    private static List<ProfilePoint> ConeProfile()
    {
        // The side's normal leans up by the slope: radius 0.5 over height 1.
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        return new()
        {
            new(0f, 0.5f, n.X, n.Y),
            new(0.5f, -0.5f, n.X, n.Y),
            new(0.5f, -0.5f, 0f, -1f),
            new(0f, -0.5f, 0f, -1f),
        };
    }

    /// <summary>A sphere of radius 0.5, its upper half raised and its lower half lowered by the given amounts.</summary>
    private static List<ProfilePoint> SphereProfile(float raiseTop, float lowerBottom, int rings)
    {
        var profile = new List<ProfilePoint>(rings + 2);
        for (var j = 0; j <= rings; j++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * j / rings);
            if (j == 0 || j == rings) s = 0f; // exact poles, so no sliver triangles meet there
            if (2 * j == rings) (s, c) = (1f, 0f);
            var y = 0.5f * c + (2 * j <= rings ? raiseTop : -lowerBottom);
            profile.Add(new ProfilePoint(0.5f * s, y, s, c));
            if (2 * j == rings && raiseTop + lowerBottom > 0f)
                profile.Add(new ProfilePoint(0.5f * s, 0.5f * c - lowerBottom, s, c));
        }
        return profile;
    }

    private static ShapeMesh Capsule(float aspect, int segments, int rings)
    {
        // A true capsule of diameter 1 and height `aspect`, squeezed into the unit box; normals
        // take the inverse of the squeeze so that scaling by the shape's size makes them right again.
        var half = (aspect - 1f) * 0.5f;
        var mesh = Revolve(SphereProfile(half, half, rings), segments);
        var p = mesh.Positions;
        var n = mesh.Normals;
        for (var i = 0; i < p.Length; i += 3)
        {
            p[i + 1] /= aspect;
            var normal = Vector3.Normalize(new Vector3(n[i], n[i + 1] * aspect, n[i + 2]));
            n[i] = normal.X; n[i + 1] = normal.Y; n[i + 2] = normal.Z;
        }
        return mesh;
    }

    private static ShapeMesh Revolve(List<ProfilePoint> profile, int segments)
    {
        var positions = new float[profile.Count * segments * 3];
        var normals = new float[positions.Length];
        var v = 0;
        foreach (var point in profile)
        {
            for (var i = 0; i < segments; i++)
            {
                var (s, c) = MathF.SinCos(2f * MathF.PI * i / segments);
                positions[v] = point.Radius * c; positions[v + 1] = point.Y; positions[v + 2] = point.Radius * s;
                normals[v] = point.NormalRadial * c; normals[v + 1] = point.NormalY; normals[v + 2] = point.NormalRadial * s;
                v += 3;
            }
        }

        // Band k joins profile point k (upper) to k + 1 (lower). Zero-length bands are the
        // duplicated points of hard edges; triangles that would meet at an axis point are dropped.
        var indices = new List<ushort>();
        for (var k = 0; k + 1 < profile.Count; k++)
        {
            var upper = profile[k];
            var lower = profile[k + 1];
            if (upper.Radius == lower.Radius && upper.Y == lower.Y) continue;
            for (var i = 0; i < segments; i++)
            {
                var next = (i + 1) % segments;
                var u0 = (ushort)(k * segments + i);
                var u1 = (ushort)(k * segments + next);
                var l0 = (ushort)((k + 1) * segments + i);
                var l1 = (ushort)((k + 1) * segments + next);
                if (lower.Radius > 0f) indices.AddRange(new[] { l0, u0, l1 });
                if (upper.Radius > 0f) indices.AddRange(new[] { l1, u0, u1 });
            }
        }
        return new ShapeMesh(positions, normals, indices.ToArray());
    }

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);
}
