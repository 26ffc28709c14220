using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Autoplay;

/// <summary>
/// The components of a few kinds in scene order (depth first from the roots, each object's own
/// components in their order), inactive objects included, kept between looks. The whole scene is
/// walked again only when a component of those kinds came or went (the world's index says) or when
/// one of them, or any object above one, was parented elsewhere or moved among its siblings (its
/// <see cref="Node.TreeVersion"/> says): otherwise the order cannot have changed.
/// </summary>
internal sealed class WatchedInSceneOrder
{
    private readonly Func<Component, bool> _watched;
    private readonly Action<World, List<int>> _versions;
    private readonly List<Component> _inOrder = new();
    private readonly List<(Node Node, int Version)> _paths = new();
    private readonly List<Node> _stack = new();
    private readonly List<bool> _stackNoted = new();
    private readonly List<int> _seen = new();
    private readonly List<int> _now = new();
    private World? _world;

    public WatchedInSceneOrder(Func<Component, bool> watched, Action<World, List<int>> versions)
    {
        _watched = watched;
        _versions = versions;
    }

    public IReadOnlyList<Component> InOrder => _inOrder;

    public void Refresh(World world)
    {
        _now.Clear();
        _versions(world, _now);
        if (world == _world && Same(_now, _seen) && PathsUnmoved()) return;
        _world = world;
        _seen.Clear();
        _seen.AddRange(_now);
        _inOrder.Clear();
        _paths.Clear();
        foreach (var root in world.Roots) Walk(root.Node);
    }

    private void Walk(Node node)
    {
        _stack.Add(node);
        _stackNoted.Add(false);
        foreach (var c in node.SceneObject.Components)
        {
            if (!_watched(c)) continue;
            _inOrder.Add(c);
            NotePath();
        }
        for (var i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
        _stack.RemoveAt(_stack.Count - 1);
        _stackNoted.RemoveAt(_stackNoted.Count - 1);
    }

    // Every node from the root down to a watched component, once.
    private void NotePath()
    {
        for (var i = _stack.Count - 1; i >= 0 && !_stackNoted[i]; i--)
        {
            _stackNoted[i] = true;
            _paths.Add((_stack[i], _stack[i].TreeVersion));
        }
    }

    private bool PathsUnmoved()
    {
        foreach (var (node, version) in _paths)
            if (node.TreeVersion != version) return false;
        return true;
    }

    private static bool Same(List<int> a, List<int> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
