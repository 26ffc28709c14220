using System.Text.Json;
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
    public const string LevelScene = GameManager.LevelScene;

    /// <summary>The game's checks, in the order their faults are listed.</summary>
    public static IReadOnlyList<IContentRule> Rules { get; } =
    [
        new PathwayWaypointsRule(),
        new PickUpPlaceKindRule(),
        new SavedKeyRule(),
        new UpgradeTableLengthRule(),
        new GarbageGuideRule(),
    ];

    /// <summary>
    /// Every component and data asset of the game and the engine, animator definitions as shared
    /// assets, and sound clips, which content names as <c>{ "Name": "click", "Length": 0.2 }</c>
    /// (or by name alone) and which land in <paramref name="clips"/>, one clip per name.
    /// </summary>
    public static ContentTypes Types(AudioClipRegistry? clips = null)
    {
        var registry = clips ?? new AudioClipRegistry();
        var types = new ContentTypes([typeof(GameContent).Assembly]);
        types.AddAsset<AnimatorDefinition>();
        types.AddReader(json => ReadClip(json, registry));
        return types;
    }

    /// <summary>
    /// Loads every scene, template and data asset of the folder into the world, the clips into
    /// its sound registry; with any fault nothing is loaded and one <see cref="ContentException"/>
    /// lists every fault.
    /// </summary>
    public static void Load(World world, string contentDirectory) =>
        ContentLoader.Load(world, contentDirectory, Types(world.Audio.Clips), Rules);

    /// <summary>Every fault of the folder, one message each (file, JSON path, what is wrong); empty when it is sound.</summary>
    public static IReadOnlyList<string> Check(string contentDirectory) =>
        ContentChecker.Check(contentDirectory, Types(), Rules);

    private static AudioClip ReadClip(JsonElement json, AudioClipRegistry clips)
    {
        string? name;
        var length = 0f;
        switch (json.ValueKind)
        {
            case JsonValueKind.String:
                name = json.GetString();
                break;
            case JsonValueKind.Object:
                name = json.TryGetProperty("Name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                if (json.TryGetProperty("Length", out var l))
                {
                    if (l.ValueKind != JsonValueKind.Number || !l.TryGetSingle(out length) || !(length >= 0f) || float.IsInfinity(length))
                        throw new FormatException("a clip's \"Length\" is its length in seconds, a number from 0 up");
                }
                break;
            default:
                throw new FormatException("expected a clip: its name, or { \"Name\": ..., \"Length\": seconds }");
        }
        if (string.IsNullOrEmpty(name)) throw new FormatException("a clip needs a \"Name\"");
        // A clip named again without a length is the one already known; with a length it is that clip.
        var known = clips.Get(name);
        if (known is not null && (json.ValueKind == JsonValueKind.String || known.Length == length)) return known;
        if (known is not null) throw new FormatException($"the clip \"{name}\" is already {known.Length} seconds long");
        return clips.Add(name, length);
    }
}
