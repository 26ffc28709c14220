using Stackhouse.Game.App;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>
/// How the money piles and unlock zones reach the level driver and the sound service of the
/// running world: whatever was registered for the world (how a test stands in for them), else
/// the level's <see cref="LevelManager"/> and <see cref="AudioManager"/> once they serve these calls.
/// </summary>
public static class EconomyLinks
{
    public static IEconomyLevel Level =>
        World.Current.GetGlobal<IEconomyLevel>()
        ?? (object?)LevelManager.Instance as IEconomyLevel
        ?? throw new InvalidOperationException("No level driver is serving the money piles and unlock zones.");

    public static IEconomySounds Sounds =>
        World.Current.GetGlobal<IEconomySounds>()
        ?? (object?)AudioManager.Instance as IEconomySounds
        ?? throw new InvalidOperationException("No sound service is serving the money piles and unlock zones.");
}
