namespace Stackhouse.Platform.Bridge;

/// <summary>
/// The host application's side of the native bridge: it answers static calls of its classes by
/// class and method name. An error that the host's own code raises is reported by throwing
/// <see cref="NativeCallException"/>; any other exception counts as a failure of the call itself.
/// </summary>
public interface INativeBridge
{
    object? CallStatic(string className, string method, object?[] args);
}
