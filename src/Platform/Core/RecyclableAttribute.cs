namespace Stackhouse.Platform.Core;

/// <summary>
/// Marks a component type whose whole state lives in its own fields, and of which no system
/// keeps records past its destroy (no contacts, no registrations outside its hooks), so a destroyed
/// copy reset field by field is a fresh one. Only templates made of such components have their
/// destroyed copies reused (<see cref="CopyPool"/>); a type is marked once its holders are audited.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RecyclableAttribute : Attribute
{
    /// <summary>
    /// On the root of a template with children: every holder of any part of such a copy has been
    /// audited too, so the whole tree may be reused. Without a root so marked, only copies that are
    /// one object are.
    /// </summary>
    public bool WholeTree { get; init; }
}
