namespace Stackhouse.Platform.Content;

/// <summary>
/// The template a field names must carry a component of <see cref="Component"/> on its top
/// object, because the game takes that component from every copy it makes. Checked by
/// <see cref="FieldContractRule"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateHoldsAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;
}
