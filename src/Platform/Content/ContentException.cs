/*
 * Carries the faults that ContentLoader.Load collects out to the caller, both as a list and as one
 * message text: a single fault stays inline, several get an indented line each.
 */
namespace Stackhouse.Platform.Content;

/// <summary>Content that was refused, with one message per fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> errors)
        : base(Format(errors)) => Errors = errors;

    public IReadOnlyList<string> Errors { get; }

    private static string Format(IReadOnlyList<string> errors) =>
        errors.Count == 1
            ? "The content has an error: " + errors[0]
            : $"The content has {errors.Count} errors:" + string.Concat(errors.Select(e => Environment.NewLine + "  " + e));
}
