namespace Stackhouse.Host.Session;

/// <summary>Finds the content folder: the one asked for, the one shipped beside the game, or the repository's while developing.</summary>
public static class ContentLocator
{
    public static string? Find(string? requested)
    {
        if (requested is not null) return Directory.Exists(requested) ? Path.GetFullPath(requested) : null;
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "scenes"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return null;
    }
}
