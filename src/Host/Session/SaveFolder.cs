using System.Globalization;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Host.Session;

/// <summary>
/// Where the saved game lives, and starting over without losing it: a reset moves the old save
/// (with its log files) aside under a dated name, so a player who asked for a fresh start by
/// mistake can still get the old game back.
/// </summary>
public static class SaveFolder
{
    private static readonly string[] LogSuffixes = ["-wal", "-shm", "-journal"];

    public static string Resolve(string? requested) =>
        Path.GetFullPath(requested ?? PreferencePaths.DefaultDirectory);

    /// <summary>
    /// Makes the folder if need be and proves that the game can write there and write its saved
    /// game, so that a folder it cannot use is refused with one message before the game starts
    /// instead of failing on every save while it plays.
    /// </summary>
    /// <exception cref="SessionException">The folder cannot be made or written, or the saved game in it cannot be written.</exception>
    public static void EnsureUsable(string directory)
    {
        if (File.Exists(directory))
            throw new SessionException($"The save folder '{directory}' cannot be used: a file of that name stands in its place. Move the file, or choose another folder with --save-dir DIR.");
        for (var above = Path.GetDirectoryName(directory); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
                throw new SessionException($"The save folder '{directory}' cannot be made: '{above}' is a file, not a folder. Choose another folder with --save-dir DIR.");
        }
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SessionException($"The save folder '{directory}' cannot be made ({Reason(e)}). Choose another folder with --save-dir DIR.");
        }

        try
        {
            FolderProbe.Write(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SessionException(CannotWrite(directory, e));
        }

        var file = PreferencePaths.FileIn(directory);
        foreach (var path in LogSuffixes.Select(suffix => file + suffix).Prepend(file))
        {
            if (!File.Exists(path)) continue;
            try
            {
                using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
                {
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SessionException($"The saved game '{path}' cannot be written ({Reason(e)}). Make it writable, or choose another folder with --save-dir DIR.");
            }
        }
    }

    /// <summary>Whether <paramref name="path"/> is one of the files the game keeps in the save folder (the save, its logs, the lock).</summary>
    public static bool IsSaveFile(string path, string? saveDir)
    {
        var full = Path.GetFullPath(path);
        var dir = Resolve(saveDir);
        var file = PreferencePaths.FileIn(dir);
        // Windows' and macOS's usual file systems take any case for the same file.
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return LogSuffixes.Select(suffix => file + suffix).Prepend(file)
            .Append(Path.Combine(dir, SaveFolderLock.FileName))
            .Any(own => string.Equals(own, full, comparison));
    }

    internal static string CannotWrite(string directory, Exception e) =>
        $"The save folder '{directory}' cannot be written ({Reason(e)}). Give the game write access to it, or choose another folder with --save-dir DIR.";

    private static string Reason(Exception e) => FolderProbe.Reason(e);

    /// <summary>Moves the save in <paramref name="directory"/> aside; returns where it went, or null when there was none.</summary>
    public static string? MoveAside(string directory, DateTime now)
    {
        var file = PreferencePaths.FileIn(directory);
        if (!File.Exists(file)) return null;

        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = Path.GetFileNameWithoutExtension(file);
        var extension = Path.GetExtension(file);
        string target;
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? $"{stem}.reset-{stamp}{extension}" : $"{stem}.reset-{stamp}-{n}{extension}";
            target = Path.Combine(directory, name);
            if (!File.Exists(target) && LogSuffixes.All(s => !File.Exists(target + s))) break;
        }

        File.Move(file, target);
        // Left behind, the log files would be replayed into the fresh save.
        foreach (var suffix in LogSuffixes)
            if (File.Exists(file + suffix)) File.Move(file + suffix, target + suffix);
        return target;
    }
}
