using System.Numerics;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// Merges a frame's shapes into a few large vertex buffers, transformed on the CPU, so the GPU
/// sees a handful of draws instead of one per shape: on a software GL the cost of a draw call,
/// not of its pixels, is what limits a scene of many small props. Shapes keep the order of the
/// draw list, so sorting still decides what is drawn first. What is built is sent to the GPU at
/// the next draw, and only then: a batch built once and drawn every frame is uploaded once.
/// </summary>
public sealed class ShapeBatch : IDisposable
{
    private readonly List<BatchChunk> _chunks = new();
    private ShapeRun[] _runs = new ShapeRun[64];
    private int _used;
    private int _built;

    /// <summary>Where each item of the last build landed, in the order of the draw list.</summary>
    public ReadOnlySpan<ShapeRun> Runs => _runs.AsSpan(0, _built);

    public IReadOnlyList<BatchChunk> Chunks => _chunks;

    public void Build(DrawBatch items)
    {
        for (var c = 0; c < _used; c++) _chunks[c].Clear();
        _used = 0;
        if (_runs.Length < items.Count) _runs = new ShapeRun[Math.Max(items.Count, _runs.Length * 2)];
        _built = items.Count;
        for (var i = 0; i < items.Count; i++) _runs[i] = Append(ref items[i]);
    }

    /// <summary>Draws the last build; returns the indices drawn.</summary>
    public int Draw(in ShaderAttributes attributes)
    {
        var drawn = 0;
        for (var c = 0; c < _used; c++) drawn += _chunks[c].Draw(attributes);
        return drawn;
    }

    private ShapeRun Append(ref DrawItem item)
    {
        var mesh = item.Mesh;
        var chunk = ChunkFor(mesh.VertexCount, mesh.Indices.Length);
        var (first, at) = chunk.Reserve(mesh.VertexCount, mesh.Indices.Length);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var world = item.World;
        var color = ColorConversion.Pack(item.Color);

        // Normals go through the inverse transpose so squashed shapes still shade as their surface faces.
        var normalMatrix = default(Matrix4x4);
        var lit = !item.Unlit && Matrix4x4.Invert(world, out normalMatrix);
        if (lit) normalMatrix = Matrix4x4.Transpose(normalMatrix);

        var vertices = chunk.Vertices;
        for (int v = 0, p = 0; v < mesh.VertexCount; v++, p += 3)
        {
            ref var target = ref vertices[first + v];
            target.Position = Vector3.Transform(new Vector3(positions[p], positions[p + 1], positions[p + 2]), world);
            target.Normal = lit
                ? Vector3.Normalize(Vector3.TransformNormal(new Vector3(normals[p], normals[p + 1], normals[p + 2]), normalMatrix))
                : Vector3.Zero;
            target.Color = color;
        }

        var source = mesh.Indices;
        var indices = chunk.Indices;
        for (var i = 0; i < source.Length; i++) indices[at + i] = (ushort)(first + source[i]);
        return new ShapeRun(_used - 1, at, source.Length);
    }

    private BatchChunk ChunkFor(int vertices, int indices)
    {
        if (_used > 0 && _chunks[_used - 1].Fits(vertices, indices)) return _chunks[_used - 1];
        if (_used == _chunks.Count) _chunks.Add(new BatchChunk());
        return _chunks[_used++];
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) chunk.Dispose();
        _chunks.Clear();
        _used = 0;
    }
}
