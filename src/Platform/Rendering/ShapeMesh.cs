namespace Stackhouse.Platform.Rendering;

/// <summary>
/// Triangles of one primitive, ready to upload: positions and normals as xyz triples and indices
/// in threes, counter-clockwise seen from outside in a right-handed space. Every shape fits the
/// unit box centred on the origin, so a shape's size is its scale.
/// </summary>
public sealed class ShapeMesh
{
    public ShapeMesh(float[] positions, float[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public float[] Positions { get; }
    public float[] Normals { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}
