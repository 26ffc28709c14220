using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>
/// The game's door to its content folder: the types the files may name, the game's own checks on
/// top of the loader's, and loading or only checking a folder. The host opens
/// <see cref="SplashScene"/> first; the splash sequence opens <see cref="LevelScene"/>.
/// </summary>
public static class GameContent
{
    public const string SplashScene = "Splash";
    public const string LevelScene = "Main";

    /// <summary>The game's checks, in the order their faults are listed.</summary>
    public static IReadOnlyList<IContentRule> Rules { get; } =
    [
        new PathwayWaypointsRule(),
        new PickUpPlaceKindRule(),
        new SavedKeyRule(),
        new UpgradeTableLengthRule(),
    ];

    /// <summary>Every component and data asset of the game and the engine, and animator definitions as shared assets.</summary>
    public static ContentTypes Types()
    {
        var types = new ContentTypes([typeof(GameContent).Assembly]);
        types.AddAsset<AnimatorDefinition>();
        return types;
    }

    /// <summary>
    /// Loads every scene, template and data asset of the folder into the world; with any fault
    /// nothing is loaded and one <see cref="ContentException"/> lists every fault.
    /// </summary>
    public static void Load(World world, string contentDirectory) =>
        ContentLoader.Load(world, contentDirectory, Types(), Rules);

    /// <summary>Every fault of the folder, one message each (file, JSON path, what is wrong); empty when it is sound.</summary>
    public static IReadOnlyList<string> Check(string contentDirectory) =>
        ContentChecker.Check(contentDirectory, Types(), Rules);
}
