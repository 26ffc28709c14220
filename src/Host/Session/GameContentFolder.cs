using Stackhouse.Game.Content;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>The one door from the host to the restaurant's content: loading it into a world, or only checking it.</summary>
public static class GameContentFolder
{
    /// <summary>Loads every scene, template and asset; throws one <see cref="ContentException"/> listing every fault.</summary>
    public static void Load(World world, string directory) => GameContent.Load(world, directory);

    public static IReadOnlyList<string> Check(string directory) => GameContent.Check(directory);
}
