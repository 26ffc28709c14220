using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Autoplay;

/// <summary>
/// Puts components in scene order, the order a depth-first walk from the roots meets them, by
/// comparing where each sits: its root's place among the roots, then its place among its
/// siblings at every level down, then its place among its object's components. For a few dozen
/// components that is far less than walking the scene.
/// </summary>
internal static class SceneOrder
{
    public static void Sort<T>(World world, List<T> components) where T : Component
    {
        if (components.Count < 2) return;
        var keys = new int[components.Count][];
        for (var i = 0; i < components.Count; i++) keys[i] = Key(world, components[i]);
        var order = new int[components.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => Compare(keys[a], keys[b]));
        var sorted = new T[components.Count];
        for (var i = 0; i < order.Length; i++) sorted[i] = components[order[i]];
        components.Clear();
        components.AddRange(sorted);
    }

    private static int[] Key(World world, Component c)
    {
        var depth = 0;
        for (var n = c.Node; n is not null; n = n.Parent) depth++;
        var key = new int[depth + 1];
        var own = c.SceneObject.Components;
        for (var i = 0; i < own.Count; i++)
            if (own[i] == c) key[depth] = i;
        var at = depth - 1;
        for (var n = c.Node; n is not null; n = n.Parent, at--)
            key[at] = n.Parent is null ? IndexOf(world.Roots, n.SceneObject) : n.SiblingIndex;
        return key;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> roots, SceneObject root)
    {
        for (var i = 0; i < roots.Count; i++)
            if (roots[i] == root) return i;
        return int.MaxValue;
    }

    // A path that is the start of another is its ancestor's, met first.
    private static int Compare(int[] a, int[] b)
    {
        var n = Math.Min(a.Length - 1, b.Length - 1);
        for (var i = 0; i < n; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        if (a.Length != b.Length) return a.Length.CompareTo(b.Length);
        return a[^1].CompareTo(b[^1]);
    }
}
