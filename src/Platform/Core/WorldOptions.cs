/*
 * Carries a world's settings, fixed once the object is initialised; clock, clock start,
 * preferences and device stay null unless given.
 */
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Core;

public sealed class WorldOptions
{
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>
    /// At the defaults, five of these steps last as long as six frames (0.1).
    /// </summary>
    public float FixedStep { get; init; } = 0.02f;
    public int Seed { get; init; } = 1;
    public IClock? Clock { get; init; }
    public DateTime? ClockStart { get; init; }
    public IPreferenceStore? Prefs { get; init; }
    public DeviceInfo? Device { get; init; }
    public bool RethrowExceptions { get; init; }
}
