using Raylib_cs;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// Up to 65,535 vertices of merged shapes with their own GPU buffers, filled on the CPU. What
/// was filled is uploaded at the first draw after it changed, so geometry built once is sent
/// once. The arrays grow to what the chunk has held and the GPU buffers follow them, so a chunk
/// of a few props stays small.
/// </summary>
public sealed unsafe class BatchChunk : IDisposable
{
    public const int MaxVertices = 65535;
    public const int MaxIndices = MaxVertices * 6;
    private const int FirstVertices = 1024;
    private const int Triangles = 0x0004;
    private const int UnsignedShort = 0x1403;

    // glMultiDrawElements (GL 1.4): many runs of one buffer for the price of one draw call.
    private static readonly delegate* unmanaged<int, int*, int, nint*, int, void> MultiDrawElements =
        (delegate* unmanaged<int, int*, int, nint*, int, void>)GlLibrary.Resolve("glMultiDrawElements");

    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _gpuVertices;
    private int _gpuIndices;
    private bool _changed = true;

    public BatchVertex[] Vertices { get; private set; } = new BatchVertex[FirstVertices];
    public ushort[] Indices { get; private set; } = new ushort[FirstVertices * 3 / 2];
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public bool Fits(int vertices, int indices) => VertexCount + vertices <= MaxVertices && IndexCount + indices <= MaxIndices;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _changed = true;
    }

    /// <summary>Makes room for this many more vertices and indices (within <see cref="Fits"/>) and counts them as filled.</summary>
    public (int FirstVertex, int FirstIndex) Reserve(int vertices, int indices)
    {
        var first = (VertexCount, IndexCount);
        if (VertexCount + vertices > Vertices.Length)
        {
            var grown = Vertices;
            Array.Resize(ref grown, Math.Min(MaxVertices, Math.Max(Vertices.Length * 2, VertexCount + vertices)));
            Vertices = grown;
        }
        if (IndexCount + indices > Indices.Length)
        {
            var grown = Indices;
            Array.Resize(ref grown, Math.Min(MaxIndices, Math.Max(Indices.Length * 2, IndexCount + indices)));
            Indices = grown;
        }
        VertexCount += vertices;
        IndexCount += indices;
        _changed = true;
        return first;
    }

    /// <summary>Uploads what changed since the last draw and draws it with the shader that is currently enabled; returns the indices drawn.</summary>
    public int Draw(in ShaderAttributes attributes)
    {
        if (IndexCount == 0) return 0;
        Bind(attributes);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
        return IndexCount;
    }

    /// <summary>
    /// Draws only some runs of indices: run i starts at index <paramref name="firsts"/>[i] and
    /// holds <paramref name="counts"/>[i] of them, for i from <paramref name="start"/> on. One call
    /// where the GL has one for it; <paramref name="offsets"/> is room for the runs' byte offsets.
    /// Returns the indices drawn.
    /// </summary>
    public int DrawRuns(in ShaderAttributes attributes, int[] firsts, int[] counts, nint[] offsets, int start, int runs)
    {
        if (runs == 0 || IndexCount == 0) return 0;
        Bind(attributes);
        if (MultiDrawElements != null && runs > 1)
        {
            for (var i = start; i < start + runs; i++) offsets[i] = firsts[i] * sizeof(ushort);
            fixed (int* c = counts)
            fixed (nint* o = offsets)
                MultiDrawElements(Triangles, c + start, UnsignedShort, o + start, runs);
        }
        else
        {
            for (var i = start; i < start + runs; i++) Rlgl.DrawVertexArrayElements(firsts[i], counts[i], null);
        }
        Rlgl.DisableVertexArray();
        var drawn = 0;
        for (var i = start; i < start + runs; i++) drawn += counts[i];
        return drawn;
    }

    private void Bind(in ShaderAttributes attributes)
    {
        if (_vao == 0 || _gpuVertices < Vertices.Length || _gpuIndices < Indices.Length)
        {
            Dispose();
            Create(attributes);
            _changed = true;
        }
        Rlgl.EnableVertexArray(_vao);
        if (!_changed) return;
        fixed (BatchVertex* v = Vertices) Rlgl.UpdateVertexBuffer(_vbo, v, VertexCount * BatchVertex.Stride, 0);
        fixed (ushort* i = Indices) Rlgl.UpdateVertexBufferElements(_ebo, i, IndexCount * sizeof(ushort), 0);
        _changed = false;
    }

    private void Create(in ShaderAttributes attributes)
    {
        _gpuVertices = Vertices.Length;
        _gpuIndices = Indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _gpuVertices * BatchVertex.Stride, true);
        Rlgl.SetVertexAttribute((uint)attributes.Position, 3, Rlgl.FLOAT, false, BatchVertex.Stride, 0);
        Rlgl.EnableVertexAttribute((uint)attributes.Position);
        Rlgl.SetVertexAttribute((uint)attributes.Normal, 3, Rlgl.FLOAT, false, BatchVertex.Stride, BatchVertex.NormalOffset);
        Rlgl.EnableVertexAttribute((uint)attributes.Normal);
        Rlgl.SetVertexAttribute((uint)attributes.Color, 4, Rlgl.UNSIGNED_BYTE, true, BatchVertex.Stride, BatchVertex.ColorOffset);
        Rlgl.EnableVertexAttribute((uint)attributes.Color);
        _ebo = Rlgl.LoadVertexBufferElement(null, _gpuIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _gpuVertices = _gpuIndices = 0;
    }
}
