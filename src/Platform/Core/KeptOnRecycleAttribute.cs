namespace Stackhouse.Platform.Core;

/// <summary>
/// A field the pool leaves as the copy's previous life left it instead of copying it from the
/// model (<see cref="CopyPool"/>): work a component did once and may use again, which the
/// component itself uses only when it is exactly what a fresh copy would work out.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class KeptOnRecycleAttribute : Attribute
{
}
