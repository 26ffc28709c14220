using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Platform.Content;

/// <summary>A template as a rule sees it: one detached copy, and the template the loader registers.</summary>
public sealed record LoadedTemplate(string Name, ContentFile File, SceneObject Root, Template Template);
