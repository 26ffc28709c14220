using System.Numerics;
using System.Text;

namespace Stackhouse.Platform.UI;

/// <summary>
/// A deterministic stand-in for a font when there is no window: half the font size per
/// character, a full font size for wide (CJK and full-width) characters, a quarter for spaces,
/// and lines of 1.2 font sizes.
/// </summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return Vector2.Zero;
        var widest = 0f;
        var line = 0f;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(rune) * fontSize;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * fontSize * LineSpacing);
    }

    private static float Advance(Rune rune)
    {
        var v = rune.Value;
        if (v == '\r') return 0f;
        if (v == ' ' || v == '\t') return 0.25f;
        var wide = (v >= 0x1100 && v <= 0x115F) || (v >= 0x2E80 && v <= 0xA4CF) || (v >= 0xAC00 && v <= 0xD7A3)
                   || (v >= 0xF900 && v <= 0xFAFF) || (v >= 0xFE30 && v <= 0xFE4F) || (v >= 0xFF00 && v <= 0xFF60)
                   || (v >= 0xFFE0 && v <= 0xFFE6) || (v >= 0x1F300 && v <= 0x1FAFF) || (v >= 0x20000 && v <= 0x3FFFD);
        return wide ? 1f : 0.5f;
    }
}
