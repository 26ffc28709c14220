namespace Stackhouse.Platform.Content;

/// <summary>A data asset as a rule sees it: the very instance the loader registers.</summary>
public sealed record LoadedAsset(string Name, ContentFile File, object Value);
