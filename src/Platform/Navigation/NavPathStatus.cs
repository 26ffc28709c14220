namespace Stackhouse.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: nothing planned yet, reset, or planning failed.</summary>
    None,

    /// <summary>The path ends at the destination, or at the walkable point nearest to it when it lies in an obstacle.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
