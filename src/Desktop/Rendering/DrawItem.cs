using System.Numerics;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Desktop.Rendering;

/// <summary>One shape to draw: its mesh, its transform already in render space, its colour.</summary>
public struct DrawItem
{
    public ShapeMesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public bool Unlit;

    /// <summary>The caller's own number for the draw, kept through sorting.</summary>
    public int Tag;
}
