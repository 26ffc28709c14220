namespace Stackhouse.Platform.Content;

/// <summary>A reference by path to a scene object, its node or one of its components, as written at <see cref="Location"/>.</summary>
internal sealed record ContentReference(string Path, Type FieldType, Type? ComponentType, ContentLocation Location);
