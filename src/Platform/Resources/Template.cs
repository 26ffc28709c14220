using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Resources;

/// <summary>
/// A model of a scene object tree. Each copy is built afresh, so references that the tree's
/// components hold into the tree point into the copy.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Every copy is built from the same fixed plan (content), so one copy shows what any fresh copy
    /// is; only such a template's copies may be recycled.
    /// </summary>
    internal bool Repeatable { get; init; }

    /// <summary>A new detached copy; <see cref="World.Instantiate"/> brings it to life.</summary>
    public SceneObject Build()
    {
        var obj = _build();
        if (obj.World is not null) throw new InvalidOperationException($"Template '{Name}' returned an object that is already in a world.");
        return obj;
    }

    public override string ToString() => Name;
}
