namespace Stackhouse.Desktop.UI;

/// <summary>
/// Finds the system's font files for the UI: a rounded or plain bold face for Latin text and a
/// CJK face. Raylib reads single-face TrueType and OpenType files only, so font collections
/// (.ttc, how most CJK fonts are shipped) are passed over.
/// </summary>
public static class FontFiles
{
    /// <summary>Latin faces, best first.</summary>
    public static readonly string[] LatinNames =
    [
        "Comfortaa-Bold.ttf", "Quicksand-Bold.ttf", "Nunito-Bold.ttf", "Fredoka-Bold.ttf",
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "OpenSans-Bold.ttf", "Roboto-Bold.ttf",
        "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf", "DejaVuSans.ttf",
    ];

    /// <summary>CJK faces, best first.</summary>
    public static readonly string[] CjkNames =
    [
        "NotoSansSC-Bold.otf", "NotoSansSC-Regular.otf", "NotoSansCJKsc-Bold.otf", "NotoSansCJKsc-Regular.otf",
        "SourceHanSansSC-Regular.otf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf",
        "wqy-microhei.ttf", "simhei.ttf", "msyh.ttf", "ukai.ttf", "uming.ttf", "Arial Unicode.ttf",
    ];

    public static IReadOnlyList<string> SystemFolders()
    {
        var folders = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.AddRange(["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")]);
        }
        else
        {
            folders.AddRange(["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts")]);
        }
        return folders;
    }

    /// <summary>The first of <paramref name="names"/> (in their order) found under the folders, or null.</summary>
    public static string? Find(IReadOnlyList<string> names, IEnumerable<string> folders)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 });
                foreach (var file in files)
                {
                    var name = Path.GetFileName(file);
                    if (IsLoadable(name)) found.TryAdd(name, file);
                }
            }
            catch (IOException)
            {
                // A folder that vanishes or fails while it is read only has no fonts to offer.
            }
        }
        foreach (var name in names)
            if (found.TryGetValue(name, out var path)) return path;
        return null;
    }

    public static bool IsLoadable(string fileName) =>
        fileName.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || fileName.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
