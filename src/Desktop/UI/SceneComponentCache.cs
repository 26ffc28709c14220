using Stackhouse.Platform.Core;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// The one component of a kind in the world's scene, for a layer that draws it every frame: found
/// once per scene (the search builds lists) and kept while it exists.
/// </summary>
public sealed class SceneComponentCache<T> where T : Component
{
    private T? _found;
    private string? _scene;

    public T? Get(World world)
    {
        var sameScene = ReferenceEquals(_scene, world.ActiveScene);
        if (sameScene && (_found is null || _found.Exists)) return _found;
        _scene = world.ActiveScene;
        _found = world.FindObjectOfType<T>();
        return _found;
    }
}
