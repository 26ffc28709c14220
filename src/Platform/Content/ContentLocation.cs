namespace Stackhouse.Platform.Content;

/// <summary>
/// Where something came from: a file relative to the content folder and a JSON path in it.
/// Objects and components of a template copy placed in a scene or another template carry the
/// location of that copy's reference in <see cref="Via"/>.
/// </summary>
public sealed record ContentLocation(string File, string Path)
{
    public ContentLocation? Via { get; init; }

    public override string ToString() => $"{File}: {Path}";
}
