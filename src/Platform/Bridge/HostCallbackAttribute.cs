namespace Stackhouse.Platform.Bridge;

/// <summary>
/// Marks an instance method that the host application may call on a scene object by name,
/// with no parameter or with one string parameter. Calls from outside reach nothing else.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class HostCallbackAttribute : Attribute
{
}
