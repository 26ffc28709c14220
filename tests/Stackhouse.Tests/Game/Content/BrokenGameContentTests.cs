/*
 * Damages a private copy of the shipped content in one spot and checks that GameContent.Check
 * answers with a single error starting with the expected text. xUnit builds a new instance for
 * every case, so the constructor's Copy supplies an intact folder, the test breaks it, and Dispose
 * removes it. The rows of Breaks drive the theory, while the other test builds a small folder of
 * its own. The shipped content must pass the check by itself, or its own faults would be counted
 * along with a row's.
 */
using Stackhouse.Game.Content;

namespace Stackhouse.Tests.Game.Content;

/// <summary>The shipped content with one thing broken at a time, each refused with a message naming the file, the JSON path and what is allowed.</summary>
public sealed class BrokenGameContentTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the folder exists and is empty
    /// when Copy starts filling it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stackhouse-broken-").FullName;

    public BrokenGameContentTests() => Copy(ContentFolders.Game, _dir);

    /// <summary>
    /// xUnit calls this after each case, even when an assertion failed. The folder isn't empty, so
    /// the delete must be recursive.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// An empty text means the whole file is deleted. The damaged file isn't always the one the
    /// message names: cutting HoldingObj out of templates/Burger.json is reported at PrefabBurger
    /// in templates/BurgerMachine.json, where the reference stands. A text must match one place
    /// only, since every occurrence is replaced, which is why some carry neighbouring fields.
    /// </summary>
    public static TheoryData<string, string, string, string> Breaks => new()
    {
        // file, text replaced, replacement, the start of the one message expected
        { "scenes/Main.json", "", "", "scenes/Main.json: $: the game opens the scene \"Main\" by name and there is none; allowed:" },
        { "config/GameConfigData.json", "", "", "config/GameConfigData.json: $: the game loads the upgrade data \"GameConfigData\" by name and there is none; allowed:" },
        { "scenes/Splash.json", "", "", "scenes/Main.json: $: the level reaches the service ResourceManager through its instance and no scene it runs with holds one; allowed:" },
        { "templates/GenerateCanvas.json", "", "", "scenes/Main.json: $.objects[0].children[0].children[0].components[0]: the unlock zones put up the template \"GenerateCanvas\"" },
        { "scenes/Main.json", "\"PrefabMoney\": \"MoneyToken\", \"UnLockCost\": 40, \"UnlockStage\": 1, \"HintText\": \"Buy the burger machine\"",
            "\"PrefabMoney\": null, \"UnLockCost\": 40, \"UnlockStage\": 1, \"HintText\": \"Buy the burger machine\"",
            "scenes/Main.json: $.objects[0].children[0].children[0].components[0].PrefabMoney: PrefabMoney must be set: the game needs a Template here" },
        { "scenes/Main.json", "\"UnLockSequence\": [{ \"ref\": \"Level/Kitchen/Zone Machine 1\" },", "\"UnLockSequence\": [null,",
            "scenes/Main.json: $.objects[0].components[0].UnLockSequence[0]: entry 0 of UnLockSequence is empty: the game needs a ObjGenerate in every entry" },
        { "scenes/Main.json", "\"UnLockCost\": 40, \"UnlockStage\": 1, \"HintText\": \"Buy the burger machine\"", "\"UnLockCost\": -40, \"UnlockStage\": 1, \"HintText\": \"Buy the burger machine\"",
            "scenes/Main.json: $.objects[0].children[0].children[0].components[0].UnLockCost: UnLockCost is -40; allowed: 0 or more" },
        { "scenes/Main.json", "\"CookBurgetCostTime\": 2 }, { \"path\": \"Accent\", \"type\": \"ShapeRenderer\", \"Color\": \"#EC544A\" }",
            "\"CookBurgetCostTime\": 0 }, { \"path\": \"Accent\", \"type\": \"ShapeRenderer\", \"Color\": \"#EC544A\" }",
            "scenes/Main.json: $.objects[0].children[0].children[0].children[0].overrides[0].CookBurgetCostTime: CookBurgetCostTime is 0; allowed: above 0" },
        { "scenes/Main.json", "\"UnLockCost\": 120,", "\"UnLockCost\": 0,",
            "scenes/Main.json: $.objects[0].children[2].children[1].components[0].UnLockCost: the zone \"Zone Table 2\" raises the stage outside the unlock sequence and costs 0; allowed: 1 or more" },
        { "templates/Burger.json", "    { \"type\": \"HoldingObj\", \"fields\": { \"type\": \"Burger\" } },", "",
            "templates/BurgerMachine.json: $.components[0].PrefabBurger: PrefabBurger names the template \"Burger\", which has no HoldingObj on its top object" },
        { "templates/BurgerMachine.json", "\"BoxColliderSize\": [2.6, 2, 3.0]", "\"BoxColliderSize\": [2.6, -2, 3.0]",
            "templates/BurgerMachine.json: $.children[2].components[0].BoxColliderSize: BoxColliderSize has the component -2; allowed: 0 or more in each" },
        { "config/GameConfigData.json", "{ \"value\": 5.0, \"cost\": 60 }", "{ \"value\": -5.0, \"cost\": 60 }",
            "config/GameConfigData.json: $.PlayerConfigs.MoveSpeed[0].value: level 0 of PlayerConfigs.MoveSpeed has the value -5; allowed: above 0" },
        { "config/GameConfigData.json", "{ \"value\": 5.0, \"cost\": 60 }", "{ \"value\": 5.0, \"cost\": -60 }",
            "config/GameConfigData.json: $.PlayerConfigs.MoveSpeed[0].cost: cost is -60; allowed: 0 or more" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void One_break_is_one_message_naming_the_file_the_path_and_what_is_allowed(string file, string text, string replacement, string expected)
    {
        var path = Path.Combine(_dir, file);
        if (text.Length == 0) File.Delete(path);
        else
        {
            var json = File.ReadAllText(path);
            // Without this check, a text that no longer occurs in the content would leave the file
            // unchanged, and the test would fail further down for lack of an error instead of
            // pointing at the stale row.
            Assert.Contains(text, json);
            File.WriteAllText(path, json.Replace(text, replacement, StringComparison.Ordinal));
        }

        // A second error fails this as surely as none, so a break may not set off follow-up
        // faults.
        var error = Assert.Single(GameContent.Check(_dir));
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void A_component_that_takes_another_from_its_object_is_refused_without_it()
    {
        using var folder = new Platform.Content.ContentFolder(
            ("templates/Walker.json", """{ "components": [ { "type": "PlayerHolding" }, { "type": "PlayerController" } ] }"""));

        // wholeGame is false because the folder holds one template; otherwise the missing scene
        // "Main" and config would be reported too.
        var faults = GameContent.Check(folder.Path, wholeGame: false);

        Assert.Contains("templates/Walker.json: $.components[1]: a PlayerController needs a PhysicsBody on its object, and there is none", faults);
        // The PlayerHolding at index 0 is present, so a message asking for it would be a false
        // alarm.
        Assert.DoesNotContain(faults, f => f.Contains("needs a PlayerHolding", StringComparison.Ordinal));
    }

    private static void Copy(string from, string to)
    {
        // Folders come first because File.Copy doesn't create missing ones.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
