using System.Text;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.UI;

/// <summary>
/// Names a button by where it sits in the scene: the names from its top-level object down,
/// joined by '/', each with "#n" when earlier siblings share its name. Unlike a screen position
/// it does not depend on the window's size, so a click recorded in one window finds its button
/// in another, or headless.
/// </summary>
public static class UiPath
{
    public static string Of(SceneObject obj)
    {
        var parts = new List<string>();
        for (var node = obj.Node; node is not null; node = node.Parent)
        {
            var siblings = node.Parent is { } parent ? parent.Children.Select(n => n.SceneObject) : node.SceneObject.World?.Roots ?? [];
            var same = 0;
            foreach (var sibling in siblings)
            {
                if (ReferenceEquals(sibling, node.SceneObject)) break;
                if (sibling.Name == node.SceneObject.Name && !sibling.IsDestroyed) same++;
            }
            parts.Add(same == 0 ? Escape(node.SceneObject.Name) : $"{Escape(node.SceneObject.Name)}#{same}");
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>The live object at <paramref name="path"/>, or null.</summary>
    public static SceneObject? Find(World world, string path)
    {
        IEnumerable<SceneObject> level = world.Roots;
        SceneObject? found = null;
        foreach (var part in Split(path))
        {
            var (name, index) = NameAndIndex(part);
            found = null;
            var same = 0;
            foreach (var candidate in level)
            {
                if (candidate.IsDestroyed || candidate.Name != name) continue;
                if (same++ != index) continue;
                found = candidate;
                break;
            }
            if (found is null) return null;
            level = found.Node.Children.Select(n => n.SceneObject);
        }
        return found;
    }

    // A '/' or '#' inside a name is written with a backslash before it.
    private static string Escape(string name) =>
        name.Replace("\\", "\\\\").Replace("/", "\\/").Replace("#", "\\#");

    private static IEnumerable<string> Split(string path)
    {
        var part = new StringBuilder();
        for (var i = 0; i < path.Length; i++)
        {
            var c = path[i];
            if (c == '\\' && i + 1 < path.Length)
            {
                part.Append(c).Append(path[++i]);
                continue;
            }
            if (c == '/')
            {
                yield return part.ToString();
                part.Clear();
                continue;
            }
            part.Append(c);
        }
        yield return part.ToString();
    }

    private static (string Name, int Index) NameAndIndex(string part)
    {
        var name = new StringBuilder();
        for (var i = 0; i < part.Length; i++)
        {
            var c = part[i];
            if (c == '\\' && i + 1 < part.Length)
            {
                name.Append(part[++i]);
                continue;
            }
            if (c == '#' && int.TryParse(part.AsSpan(i + 1), out var index)) return (name.ToString(), index);
            name.Append(c);
        }
        return (name.ToString(), 0);
    }
}
