namespace Stackhouse.Platform.Content;

/// <summary>
/// Marks a plain class as a data asset type, so files in the content's <c>config/</c> folder
/// may name it in their <c>"type"</c> when its assembly is given to the loader.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentAssetAttribute : Attribute
{
}
