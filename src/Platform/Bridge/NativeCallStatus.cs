namespace Stackhouse.Platform.Bridge;

public enum NativeCallStatus
{
    Ok,

    /// <summary>No host is registered with the world.</summary>
    NoHost,

    /// <summary>The host's code raised an error (<see cref="NativeCallException"/>).</summary>
    HostError,

    /// <summary>The call could not be made or its answer was unusable.</summary>
    Failed,
}
