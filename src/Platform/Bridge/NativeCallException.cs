namespace Stackhouse.Platform.Bridge;

/// <summary>An error raised by the host's code while it answered a static call.</summary>
public sealed class NativeCallException : Exception
{
    public NativeCallException(string message) : base(message)
    {
    }

    public NativeCallException(string message, Exception inner) : base(message, inner)
    {
    }
}
