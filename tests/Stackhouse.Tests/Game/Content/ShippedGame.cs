using Stackhouse.Game.Content;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.Content;

/// <summary>The shipped content started from the splash scene and stepped into the level, at 60 frames a second.</summary>
internal static class ShippedGame
{
    public static World Start(IPreferenceStore? prefs = null)
    {
        var world = TestWorlds.Create(prefs: prefs);
        world.RethrowExceptions = false;
        world.Device.Platform = RuntimePlatform.Editor;
        GameContent.Load(world, ContentFolders.Game);
        world.LoadScene(GameContent.SplashScene);
        world.Advance(1f);
        Assert.NotNull(LevelManager.Instance);
        return world;
    }
}
