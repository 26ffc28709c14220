namespace Stackhouse.Platform.Content;

/// <summary>A place in a content file being read: the file, the JSON path, and whether references to scene objects may appear there.</summary>
internal readonly record struct JsonSite(string File, string Path, bool AllowReferences)
{
    public static JsonSite Root(string file, bool allowReferences) => new(file, "$", allowReferences);

    public JsonSite Property(string name) => this with { Path = PropertyPath(Path, name) };

    public JsonSite Index(int index) => this with { Path = $"{Path}[{index}]" };

    public ContentLocation Location => new(File, Path);

    public static string PropertyPath(string parent, string name) =>
        IsPlain(name) ? $"{parent}.{name}" : $"{parent}['{name.Replace("\\", "\\\\").Replace("'", "\\'")}']";

    private static bool IsPlain(string name)
    {
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_')) return false;
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
