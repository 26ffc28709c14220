/*
 * Checks the saved-key rule for scene files and the reading of the upgrade tables from a content
 * file. Both tests write their JSON into a temporary ContentFolder; one runs ContentChecker on it
 * with SavedKeyRule as the sole rule, the other loads it into a world with ContentLoader and reads
 * the GameConfig back as a resource.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;
using Stackhouse.Tests.Platform.Content;

namespace Stackhouse.Tests.Game.Progression;

public class SavedKeyRuleTests
{
    /// <summary>
    /// The component types named in the JSON are looked up in the assembly that holds ObjGenerate.
    /// The folder is disposed when the method returns, so the check has to be complete by then.
    /// </summary>
    private static IReadOnlyList<string> Check(params (string Path, string Text)[] files)
    {
        using var folder = new ContentFolder(files);
        return ContentChecker.Check(folder.Path, new[] { typeof(ObjGenerate).Assembly }, new[] { new SavedKeyRule() });
    }

    [Fact]
    public void Zones_and_piles_with_their_own_keys_pass_and_colliding_ones_are_refused_where_they_stand()
    {
        // A zone's key is its object name, a pile's key is its name joined to its parent's, so the
        // piles under Counter and Counter2 differ. The zone called Pile_Counter clashes with the
        // first pile, and the inactive Coins zone is checked too.
        var errors = Check(("scenes/Main.json", """
            { "objects": [ { "name": "Level", "children": [
                { "name": "Counter", "children": [ { "name": "Pile", "components": [ { "type": "MoneyStack" } ] } ] },
                { "name": "Counter2", "children": [ { "name": "Pile", "components": [ { "type": "MoneyStack" } ] } ] },
                { "name": "Kitchen", "components": [ { "type": "ObjGenerate", "UnLockCost": 50 } ] },
                { "name": "Pile_Counter", "components": [ { "type": "ObjHidden" } ] },
                { "name": "Coins", "active": false, "components": [ { "type": "ObjGenerate" } ] },
                { "name": "Kitchen", "components": [ { "type": "ObjGenerate" } ] }
            ] } ] }
            """));

        // Of two objects with one key, the later one is reported: Kitchen at index 2 passes and
        // the one at index 5 is refused.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("scenes/Main.json: $.objects[0].children[3]: saved key \"Pile_Counter\" is already used by the money pile", errors[0]);
        Assert.StartsWith("scenes/Main.json: $.objects[0].children[4]: saved key \"Coins\" is one the game keeps", errors[1]);
        Assert.StartsWith("scenes/Main.json: $.objects[0].children[5]: saved key \"Kitchen\" is already used by the unlock zone", errors[2]);
    }

    [Fact]
    public void The_upgrade_data_reads_from_its_content_file()
    {
        using var folder = new ContentFolder(("config/GameConfigData.json", """
            {
              "type": "GameConfig",
              "PlayerConfigs": { "Profit": [ { "value": 1, "cost": 10 }, { "value": 2, "cost": 20 } ],
                                 "MoveSpeed": [ { "value": 5.5, "cost": 0 } ] },
              "StaffConfigs": { "Employ": [ { "value": 0, "cost": 100 } ] }
            }
            """));
        var world = Support.TestWorlds.Create();

        ContentLoader.Load(world, folder.Path, new ContentTypes(new[] { typeof(GameConfig).Assembly }));
        // The object is fetched by the resource name the game itself uses, so this also ties the
        // file's path to that constant.
        var config = world.Resources.Load<GameConfig>(ResourceManager.GameConfigResource)!;

        // The constructor takes the value first and the cost second, and entries keep their order
        // in the file because the index is the level.
        Assert.Equal(new[] { new CostStrct<int>(1, 10), new CostStrct<int>(2, 20) }, config.PlayerConfigs.Profit);
        Assert.Equal(5.5f, config.PlayerConfigs.MoveSpeed[0].value);
        Assert.Equal(100, config.StaffConfigs.Employ[0].cost);
    }
}
