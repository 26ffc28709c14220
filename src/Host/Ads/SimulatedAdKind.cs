namespace Stackhouse.Host.Ads;

/// <summary>The full-screen ad the simulated host is showing, if any.</summary>
public enum SimulatedAdKind
{
    None,
    Interstitial,
    Rewarded,
}
