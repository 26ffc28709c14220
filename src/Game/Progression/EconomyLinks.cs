using Stackhouse.Game.App;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>
/// How the money piles and unlock zones reach the level driver and the sound service of the
/// running world: the services registered for it, which are the level's
/// <see cref="LevelManager"/> and <see cref="AudioManager"/> unless a test registered stand-ins first.
/// </summary>
public static class EconomyLinks
{
    public static IEconomyLevel Level =>
        World.Current.Services.Get<IEconomyLevel>()
        ?? throw new InvalidOperationException("No level driver is serving the money piles and unlock zones.");

    public static IEconomySounds Sounds =>
        World.Current.Services.Get<IEconomySounds>()
        ?? throw new InvalidOperationException("No sound service is serving the money piles and unlock zones.");
}
