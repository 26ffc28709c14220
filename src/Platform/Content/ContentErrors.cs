using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>
/// The faults found in a content folder, one message each: "file: JSON path: what is wrong".
/// The same fault reported twice (say for a template and again for each of its copies) is kept once.
/// </summary>
public sealed class ContentErrors
{
    private readonly List<string> _messages = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _perFile = new(StringComparer.Ordinal);

    internal SourceMap? Map { get; set; }

    public IReadOnlyList<string> Messages => _messages;
    public int Count => _messages.Count;

    public void Add(string file, string path, string message) => Add(new ContentLocation(file, path), message);

    public void Add(ContentLocation at, string message)
    {
        var text = $"{at.File}: {at.Path}: {message}";
        if (!_seen.Add(text)) return;
        _messages.Add(at.Via is null ? text : $"{text} (in the copy at {at.Via.File}: {at.Via.Path})");
        _perFile[at.File] = _perFile.GetValueOrDefault(at.File) + 1;
    }

    /// <summary>Reports a fault of a built scene object at the place in the content it came from.</summary>
    public void Add(SceneObject obj, string message) => Add(Map?.Find(obj) ?? Unplaced(obj.Name), message);

    public void Add(Component component, string message) => Add(Map?.Find(component) ?? Unplaced(component.ToString()), message);

    /// <summary>Reports a fault of one field of a built component, at the JSON that set it (or would have).</summary>
    public void Add(Component component, string field, string message) =>
        Add(Map?.FindField(component, field) ?? Unplaced($"{component}.{field}"), message);

    internal bool HasErrorsIn(string file) => _perFile.ContainsKey(file);

    private static ContentLocation Unplaced(string what) => new("(not from content)", what);
}
