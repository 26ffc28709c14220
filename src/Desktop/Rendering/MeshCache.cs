using System.Numerics;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// The primitives' triangles, built on first use: one mesh per kind and detail, scaled per draw,
/// except capsules, whose round ends would stretch under scaling, so there is one per proportion.
/// Boxes and planes are the same at every detail and share one mesh.
/// </summary>
public sealed class MeshCache
{
    private static readonly int Details = Enum.GetValues<ShapeDetail>().Length;

    private readonly ShapeMesh?[] _byKind = new ShapeMesh?[Enum.GetValues<ShapeKind>().Length * Details];
    private readonly Dictionary<int, ShapeMesh> _capsules = new();

    /// <summary>Whether the kind is cut finer at higher detail (round shapes) or the same at every detail.</summary>
    public static bool DependsOnDetail(ShapeKind kind) => kind is not (ShapeKind.Box or ShapeKind.Plane);

    /// <summary>The mesh to draw a shape of this kind and size with.</summary>
    public ShapeMesh Resolve(ShapeKind kind, Vector3 size, ShapeDetail detail)
    {
        var d = DependsOnDetail(kind) ? Math.Clamp((int)detail, 0, Details - 1) : (int)ShapeDetail.High;
        if (kind == ShapeKind.Capsule)
        {
            var diameter = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
            var aspect = ShapeMeshBuilder.QuantizeCapsuleAspect(diameter > 1e-6f ? MathF.Abs(size.Y) / diameter : 1f);
            var key = (int)MathF.Round(aspect * 10f) * Details + d;
            if (!_capsules.TryGetValue(key, out var capsule))
            {
                capsule = ShapeMeshBuilder.Build(ShapeKind.Capsule, (ShapeDetail)d, aspect);
                _capsules.Add(key, capsule);
            }
            return capsule;
        }
        var k = (uint)kind < (uint)(_byKind.Length / Details) ? (int)kind : (int)ShapeKind.Box;
        return _byKind[k * Details + d] ??= ShapeMeshBuilder.Build((ShapeKind)k, (ShapeDetail)d);
    }
}
