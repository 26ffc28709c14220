namespace Stackhouse.Platform.Prefs;

/// <summary>Where the preference store keeps its file unless told otherwise.</summary>
public static class PreferencePaths
{
    public const string AppFolderName = "Stackhouse";
    public const string FileName = "save.db";

    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/Stackhouse (or ~/.local/share/Stackhouse)
    /// on Linux and other Unix systems, the local application data folder on Windows and macOS.
    /// </summary>
    public static string DefaultDirectory =>
        DefaultDirectoryFor(
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    public static string DefaultFile => FileIn(DefaultDirectory);

    public static string FileIn(string directory) => Path.Combine(directory, FileName);

    internal static string DefaultDirectoryFor(bool localApplicationDataPlatform, Func<string, string?> environment, string home, string localApplicationData)
    {
        if (localApplicationDataPlatform) return Path.Combine(localApplicationData, AppFolderName);
        // Relative values are invalid by the XDG rules and are to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }
}
