using System.Reflection;

namespace Stackhouse.Platform.Content;

/// <summary>Checks a content folder as the loader would, without a world: one message per fault, none when it is sound.</summary>
public static class ContentChecker
{
    public static IReadOnlyList<string> Check(string contentDirectory, IEnumerable<Assembly> assemblies, IEnumerable<IContentRule>? rules = null) =>
        Check(contentDirectory, new ContentTypes(assemblies), rules);

    public static IReadOnlyList<string> Check(string contentDirectory, ContentTypes types, IEnumerable<IContentRule>? rules = null) =>
        ContentPipeline.Run(contentDirectory, types, rules).Errors.Messages;
}
