namespace Stackhouse.Platform.Content;

/// <summary>
/// A component to add with its field values, or (with <see cref="TargetPath"/>) the field
/// values to override on a component of a template copy. <see cref="Type"/> is null when the
/// content named no known type; such a plan builds nothing.
/// </summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(ContentLocation location) => Location = location;

    public ContentLocation Location { get; }
    public Type? Type { get; set; }
    public List<MemberPlan> Members { get; } = new();

    /// <summary>For an override: the object in the copy, by a path of names below the copy's root ("" for the root).</summary>
    public string? TargetPath { get; set; }
}
