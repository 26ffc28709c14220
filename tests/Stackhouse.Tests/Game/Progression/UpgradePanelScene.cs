using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Game.App;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>
/// A level with its upgrade data, sound service, ad service and the upgrade panel, closed, under
/// the level's UI manager. Every table prices its levels 120, 200, 300, 400 and 500.
/// </summary>
internal sealed class UpgradePanelScene
{
    public static readonly int[] Prices = [120, 200, 300, 400, 500, 0];

    public readonly World World;
    public readonly LevelManager Level;
    public readonly AudioManager Audio;
    public readonly ConfigPanel Panel;

    public UpgradePanelScene(RuntimePlatform platform = RuntimePlatform.Editor, float frameTime = 0.1f)
    {
        World = TestWorlds.Create(frameTime: frameTime);
        World.Device.Platform = platform;
        World.Resources.AddAsset(ResourceManager.GameConfigResource, Config());
        World.Create("Services").AddComponent<ResourceManager>();
        AppFixtures.CreateSharedUi(World);
        AdManager.Create();
        Level = GameFixtures.CreateLevel(World);
        Audio = AppFixtures.CreateAudio(World);

        var ui = new SceneObject("UI");
        var manager = ui.AddComponent<UIManager>();
        var panelObj = new SceneObject("ConfigPanel");
        panelObj.SetActive(false);
        Panel = panelObj.AddComponent<ConfigPanel>();
        panelObj.Node.SetParent(ui.Node, keepWorld: false);
        Panel.PlayerConfig = Page(panelObj, "PlayerConfig");
        Panel.StaffConfig = Page(panelObj, "StaffConfig");
        manager._configPanel = Panel;
        World.Add(ui);
    }

    private static SceneObject Page(SceneObject panel, string name)
    {
        var page = new SceneObject(name);
        page.Node.SetParent(panel.Node, keepWorld: false);
        return page;
    }

    /// <summary>A row on the player page with five level marks, its button, price text and the two icons.</summary>
    public ConfigData AddRow(string configName)
    {
        var row = new SceneObject(configName);
        var data = row.AddComponent<ConfigData>();
        data.ConfigName = configName;
        var marks = new SceneObject("Levels");
        marks.Node.SetParent(row.Node, keepWorld: false);
        for (var i = 0; i < 5; i++) new SceneObject("Mark" + i).Node.SetParent(marks.Node, keepWorld: false);
        data.ConfigLevel = marks.Node;
        var button = new SceneObject("Button");
        button.Node.SetParent(row.Node, keepWorld: false);
        data.ConfigButton = button.AddComponent<UiButton>();
        var cost = new SceneObject("Cost");
        cost.Node.SetParent(button.Node, keepWorld: false);
        data.ConfigLevelUpCost = cost.AddComponent<UiText>();
        data.AdObj = new SceneObject("Ad");
        data.AdObj.Node.SetParent(button.Node, keepWorld: false);
        data.MoneyObj = new SceneObject("Money");
        data.MoneyObj.Node.SetParent(button.Node, keepWorld: false);
        World.Add(row, Panel.PlayerConfig!.Node);
        return data;
    }

    public void Open()
    {
        Panel.Show();
        World.Step();
    }

    public static int LitMarks(ConfigData row) => row.ConfigLevel!.Children.Count(c => c.SceneObject.ActiveSelf);

    public static string PriceText(ConfigData row) => row.ConfigLevelUpCost!.Text;

    private static GameConfig Config()
    {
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
