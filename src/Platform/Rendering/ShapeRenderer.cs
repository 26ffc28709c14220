using System.Numerics;

namespace Stackhouse.Platform;

/// <summary>
/// A lit primitive drawn at its scene object's node: the content's way of giving every object
/// a look without model files. Size is the shape's full extent in local units (for cylinders,
/// cones and capsules x is the diameter and y the height); Offset and Rotation place it
/// relative to the node.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Shape = ShapeKind.Box;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset;
    public Vector3 Rotation;
    public Color Color = new(0.8f, 0.8f, 0.8f);

    /// <summary>A soft round shadow of this radius is drawn on the floor under the object (0 for none).</summary>
    public float BlobShadow;

    /// <summary>Unlit shapes ignore the light (markers, UI-like props).</summary>
    public bool Unlit;
}
