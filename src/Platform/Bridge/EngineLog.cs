namespace Stackhouse.Platform.Bridge;

/// <summary>
/// The engine's own warnings: refused calls by name, sounds on sources that cannot play and the
/// like. Nothing here is an error of the game's rules (those go to the game's error log); the
/// lines help whoever wires scenes and hosts. Kept in memory, bounded, and handed to
/// <see cref="LineWritten"/> so the window can echo them.
/// </summary>
public sealed class EngineLog
{
    private readonly List<string> _lines = new();

    /// <summary>Lines beyond this drop the oldest half, so a long headless run cannot grow without end.</summary>
    public int Capacity { get; set; } = 1000;

    public IReadOnlyList<string> Lines => _lines;

    public event Action<string>? LineWritten;

    public void Warn(string line)
    {
        if (_lines.Count >= Math.Max(2, Capacity)) _lines.RemoveRange(0, _lines.Count / 2);
        _lines.Add(line);
        LineWritten?.Invoke(line);
    }

    public void Clear() => _lines.Clear();
}
