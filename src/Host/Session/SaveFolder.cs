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
