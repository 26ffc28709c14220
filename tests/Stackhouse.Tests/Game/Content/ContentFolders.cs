namespace Stackhouse.Tests.Game.Content;

/// <summary>
/// The folders of the working tree the content tests read in place: the game's own content
/// folder and the broken fixtures beside these tests. Found by walking up from the test build
/// to the folder that holds the solution.
/// </summary>
internal static class ContentFolders
{
    private static readonly Lazy<string> Root = new(FindRoot);

    public static string Repository => Root.Value;

    public static string Game => Path.Combine(Root.Value, "content");

    public static string Fixture(string name) =>
        Path.Combine(Root.Value, "tests", "Stackhouse.Tests", "Game", "Content", "Fixtures", name);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stackhouse.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The solution folder was not found above " + AppContext.BaseDirectory);
    }
}
