namespace Stackhouse.Desktop.Rendering;

/// <summary>Where the lighting shader reads each vertex field.</summary>
public readonly record struct ShaderAttributes(int Position, int Normal, int Color);
