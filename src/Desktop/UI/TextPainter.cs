using System.Numerics;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// Lays text out in its rectangle as the alignment asks, wrapping at spaces (or between CJK
/// characters) when a line is wider than the rectangle, and draws it. Light text gets a soft dark
/// shadow so that it reads over the bright restaurant as well as over buttons.
/// </summary>
public sealed class TextPainter
{
    private readonly UiFonts _fonts;
    private readonly List<TextWrap.Line> _lines = new();
    private readonly Func<char, float> _advance;
    private float _size;

    public TextPainter(UiFonts fonts)
    {
        _fonts = fonts;
        _advance = c => _fonts.Advance(c, _size);
    }

    public UiFonts Fonts => _fonts;

    /// <summary>Labels are never drawn smaller than 14 px on a 720-pixel-high window, and scale with its height.</summary>
    public static float SmallestSize(float screenHeight) => 14f * screenHeight / 720f;

    /// <summary>
    /// Draws the text in the rectangle. Text too wide for it wraps at spaces when the wrapped lines
    /// fit the rectangle's height; otherwise it shrinks to fit the width, so a long word is never
    /// broken. <paramref name="floating"/> is for text that floats over the scene: light text sits
    /// on a soft dark pill, so it reads over any part of the restaurant.
    /// </summary>
    public void Draw(string text, float size, TextAlignment alignment, Rect r, RColor colour, bool floating = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || colour.A == 0) return;
        _fonts.Prepare(text);
        // A little slack: text measured to fit exactly must not wrap over rounding.
        var cut = LayOut(text, size, r.Width + size * 0.1f);
        var wrappedHeight = _lines.Count * size * UiFonts.LineSpacing;
        if (cut || (wrappedHeight > r.Height * 1.05f && HardLines(text) < _lines.Count))
        {
            LayOut(text, size, float.PositiveInfinity);
            var widest = Widest();
            if (widest > r.Width && widest > 0f) size *= MathF.Max(0.4f, r.Width / widest);
            LayOut(text, size, float.PositiveInfinity);
        }
        var lineHeight = size * UiFonts.LineSpacing;
        var total = lineHeight * _lines.Count;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) * 0.5f,
            _ => r.Bottom - total,
        };
        // Glyph boxes carry some space above the letters; nudge so the letters sit centred.
        top += (lineHeight - size) * 0.5f + size * 0.04f;
        var shadow = Paint.Luminance(colour) > 0.72f;
        if (shadow && floating)
        {
            var widest = Widest();
            var left = column switch { 0 => r.X, 1 => r.X + (r.Width - widest) * 0.5f, _ => r.Right - widest };
            var pad = size * 0.45f;
            var pill = new Rect(left - pad, top - (lineHeight - size) * 0.5f - size * 0.12f, widest + pad * 2f, total + size * 0.16f);
            Paint.RoundedBox(pill, pill.Height * 0.5f, new RColor(62, 36, 24, (int)(colour.A * 0.42f)));
        }
        var shadowColour = new RColor(70, 40, 28, (int)(colour.A * 0.42f));
        var drop = MathF.Max(1f, size * 0.06f);
        for (var i = 0; i < _lines.Count; i++)
        {
            var (start, length, width) = _lines[i];
            var x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) * 0.5f,
                _ => r.Right - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            if (shadow) _fonts.DrawLine(text, start, length, at + new Vector2(0f, drop), size, shadowColour);
            _fonts.DrawLine(text, start, length, at, size, colour);
        }
    }

    private float Widest()
    {
        var widest = 0f;
        foreach (var line in _lines) widest = MathF.Max(widest, line.Width);
        return widest;
    }

    private static int HardLines(string text)
    {
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        return lines;
    }

    /// <summary>Lays the text out at this size within the width; true when a word had to be cut.</summary>
    private bool LayOut(string text, float size, float maxWidth)
    {
        _size = size;
        return TextWrap.Lines(text, maxWidth, _advance, _lines);
    }
}
