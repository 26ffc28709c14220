using System.Numerics;
using Stackhouse.Platform.Rendering;
using Color = Stackhouse.Platform.Rendering.Color;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// What the renderer last saw of one shape: its look and placement, how many frames they have
/// stayed the same, and the static cell it was merged into once it settled.
/// </summary>
public sealed class ShapeEntry
{
    public ShapeEntry(ShapeRenderer shape) => Shape = shape;

    public ShapeRenderer Shape { get; }

    // The inputs the merged geometry was made from; any difference means the shape changed.
    public Matrix4x4 Node;
    public ShapeKind Kind;
    public Vector3 Size;
    public Vector3 Offset;
    public Vector3 Rotation;
    public Color Color;
    public bool Unlit;
    public bool Known;

    /// <summary>The shape's placement in game space and in render space, and its bounding sphere.</summary>
    public Matrix4x4 World;
    public Matrix4x4 RenderWorld;
    public Vector3 Center;
    public float Radius;

    public int StillFrames;
    public int SeenFrame = -1;
    public int PosedFrame = -1;
    public int VisibleFrame = -1;

    /// <summary>The static cell holding the shape, or null while it is drawn frame by frame.</summary>
    public StaticCell? Cell;

    /// <summary>The detail the shape was merged at.</summary>
    public ShapeDetail BuiltDetail;

    /// <summary>Takes in the shape's current look and placement; true when they differ from what was seen last.</summary>
    public bool Update(in Matrix4x4 node)
    {
        var s = Shape;
        if (Known && node == Node && s.Shape == Kind && s.Size == Size && s.Offset == Offset && s.Rotation == Rotation
            && s.Color == Color && s.Unlit == Unlit)
            return false;
        Known = true;
        Node = node;
        Kind = s.Shape;
        Size = s.Size;
        Offset = s.Offset;
        Rotation = s.Rotation;
        Color = s.Color;
        Unlit = s.Unlit;
        World = s.LocalMatrix * node;
        RenderWorld = RenderSpace.ToRender(World);
        Center = World.Translation;
        Radius = 0.5f * MathF.Sqrt(RowLengthSquared(World.M11, World.M12, World.M13) + RowLengthSquared(World.M21, World.M22, World.M23) + RowLengthSquared(World.M31, World.M32, World.M33));
        return true;
    }

    public static float RowLengthSquared(float x, float y, float z) => x * x + y * y + z * z;
}
