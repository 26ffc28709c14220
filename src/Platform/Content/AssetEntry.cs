namespace Stackhouse.Platform.Content;

/// <summary>A data asset file: its type, its one instance, and the field values to fill it with.</summary>
internal sealed class AssetEntry
{
    public AssetEntry(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string Path { get; }
    public ContentFile? File { get; set; }
    public Type? Type { get; set; }

    /// <summary>Made before any value is read so assets and components can name each other in any order.</summary>
    public object? Instance { get; set; }

    public List<MemberPlan> Members { get; } = new();
}
