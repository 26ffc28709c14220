namespace Stackhouse.Platform.Content;

/// <summary>
/// A component that takes another from its own object (or, with <see cref="InChildren"/>, from
/// its object or one below it) and cannot work without it. Checked by <see cref="FieldContractRule"/>
/// for every such component in the content.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequiresComponentAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;

    public bool InChildren { get; init; }
}
