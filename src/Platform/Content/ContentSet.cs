using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>
/// What the game's rules see: every scene, template and data asset that loaded without a
/// fault, with a detached copy of each scene and template, and where each of their objects,
/// components and fields came from.
/// </summary>
public sealed class ContentSet
{
    private readonly SourceMap _map;

    internal ContentSet(IReadOnlyList<LoadedScene> scenes, IReadOnlyList<LoadedTemplate> templates, IReadOnlyList<LoadedAsset> assets, SourceMap map)
    {
        Scenes = scenes;
        Templates = templates;
        Assets = assets;
        _map = map;
    }

    /// <summary>The name of every scene, template and data asset the folder defines, those with faults of their own included.</summary>
    public IReadOnlySet<string> DefinedScenes { get; init; } = new HashSet<string>();

    public IReadOnlySet<string> DefinedTemplates { get; init; } = new HashSet<string>();

    public IReadOnlySet<string> DefinedAssets { get; init; } = new HashSet<string>();

    public IReadOnlyList<LoadedScene> Scenes { get; }
    public IReadOnlyList<LoadedTemplate> Templates { get; }
    public IReadOnlyList<LoadedAsset> Assets { get; }

    public ContentLocation? Locate(SceneObject obj) => _map.Find(obj);
    public ContentLocation? Locate(Component component) => _map.Find(component);
    public ContentLocation? Locate(Component component, string field) => _map.FindField(component, field);

    /// <summary>Every component of type T in the templates' copies, then in the scenes (template copies placed in them included).</summary>
    public IEnumerable<T> Components<T>() where T : class
    {
        foreach (var template in Templates)
            foreach (var c in template.Root.GetComponentsInChildren<T>(includeInactive: true)) yield return c;
        foreach (var scene in Scenes)
            foreach (var root in scene.Roots)
                foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true)) yield return c;
    }

    public T? Asset<T>(string name) where T : class => Assets.FirstOrDefault(a => a.Name == name)?.Value as T;
}
