/*
 * Builds a world in which tests can open and read the upgrade panel. The constructor registers a
 * generated game config, adds the services, a level and its audio, and hangs a closed panel under
 * the HUD. A test then adds rows with AddRow, calls Open, and reads what a row shows through
 * LitMarks and PriceText. All six upgrade tables are generated from the one Prices array, so a
 * test can compare a shown price with the same array.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Game.App;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.LevelBuilder;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>
/// A level with its upgrade data, sound service, ad service and the upgrade panel, closed, under
/// the level's UI manager. Every table prices its levels 120, 200, 300, 400 and 500.
/// </summary>
internal sealed class UpgradePanelScene
{
    /// <summary>
    /// Indexed by level: each table gets six values, and the last, at index 5, carries the price 0.
    /// </summary>
    public static readonly int[] Prices = [120, 200, 300, 400, 500, 0];

    public readonly World World;
    public readonly LevelManager Level;
    public readonly AudioManager Audio;
    public readonly ConfigPanel Panel;

    public UpgradePanelScene(RuntimePlatform platform = RuntimePlatform.Editor, float frameTime = 0.1f)
    {
        World = TestWorlds.Create(frameTime: frameTime);
        World.Device.Platform = platform;
        // The config asset is registered before ResourceManager is added, so it is already there
        // whenever the manager looks for it.
        World.Resources.AddAsset(ResourceManager.GameConfigResource, Config());
        World.Create("Services").AddComponent<ResourceManager>();
        AppFixtures.CreateSharedUi(World);
        AdManager.Create();
        Level = CreateLevel(World);
        Audio = AppFixtures.CreateAudio(World);

        var (ui, manager, _) = BuildHud();
        Panel = AddConfigPanel(ui, manager);
        World.Add(ui);
    }

    /// <summary>A row on the player page.</summary>
    public ConfigData AddRow(string configName)
    {
        var row = BuildConfigRow(configName);
        World.Add(row.SceneObject, Panel.PlayerConfig!.Node);
        return row;
    }

    /// <summary>
    /// Runs one frame after Show, so callers read the panel after a world step rather than in the
    /// middle of the call.
    /// </summary>
    public void Open()
    {
        Panel.Show();
        World.Step();
    }

    public static int LitMarks(ConfigData row) => row.ConfigLevel!.Children.Count(c => c.SceneObject.ActiveSelf);

    public static string PriceText(ConfigData row) => row.ConfigLevelUpCost!.Text;

    private static GameConfig Config()
    {
        // Pairs each price with the value worked out from its index: for Profit, index 2 gives 5 *
        // (2 + 1) = 15 at price 300.
        CostStrct<T>[] Table<T>(Func<int, T> value) where T : struct =>
            Prices.Select((price, level) => new CostStrct<T>(value(level), price)).ToArray();
        return new GameConfig
        {
            PlayerConfigs = new PlayerConfig
            {
                MoveSpeed = Table(level => 4f + level),
                Capacity = Table(level => 3 + level),
                Profit = Table(level => 5 * (level + 1)),
            },
            StaffConfigs = new StaffConfig
            {
                MoveSpeed = Table(level => 3f + level),
                Capacity = Table(level => 2 + level),
                Employ = Table(level => level),
            },
        };
    }
}
