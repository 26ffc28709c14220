using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Rendering;

/// <summary>
/// A lit primitive drawn at its scene object's node: the content's way of giving every object
/// a look without model files. Size is the shape's full extent in local units (for cylinders,
/// cones and capsules x is the diameter and y the height); the shape is centred on the node,
/// moved by Offset and turned by Rotation (Euler degrees) in the node's space. A plane is a
/// flat square facing up, Size.x by Size.z. An object may carry several shapes.
/// </summary>
[Recyclable]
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

    /// <summary>The shape's placement in its node's space: the unit shape scaled to Size, turned, then moved.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(Size);
            if (Rotation != Vector3.Zero) m *= Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(Rotation));
            m.Translation = Offset;
            return m;
        }
    }
}
