using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>
/// Temporary: the level driver's upgrade look-up and level-up that the upgrade rows call, until
/// <see cref="LevelManager"/> carries them itself (its own members then take precedence and this
/// file goes). Until then the levels are read, raised and saved through an
/// <see cref="UpgradeLevels"/> over the loaded upgrade data; putting a new level into effect on
/// the player and the staff comes with the level driver's own members.
/// </summary>
public static class UpgradePanelLevelMembers
{
    extension(LevelManager driver)
    {
        public bool GetConfigLevel(string name, out int level, out int cost) =>
            LevelsOf(driver).GetConfigLevel(name, out level, out cost);

        public bool ConfigLevelup(string name, out int level, out int cost) =>
            LevelsOf(driver).ConfigLevelup(name, out level, out cost);
    }

    private static UpgradeLevels LevelsOf(LevelManager driver)
    {
        var links = driver.World.GetGlobal<Links>();
        if (links is null || links.Driver != driver)
        {
            var config = ResourceManager.Instance?._gameConfig
                         ?? throw new InvalidOperationException("The upgrade data is not loaded: there is no resource service.");
            links = new Links(driver, new UpgradeLevels(config));
            driver.World.SetGlobal(links);
        }
        return links.Levels;
    }

    private sealed class Links(LevelManager driver, UpgradeLevels levels)
    {
        public readonly LevelManager Driver = driver;
        public readonly UpgradeLevels Levels = levels;
    }
}
