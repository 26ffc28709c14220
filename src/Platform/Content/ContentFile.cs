using System.Text.Json;

namespace Stackhouse.Platform.Content;

/// <summary>One parsed content file: its kind, its name (the file name without ".json"), its path relative to the content folder, and its JSON as written.</summary>
public sealed record ContentFile(ContentKind Kind, string Name, string Path, JsonElement Json);
