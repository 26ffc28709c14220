/*
 * Creates scene objects and hangs coloured shapes on them. Showcase code calls Object for a node,
 * then Shape for each primitive on it, placed by an offset from that node.
 */
using System.Numerics;
using Stackhouse.Platform;

namespace Stackhouse.Desktop;

/// <summary>Small helpers the renderer showcase builds its props with.</summary>
public static class DemoBuilder
{
    public static SceneObject Object(World world, string name, Vector3 position, Node? parent = null, float yaw = 0f)
    {
        var obj = world.Create(name, parent);
        obj.Node.LocalPosition = position;
        if (yaw != 0f) obj.Node.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        return obj;
    }

    /// <summary>
    /// Returns the new component so a caller can set more on it, as the machine's screen does with
    /// Unlit.
    /// </summary>
    public static ShapeRenderer Shape(SceneObject obj, ShapeKind kind, Vector3 size, Color color, Vector3 offset = default, Vector3 rotation = default, float shadow = 0f)
    {
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        shape.Offset = offset;
        shape.Rotation = rotation;
        shape.BlobShadow = shadow;
        return shape;
    }
}
