using System.Text.Json;
using Stackhouse.Game.App;
using Stackhouse.Game.Audio;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Content;

/// <summary>
/// The game's door to its content folder: the types the files may name, the game's own checks on
/// top of the loader's, and loading or only checking a folder. The host opens
/// <see cref="SplashScene"/> first; the splash sequence opens <see cref="LevelScene"/>.
/// </summary>
public static class GameContent
{
    public const string SplashScene = "Splash";
    public const string LevelScene = GameManager.LevelScene;

    /// <summary>The game's checks, in the order their faults are listed.</summary>
    public static IReadOnlyList<IContentRule> Rules { get; } =
    [
        new PathwayWaypointsRule(),
        new PickUpPlaceKindRule(),
        new SavedKeyRule(),
        new UpgradeTableLengthRule(),
        new GarbageGuideRule(),
        new StageRiseCostRule(),
        new FieldContractRule([typeof(GameContent).Assembly]),
    ];

    /// <summary>What a whole game's content must hold on top of <see cref="Rules"/>: what the game loads by name.</summary>
    public static IContentRule WholeGameRule { get; } = new NamedContentRule();

    private static IReadOnlyList<IContentRule> RulesFor(bool wholeGame) => wholeGame ? [.. Rules, WholeGameRule] : Rules;

    /// <summary>
    /// Every component and data asset of the game and the engine, animator definitions as shared
    /// assets, and sound clips, which content names by the game's sound names (see
    /// <see cref="GameSounds"/>) and takes from <paramref name="clips"/>; a name it does not hold is a fault.
    /// </summary>
    public static ContentTypes Types(AudioClipRegistry? clips = null)
    {
        var registry = clips ?? GameSoundNames();
        var types = new ContentTypes([typeof(GameContent).Assembly]);
        types.AddAsset<AnimatorDefinition>();
        types.AddReader(json => ReadClip(json, registry));
        return types;
    }

    /// <summary>
    /// Loads every scene, template and data asset of the folder into the world; with any fault
    /// nothing is loaded and one <see cref="ContentException"/> lists every fault. The game's
    /// sounds join the world's clips first unless a sound backend has already put them there.
    /// A folder that is only a part of a game (<paramref name="wholeGame"/> false: some templates
    /// for a test or a tool) is not asked for what the game loads by name.
    /// </summary>
    public static void Load(World world, string contentDirectory, bool wholeGame = true)
    {
        if (world.Audio.Clips.Get(GameSounds.Menu) is null) GameSounds.RegisterAll(world.Audio);
        ContentLoader.Load(world, contentDirectory, Types(world.Audio.Clips), RulesFor(wholeGame));
    }

    /// <summary>Every fault of the folder, one message each (file, JSON path, what is wrong and what is allowed); empty when it is sound.</summary>
    public static IReadOnlyList<string> Check(string contentDirectory, bool wholeGame = true) =>
        ContentChecker.Check(contentDirectory, Types(), RulesFor(wholeGame));

    private static AudioClipRegistry GameSoundNames()
    {
        var registry = new AudioClipRegistry();
        var bank = GameSounds.CreateBank();
        foreach (var name in bank.Names) registry.Add(name, bank.LengthOf(name));
        return registry;
    }

    private static AudioClip ReadClip(JsonElement json, AudioClipRegistry clips)
    {
        if (json.ValueKind != JsonValueKind.String) throw new FormatException("expected the name of a sound");
        var name = json.GetString()!;
        return clips.Get(name)
               ?? throw new FormatException($"there is no sound named \"{name}\" (the sounds are {string.Join(", ", clips.Names.Order(StringComparer.Ordinal))})");
    }
}
