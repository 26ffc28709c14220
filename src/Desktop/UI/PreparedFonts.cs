using Raylib_cs;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// What <see cref="UiFonts.Rasterize"/> made without a window: the font files found and the Latin
/// glyphs with their atlas image (null glyphs when there is no usable Latin face). Handed to
/// <see cref="UiFonts.Load(PreparedFonts, TextWriter)"/> once, which takes over the memory.
/// </summary>
public sealed unsafe class PreparedFonts
{
    internal PreparedFonts(string? latinPath, string? cjkPath, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        LatinPath = latinPath;
        CjkPath = cjkPath;
        Glyphs = glyphs;
        Recs = recs;
        GlyphCount = glyphCount;
        Atlas = atlas;
    }

    public string? LatinPath { get; }
    public string? CjkPath { get; }
    internal GlyphInfo* Glyphs { get; }
    internal Rectangle* Recs { get; }
    internal int GlyphCount { get; }
    internal Image Atlas { get; }
}
