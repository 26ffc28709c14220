using System.Numerics;

namespace Stackhouse.Platform.Content;

/// <summary>
/// A scene object to build, or a copy of a template (<see cref="Template"/>) with what the
/// reference overrides. Unset values keep the default, or the template's.
/// </summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(ContentLocation location) => Location = location;

    public ContentLocation Location { get; }
    public string? Name { get; set; }
    public string? Tag { get; set; }
    public bool? Active { get; set; }
    public Vector3? Position { get; set; }
    public Quaternion? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    public List<ComponentPlan> Components { get; } = new();
    public List<ObjectPlan> Children { get; } = new();
    public List<ComponentPlan> Overrides { get; } = new();

    public bool IsCopy { get; set; }

    /// <summary>The template copied; null on a copy whose template name is unknown.</summary>
    public TemplateEntry? Template { get; set; }

    /// <summary>
    /// Part of this object's definition was refused, so a missing child or component under it
    /// is a consequence of that fault, not a fault of its own.
    /// </summary>
    public bool Incomplete { get; set; }
}
