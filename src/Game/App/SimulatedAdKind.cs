namespace Stackhouse.Game;

/// <summary>The full-screen ad the simulated host is showing, if any.</summary>
public enum SimulatedAdKind
{
    None,
    Interstitial,
    Rewarded,
}
