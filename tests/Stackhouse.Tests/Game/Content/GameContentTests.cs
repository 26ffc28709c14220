/*
 * Checks content folders through GameContent.Check, which returns its faults as a list, and
 * GameContent.Load, which throws them as a ContentException. The shipped folder must give no
 * fault, and each broken fixture must give the one it was made for. The last tests go on to a
 * world, to see that a refused folder leaves no template behind and that an accepted one yields
 * working objects.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Audio;
using Stackhouse.Game.Content;
using Stackhouse.Platform.Content;

namespace Stackhouse.Tests.Game.Content;

public class GameContentTests
{
    [Fact]
    public void The_game_content_passes_every_check()
    {
        Assert.Empty(GameContent.Check(ContentFolders.Game));
    }

    /// <summary>
    /// Each row is a fixture folder and the start of its message. Levels count from 0, so a table
    /// reaching level 5 needs six entries: the short one has 5, and the missing one counts as 0 and
    /// is reported at its parent, $.StaffConfigs.
    /// </summary>
    public static TheoryData<string, string> BrokenFixtures => new()
    {
        { "PathwayWithOneWaypoint", "scenes/Level.json: $.objects[0].components[0].WayPoints: a pathway needs at least two waypoints, this one has 1" },
        { "PickUpPlaceOfEveryKind", "templates/Tray.json: $.components[0].AcceptType: a pick-up place must accept one kind (Burger or Garbage), not All" },
        { "ZonesSharingAName", "scenes/Level.json: $.objects[0].children[1].children[0]: saved key \"Zone Table\" is already used by the unlock zone" },
        { "ZoneNamedLikeTheWallet", "scenes/Level.json: $.objects[0]: saved key \"Coins\" is one the game keeps for itself" },
        { "PileAndZoneSharingAKey", "scenes/Level.json: $.objects[1]: saved key \"MoneyPile_Counter\" is already used by the money pile" },
        { "UpgradeTableTooShort", "config/GameConfigData.json: $.PlayerConfigs.Profit: the upgrade table PlayerConfigs.Profit needs at least 6 levels (0 to 5), it has 5" },
        { "UpgradeTableMissing", "config/GameConfigData.json: $.StaffConfigs: the upgrade table StaffConfigs.Employ needs at least 6 levels (0 to 5), it has 0" },
        { "ChairsWithoutGarbageTutorial", "scenes/Level.json: $.objects[0].components[0].GarbageGuideObj: the garbage tutorial needs at least one step" },
    };

    [Theory]
    [MemberData(nameof(BrokenFixtures))]
    public void Each_broken_file_is_refused_with_one_message_naming_the_file_the_place_and_the_fault(string fixture, string expected)
    {
        // Each fixture holds only what its own rule looks at, so the references a playable level
        // would also need are left unset there and their faults are not what this test is about.
        var errors = GameContent.Check(ContentFolders.Fixture(fixture), wholeGame: false).Where(e => !e.Contains(" must be set: ", StringComparison.Ordinal));

        // The Where above is lazy, so the filter runs here, and just the fixture's own fault may
        // pass it.
        var error = Assert.Single(errors);
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void A_broken_folder_loads_nothing_and_lists_its_fault()
    {
        var world = Support.TestWorlds.Create();

        var refusal = Assert.Throws<ContentException>(() => GameContent.Load(world, ContentFolders.Fixture("PickUpPlaceOfEveryKind"), wholeGame: false));

        Assert.Contains("not All", Assert.Single(refusal.Errors));
        // The template must be absent even though its file was read, so a refusal may not leave a
        // world partly loaded.
        Assert.Null(world.Resources.LoadTemplate("Tray"));
    }

    [Fact]
    public void Sounds_are_named_in_content_by_the_games_sound_names_and_a_misspelt_one_is_refused()
    {
        using var folder = new Platform.Content.ContentFolder(
            ("templates/Beep.json", """{ "components": [ { "type": "AudioManager", "ClickClip": "click" } ] }"""),
            ("templates/Typo.json", """{ "components": [ { "type": "AudioManager", "ClickClip": "clik" } ] }"""));

        // A single error also proves that "click" in Beep.json was accepted.
        var error = Assert.Single(GameContent.Check(folder.Path, wholeGame: false));
        Assert.StartsWith("templates/Typo.json: $.components[0].ClickClip: there is no sound named \"clik\"", error);

        // Load refuses a folder with any fault, so the misspelt file has to go before the good one
        // can be loaded.
        File.Delete(Path.Combine(folder.Path, "templates", "Typo.json"));
        var world = Support.TestWorlds.Create();
        GameContent.Load(world, folder.Path, wholeGame: false);
        var clip = world.Instantiate(world.Resources.LoadTemplate("Beep")!).GetComponent<AudioManager>()!.ClickClip!;
        // The same clip object is expected, so the name in the JSON was resolved through the
        // world's own clip store.
        Assert.Same(world.Audio.Clips.Get(GameSounds.Click), clip);
        Assert.True(clip.Length > 0f);
    }
}
