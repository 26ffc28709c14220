/*
 * Checks the meshes from ShapeMeshBuilder, whose flat arrays hold three floats per vertex and
 * three indices per triangle. One theory puts each shape and detail through the rules on bounds,
 * normals and winding. Another checks that a capsule built for an aspect is round once scaled to
 * its size, and the last pins how aspects are rounded and bounded. Position and Normal unpack the
 * arrays for the first two.
 */
using System.Numerics;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Tests.Platform.Rendering;

public class ShapeMeshBuilderTests
{
    /// <summary>
    /// Pairs the values of both enums as they stand, so a newly added kind or detail is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<ShapeKind, ShapeDetail> AllShapes()
    {
        var data = new TheoryData<ShapeKind, ShapeDetail>();
        foreach (var kind in Enum.GetValues<ShapeKind>())
            foreach (var detail in Enum.GetValues<ShapeDetail>())
                data.Add(kind, detail);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_shape_fills_the_unit_box_faces_outwards_and_has_unit_normals(ShapeKind kind, ShapeDetail detail)
    {
        var mesh = ShapeMeshBuilder.Build(kind, detail, 3f);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));

        // The bounds start inside out, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var p = Position(mesh, v);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            Assert.Equal(1f, Normal(mesh, v).Length(), 3);
        }
        var expectedHeight = kind == ShapeKind.Plane ? 0f : 1f;
        // The tolerance limits the distance between whole corners, not the error on each axis.
        Assert.Equal(new Vector3(-0.5f, -expectedHeight / 2f, -0.5f), min, new VectorComparer(0.02f));
        Assert.Equal(new Vector3(0.5f, expectedHeight / 2f, 0.5f), max, new VectorComparer(0.02f));

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = Position(mesh, mesh.Indices[t]);
            var b = Position(mesh, mesh.Indices[t + 1]);
            var c = Position(mesh, mesh.Indices[t + 2]);
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so a sliver or a repeated
            // vertex shows up as nearly zero.
            Assert.True(face.Length() > 1e-7f, $"triangle {t / 3} is degenerate");
            // Counter-clockwise seen from outside: the face normal agrees with the vertex normals
            // and, all shapes being convex, points away from the centre.
            var normals = Normal(mesh, mesh.Indices[t]) + Normal(mesh, mesh.Indices[t + 1]) + Normal(mesh, mesh.Indices[t + 2]);
            Assert.True(Vector3.Dot(face, normals) > 0f, $"triangle {t / 3} of {kind} winds inwards");
            // A plane passes through the origin, so its face normal is at right angles to every
            // centroid and the product would be 0.
            if (kind != ShapeKind.Plane) Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} of {kind} faces the centre");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    public void Capsules_scaled_to_their_size_have_round_ends(float aspect)
    {
        const float diameter = 0.4f;
        var mesh = ShapeMeshBuilder.Build(ShapeKind.Capsule, ShapeDetail.High, aspect);
        var scale = new Vector3(diameter, diameter * aspect, diameter);
        // Height of the cap's centre above the middle: for aspect 2.5 it is 0.5 - 0.2 = 0.3, and
        // for aspect 1 it is 0, a plain sphere.
        var capCentre = diameter * aspect / 2f - diameter / 2f;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var p = Position(mesh, v) * scale;
            // Vertices on the straight side or on the seam belong to no cap.
            if (MathF.Abs(p.Y) <= capCentre + 1e-5f) continue;
            var fromCentre = p - new Vector3(0f, MathF.CopySign(capCentre, p.Y), 0f);
            Assert.Equal(diameter / 2f, fromCentre.Length(), 3);
            // Normals scaled by the inverse size come out along the radius, as on a real sphere.
            var n = Vector3.Normalize(Normal(mesh, v) / scale);
            Assert.True(Vector3.Dot(n, Vector3.Normalize(fromCentre)) > 0.999f);
        }
    }

    /// <summary>
    /// Aspects go to the nearest tenth and stay within 1 to 8, so 2.04 gives 2 and 2.06 gives 2.1.
    /// NaN has to come out as 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(2.04f, 2f)]
    [InlineData(2.06f, 2.1f)]
    [InlineData(20f, 8f)]
    [InlineData(float.NaN, 1f)]
    public void Capsule_aspects_are_kept_to_tenths_within_bounds(float aspect, float expected) =>
        Assert.Equal(expected, ShapeMeshBuilder.QuantizeCapsuleAspect(aspect), 4);

    private static Vector3 Position(ShapeMesh m, int v) => new(m.Positions[v * 3], m.Positions[v * 3 + 1], m.Positions[v * 3 + 2]);

    private static Vector3 Normal(ShapeMesh m, int v) => new(m.Normals[v * 3], m.Normals[v * 3 + 1], m.Normals[v * 3 + 2]);

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash; a constant is
        /// the simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
