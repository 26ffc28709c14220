/*
 * Tells ContentPipeline which folder and name dictionary a file belongs to.
 */
namespace Stackhouse.Platform.Content;

public enum ContentKind
{
    Scene,
    Template,
    Asset,
}
