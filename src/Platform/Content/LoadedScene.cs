using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>A scene as a rule sees it: a detached copy of its top-level objects.</summary>
public sealed record LoadedScene(string Name, ContentFile File, IReadOnlyList<SceneObject> Roots);
