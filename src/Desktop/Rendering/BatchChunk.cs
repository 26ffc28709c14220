using Raylib_cs;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// Up to 65,535 vertices of merged shapes with their own GPU buffers, filled on the CPU and
/// uploaded once per frame. The buffers are made at full size the first time and then only rewritten.
/// </summary>
public sealed unsafe class BatchChunk : IDisposable
{
    public const int MaxVertices = 65535;
    public const int MaxIndices = MaxVertices * 6;

    private uint _vao;
    private uint _vbo;
    private uint _ebo;

    public BatchVertex[] Vertices { get; } = new BatchVertex[MaxVertices];
    public ushort[] Indices { get; } = new ushort[MaxIndices];
    public int VertexCount;
    public int IndexCount;

    public bool Fits(int vertices, int indices) => VertexCount + vertices <= MaxVertices && IndexCount + indices <= MaxIndices;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Uploads what was filled and draws it with the shader that is currently enabled.</summary>
    public void Draw(in ShaderAttributes attributes)
    {
        if (IndexCount == 0) return;
        if (_vao == 0) Create(attributes);
        Rlgl.EnableVertexArray(_vao);
        fixed (BatchVertex* v = Vertices) Rlgl.UpdateVertexBuffer(_vbo, v, VertexCount * BatchVertex.Stride, 0);
        fixed (ushort* i = Indices) Rlgl.UpdateVertexBufferElements(_ebo, i, IndexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    private void Create(in ShaderAttributes attributes)
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, MaxVertices * BatchVertex.Stride, true);
        Rlgl.SetVertexAttribute((uint)attributes.Position, 3, Rlgl.FLOAT, false, BatchVertex.Stride, 0);
        Rlgl.EnableVertexAttribute((uint)attributes.Position);
        Rlgl.SetVertexAttribute((uint)attributes.Normal, 3, Rlgl.FLOAT, false, BatchVertex.Stride, BatchVertex.NormalOffset);
        Rlgl.EnableVertexAttribute((uint)attributes.Normal);
        Rlgl.SetVertexAttribute((uint)attributes.Color, 4, Rlgl.UNSIGNED_BYTE, true, BatchVertex.Stride, BatchVertex.ColorOffset);
        Rlgl.EnableVertexAttribute((uint)attributes.Color);
        _ebo = Rlgl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }
}
