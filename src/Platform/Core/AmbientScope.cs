namespace Stackhouse.Platform.Core;

/// <summary>Makes a world the ambient one for a block and puts the previous one back after it.</summary>
internal readonly struct AmbientScope : IDisposable
{
    private readonly World _entered;
    private readonly World? _previous;

    internal AmbientScope(World entered, World? previous)
    {
        _entered = entered;
        _previous = previous;
    }

    public void Dispose() => World.RestoreAmbient(_previous ?? _entered);
}
