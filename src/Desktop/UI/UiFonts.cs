using System.Numerics;
using System.Text;
using Raylib_cs;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// The UI's two fonts: a Latin face loaded with the Latin and punctuation glyphs, and a CJK face
/// loaded with only the CJK characters the game has shown so far (it is loaded again, a little
/// larger, when a new one turns up: CJK fonts hold tens of thousands of glyphs). Text is drawn
/// run by run, each run with its own font. Without a CJK face CJK characters take no room and
/// are not drawn; without a Latin face Raylib's built-in font stands in.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const float LineSpacing = EstimatingTextMeasurer.LineSpacing;

    private const int LatinBaseSize = 72;
    private const int CjkBaseSize = 64;

    // Room around each glyph in the atlas, as Raylib gives its own fonts, so filtering does not bleed.
    private const int GlyphPadding = 4;

    private readonly List<TextRuns.Run> _runs = new();
    private readonly HashSet<int> _cjkCodepoints = new();
    private readonly string? _cjkPath;
    private readonly TextWriter _log;
    private Font _latin;
    private readonly bool _ownLatin;
    private Font _cjk;
    private bool _hasCjk;
    private bool _disposed;

    private UiFonts(Font latin, bool ownLatin, string? cjkPath, TextWriter log)
    {
        _latin = latin;
        _ownLatin = ownLatin;
        _cjkPath = cjkPath;
        _log = log;
    }

    public string? LatinFile { get; private init; }
    public string? CjkFile => _cjkPath;

    /// <summary>Needs the window (the glyphs go to a texture).</summary>
    public static UiFonts Load(TextWriter log) => Load(Rasterize(), log);

    /// <summary>
    /// The half of loading that needs no window: the font files found and the Latin face's
    /// glyphs drawn and packed into one image. Any thread; the window runs it while it opens.
    /// </summary>
    public static unsafe PreparedFonts Rasterize()
    {
        var folders = FontFiles.SystemFolders();
        var latinPath = FontFiles.Find(FontFiles.LatinNames, folders);
        var cjkPath = FontFiles.Find(FontFiles.CjkNames, folders);
        if (latinPath is null) return new PreparedFonts(null, cjkPath, null, null, 0, default);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(latinPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreparedFonts(null, cjkPath, null, null, 0, default);
        }
        // Raylib warns of every glyph that reaches past the em box (accents above capitals and
        // cedillas below); they draw as they should, and the warning on each launch told nothing.
        return RaylibLog.Quietly(() =>
        {
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* codepoints = LatinCodepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, LatinBaseSize, codepoints, LatinCodepoints.Length, FontType.Default);
            if (glyphs is null) return new PreparedFonts(null, cjkPath, null, null, 0, default);
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, LatinCodepoints.Length, LatinBaseSize, GlyphPadding, 0);
            // The smaller sizes are made here too: a software GL takes most of a tenth of a second over them.
            Raylib.ImageMipmaps(&atlas);
            return new PreparedFonts(latinPath, cjkPath, glyphs, recs, LatinCodepoints.Length, atlas);
        });
    }

    /// <summary>Needs the window: the prepared glyphs go to a texture.</summary>
    public static unsafe UiFonts Load(PreparedFonts prepared, TextWriter log)
    {
        var latinPath = prepared.LatinPath;
        Font latin = default;
        var own = false;
        if (latinPath is not null)
        {
            latin = new Font
            {
                BaseSize = LatinBaseSize,
                GlyphCount = prepared.GlyphCount,
                GlyphPadding = GlyphPadding,
                Glyphs = prepared.Glyphs,
                Recs = prepared.Recs,
                Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
            };
            Raylib.UnloadImage(prepared.Atlas);
            own = latin.Texture.Id != 0;
            if (own) Raylib.SetTextureFilter(latin.Texture, TextureFilter.Trilinear);
            else Raylib.UnloadFont(latin);
        }
        if (!own)
        {
            latinPath = null;
            latin = Raylib.GetFontDefault();
            log.WriteLine("stackhouse: no TrueType font was found for the UI; using Raylib's built-in font.");
        }
        var cjkPath = prepared.CjkPath;
        if (cjkPath is null) log.WriteLine("stackhouse: no CJK font (.ttf or .otf) is installed; CJK text is left out.");
        return new UiFonts(latin, own, cjkPath, log) { LatinFile = latinPath };
    }

    /// <summary>Width of the widest line and height of all lines, in pixels at this font size.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return Vector2.Zero;
        Prepare(text);
        var widest = 0f;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(text, start, i - start, size));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vector2(widest, lines * size * LineSpacing);
    }

    /// <summary>Width of <paramref name="length"/> characters of one line from <paramref name="start"/>.</summary>
    public float LineWidth(string text, int start, int length, float size)
    {
        var width = 0f;
        var end = start + length;
        for (var i = start; i < end;)
        {
            var rune = Rune.GetRuneAt(text, i);
            width += Advance(rune.Value, size);
            i += rune.Utf16SequenceLength;
        }
        return width;
    }

    /// <summary>Makes sure the CJK glyphs of this text are loaded; call before drawing it.</summary>
    public void Prepare(string text)
    {
        if (_cjkPath is null || _disposed) return;
        if (!TextRuns.AddMissingCjk(text, _cjkCodepoints)) return;
        ReloadCjk();
    }

    /// <summary>Draws one line (no line breaks) with its top left at <paramref name="position"/>.</summary>
    public void DrawLine(string text, int start, int length, Vector2 position, float size, Raylib_cs.Color colour)
    {
        var x = position.X;
        var end = start + length;
        for (var i = start; i < end;)
        {
            var rune = Rune.GetRuneAt(text, i);
            var cp = rune.Value;
            i += rune.Utf16SequenceLength;
            if (cp == ' ' || cp == '\t' || cp == '\r')
            {
                x += Advance(cp, size);
                continue;
            }
            if (TextRuns.IsCjk(cp))
            {
                if (!_hasCjk) continue;
                // The CJK face sits a touch lower than the Latin one at the same size; lift it to share a baseline.
                Raylib.DrawTextCodepoint(_cjk, cp, new Vector2(x, position.Y - size * 0.04f), size, colour);
            }
            else
            {
                Raylib.DrawTextCodepoint(_latin, cp, new Vector2(x, position.Y), size, colour);
            }
            x += Advance(cp, size);
        }
    }

    public float Advance(int codepoint, float size)
    {
        if (codepoint == '\r' || codepoint == '\n') return 0f;
        if (TextRuns.IsCjk(codepoint))
        {
            if (!_hasCjk) return 0f;
            return GlyphAdvance(_cjk, codepoint) * size / _cjk.BaseSize;
        }
        return GlyphAdvance(_latin, codepoint) * size / _latin.BaseSize;
    }

    private static unsafe float GlyphAdvance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private void ReloadCjk()
    {
        // Glyphs of the old texture may still sit in the batch.
        Rlgl.DrawRenderBatchActive();
        if (_hasCjk) Raylib.UnloadFont(_cjk);
        var codepoints = _cjkCodepoints.ToArray();
        _cjk = RaylibLog.Quietly(() => Raylib.LoadFontEx(_cjkPath!, CjkBaseSize, codepoints, codepoints.Length));
        _hasCjk = _cjk.GlyphCount > 0 && _cjk.Texture.Id != 0;
        if (_hasCjk) Smooth(ref _cjk);
        else _log.WriteLine($"stackhouse: the CJK font '{_cjkPath}' could not be read; CJK text is left out.");
    }

    private static void Smooth(ref Font font)
    {
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
    }

    private static readonly int[] LatinCodepoints = BuildLatinCodepoints();

    private static int[] BuildLatinCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        for (var c = 0x2010; c < 0x2028; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownLatin) Raylib.UnloadFont(_latin);
        if (_hasCjk) Raylib.UnloadFont(_cjk);
        _hasCjk = false;
    }
}
