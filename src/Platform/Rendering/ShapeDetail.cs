namespace Stackhouse.Platform.Rendering;

/// <summary>How finely round shapes are cut; the renderer picks one by how large a shape appears on screen.</summary>
public enum ShapeDetail
{
    Low,
    Medium,
    High,
}
