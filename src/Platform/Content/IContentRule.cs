namespace Stackhouse.Platform.Content;

/// <summary>
/// A game-level check run after the loader's own: it sees every scene, template and asset that
/// loaded without a fault (the built, detached trees and the JSON they came from) and reports
/// what it refuses through the errors passed to <see cref="Check"/>, located by file and JSON path.
/// </summary>
public interface IContentRule
{
    void Check(ContentSet content, ContentErrors errors);
}
