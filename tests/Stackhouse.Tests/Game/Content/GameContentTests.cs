using Stackhouse.Game;
using Stackhouse.Platform;

namespace Stackhouse.Tests.Game.Content;

public class GameContentTests
{
    [Fact]
    public void The_game_content_passes_every_check()
    {
        Assert.Empty(GameContent.Check(ContentFolders.Game));
    }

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
        var errors = GameContent.Check(ContentFolders.Fixture(fixture));

        var error = Assert.Single(errors);
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void A_broken_folder_loads_nothing_and_lists_its_fault()
    {
        var world = Support.TestWorlds.Create();

        var refusal = Assert.Throws<ContentException>(() => GameContent.Load(world, ContentFolders.Fixture("PickUpPlaceOfEveryKind")));

        Assert.Contains("not All", Assert.Single(refusal.Errors));
        Assert.Null(world.Resources.LoadTemplate("Tray"));
    }

    [Theory]
    [InlineData("\"click\"", "click", 0f)]
    [InlineData("{ \"Name\": \"click\", \"Length\": 0.25 }", "click", 0.25f)]
    public void Sound_clips_are_named_in_content_and_land_in_the_worlds_clip_registry(string json, string name, float length)
    {
        using var folder = new Platform.Content.ContentFolder(("templates/Beep.json",
            $$"""{ "components": [ { "type": "AudioManager", "ClickClip": {{json}} } ] }"""));
        var world = Support.TestWorlds.Create();

        GameContent.Load(world, folder.Path);
        var copy = world.Instantiate(world.Resources.LoadTemplate("Beep")!);

        var clip = copy.GetComponent<AudioManager>()!.ClickClip!;
        Assert.Equal((name, length), (clip.Name, clip.Length));
        Assert.Same(clip, world.Audio.Clips.Get(name));
    }
}
