namespace Stackhouse.Platform.Bridge;

/// <summary>The outcome of a static call through the native bridge; <see cref="Message"/> is empty on success.</summary>
public readonly record struct NativeCallResult(NativeCallStatus Status, object? Value, string Message)
{
    public bool Succeeded => Status == NativeCallStatus.Ok;

    /// <summary>True only when the call succeeded and answered the boolean true.</summary>
    public bool IsTrue => Succeeded && Value is true;
}
