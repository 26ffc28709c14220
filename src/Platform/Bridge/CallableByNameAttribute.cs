namespace Stackhouse.Platform.Bridge;

/// <summary>
/// Marks a parameterless instance method that scene data and delayed calls may reach by its
/// name. Nothing else is reachable that way.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class CallableByNameAttribute : Attribute
{
}
