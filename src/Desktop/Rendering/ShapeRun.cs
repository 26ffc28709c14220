namespace Stackhouse.Desktop.Rendering;

/// <summary>Where one merged shape's triangles lie: its chunk, its first index there and how many.</summary>
public readonly record struct ShapeRun(int Chunk, int First, int Count);
