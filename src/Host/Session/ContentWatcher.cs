using System.Globalization;
using System.Text;
using Stackhouse.Game.App;
using Stackhouse.Platform.Content;

namespace Stackhouse.Host.Session;

/// <summary>
/// Live content for <c>--watch</c>: looks at the content folder a couple of times a second (each
/// file's name, size and time of writing), and once a change has settled (the folder the same
/// at two looks in a row, since editors write in steps) checks the folder. Sound content is
/// loaded over the old and the level is opened again from the save, so the coins, the zones, the
/// upgrades and the staff stay; what was only in the scene (burgers on trays and in hands, the
/// guests) starts afresh. Content with faults is not loaded: the game plays on and
/// <see cref="Fault"/> holds the checker's message until a later change is sound.
/// </summary>
public sealed class ContentWatcher
{
    public const double LookInterval = 0.5;
    private const int ShownFaults = 4;

    private readonly GameSession _session;
    private string _loaded;
    private string? _settling;
    private double _nextLook;

    public ContentWatcher(GameSession session, string directory)
    {
        _session = session;
        Directory = Path.GetFullPath(directory);
        _loaded = Fingerprint(Directory);
    }

    public string Directory { get; }

    /// <summary>The checker's message while the folder has faults; null while it is sound.</summary>
    public string? Fault { get; private set; }

    public int Reloads { get; private set; }

    /// <summary>Looks at the folder if <see cref="LookInterval"/> has passed since the last look (by the caller's clock, in seconds).</summary>
    public ContentWatchOutcome Poll(double wallSeconds)
    {
        if (wallSeconds < _nextLook) return ContentWatchOutcome.Unchanged;
        _nextLook = wallSeconds + LookInterval;
        var now = Fingerprint(Directory);
        if (now == _loaded)
        {
            _settling = null;
            return ContentWatchOutcome.Unchanged;
        }
        if (now != _settling)
        {
            _settling = now;
            return ContentWatchOutcome.Unchanged;
        }
        _settling = null;
        _loaded = now;
        return Reload();
    }

    /// <summary>Checks the folder now and, when it is sound, rebuilds the restaurant from it.</summary>
    public ContentWatchOutcome Reload()
    {
        var faults = GameContentFolder.Check(Directory);
        if (faults.Count > 0) return Refuse(faults);
        var world = _session.World;
        try
        {
            GameContentFolder.Load(world, Directory);
        }
        catch (ContentException e)
        {
            // Changed again between the check and the load.
            return Refuse(e.Errors);
        }
        world.MakeCurrent();
        // The wallet's service keeps the upgrade tables it read at the start.
        ResourceManager.Instance?.InitLevels();
        if (world.ActiveScene == GameSession.LevelScene) world.LoadScene(GameSession.LevelScene);
        Fault = null;
        Reloads++;
        return ContentWatchOutcome.Reloaded;
    }

    private ContentWatchOutcome Refuse(IReadOnlyList<string> faults)
    {
        var text = new StringBuilder(faults.Count == 1 ? "1 fault in the content; playing on with the last sound content:" : $"{faults.Count} faults in the content; playing on with the last sound content:");
        foreach (var fault in faults.Take(ShownFaults)) text.Append('\n').Append(fault);
        if (faults.Count > ShownFaults) text.Append(CultureInfo.InvariantCulture, $"\n(and {faults.Count - ShownFaults} more: --check-content lists them all)");
        Fault = text.ToString();
        return ContentWatchOutcome.Refused;
    }

    private static string Fingerprint(string directory)
    {
        if (!System.IO.Directory.Exists(directory)) return "";
        var text = new StringBuilder();
        foreach (var file in new DirectoryInfo(directory).EnumerateFiles("*", SearchOption.AllDirectories).OrderBy(f => f.FullName, StringComparer.Ordinal))
        {
            // Notes for people are not content.
            if (file.Extension.Equals(".md", StringComparison.OrdinalIgnoreCase)) continue;
            text.Append(file.FullName).Append('|').Append(file.Length).Append('|').Append(file.LastWriteTimeUtc.Ticks).Append('\n');
        }
        return text.ToString();
    }
}
