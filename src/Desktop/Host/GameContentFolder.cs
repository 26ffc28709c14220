using Stackhouse.Game;
using Stackhouse.Platform;

namespace Stackhouse.Desktop.Host;

/// <summary>The one door from the host to the restaurant's content: loading it into a world, or only checking it.</summary>
public static class GameContentFolder
{
    private static readonly IContentRule[] Rules = [new SavedKeyRule()];

    private static ContentTypes Types() => new([typeof(LevelManager).Assembly]);

    /// <summary>Loads every scene, template and asset; throws one <see cref="ContentException"/> listing every fault.</summary>
    public static void Load(World world, string directory) => ContentLoader.Load(world, directory, Types(), Rules);

    public static IReadOnlyList<string> Check(string directory) => ContentChecker.Check(directory, Types(), Rules);
}
