namespace Stackhouse.Platform.Core;

/// <summary>
/// The scenes a world can load by name and the load waiting for the end of the frame. Loading
/// destroys every top-level object that does not survive scene changes and then runs the
/// scene's builder, with the world as the ambient one.
/// </summary>
internal sealed class SceneLoader
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    public string ActiveScene { get; private set; } = "";

    public void Register(string name, Action<World> build) => _builders[name] = build;

    public bool Has(string name) => _builders.ContainsKey(name);

    public bool HasPending => _pending is not null;

    public void Request(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        _pending = name;
    }

    /// <summary>Carries out the requested load, if any; <paramref name="unload"/> destroys one top-level object.</summary>
    public void FinishPending(World world, Action<SceneObject> unload)
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        foreach (var root in world.Roots.ToArray())
            if (!root.SurvivesSceneChange) unload(root);
        ActiveScene = name;
        using var ambient = world.EnterAmbient();
        _builders[name](world);
    }
}
