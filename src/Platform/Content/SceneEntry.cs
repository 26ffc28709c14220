using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>A scene file: its top-level object definitions and its trial build.</summary>
internal sealed class SceneEntry
{
    public SceneEntry(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string Path { get; }
    public ContentFile? File { get; set; }
    public List<ObjectPlan> Objects { get; } = new();

    /// <summary>Some top-level object was refused, so a path that finds nothing at the top may be its consequence.</summary>
    public bool Incomplete { get; set; }

    public IReadOnlyList<SceneObject>? TrialRoots { get; set; }
}
