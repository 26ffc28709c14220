using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Tests.Support;

/// <summary>The smallest pieces of a scene built in code: a named child at a local position, a solid box.</summary>
public static class SceneParts
{
    /// <summary>A new object under <paramref name="parent"/> at <paramref name="localPosition"/>; joins the world with its parent.</summary>
    public static Node Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name);
        child.Node.SetParent(parent.Node, keepWorld: false);
        child.Node.LocalPosition = localPosition;
        return child.Node;
    }

    /// <summary>A solid box of <paramref name="size"/> standing on the object's origin.</summary>
    public static BoxCollider Solid(SceneObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return box;
    }
}
