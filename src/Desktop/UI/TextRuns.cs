using System.Text;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// Splits text into runs of one script each, so that Latin and CJK text can be drawn with
/// fonts of their own: the CJK fonts a system ships often have no Latin letters, and the
/// Latin ones have no ideographs.
/// </summary>
public static class TextRuns
{
    public readonly record struct Run(int Start, int Length, bool Cjk);

    /// <summary>Ideographs, kana, Hangul, CJK punctuation and full-width forms: the glyphs the CJK font draws.</summary>
    public static bool IsCjk(int codepoint) =>
        (codepoint >= 0x1100 && codepoint <= 0x11FF)
        || (codepoint >= 0x2E80 && codepoint <= 0x9FFF)
        || (codepoint >= 0xA960 && codepoint <= 0xA97F)
        || (codepoint >= 0xAC00 && codepoint <= 0xD7AF)
        || (codepoint >= 0xF900 && codepoint <= 0xFAFF)
        || (codepoint >= 0xFE30 && codepoint <= 0xFE4F)
        || (codepoint >= 0xFF00 && codepoint <= 0xFFEF)
        || (codepoint >= 0x20000 && codepoint <= 0x3FFFF);

    /// <summary>
    /// The runs of one line, in order, covering it whole (indices are UTF-16 offsets). Spaces and
    /// other neutral characters stay with the run they are in, so a space between two words of
    /// Latin text never splits it.
    /// </summary>
    public static void Split(string text, List<Run> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var start = 0;
        bool? current = null;
        var i = 0;
        while (i < text.Length)
        {
            var rune = Rune.GetRuneAt(text, i);
            var cjk = IsCjk(rune.Value);
            var neutral = rune.Value == ' ' || rune.Value == '\t';
            if (current is null)
            {
                if (!neutral) current = cjk;
            }
            else if (!neutral && cjk != current.Value)
            {
                into.Add(new Run(start, i - start, current.Value));
                start = i;
                current = cjk;
            }
            i += rune.Utf16SequenceLength;
        }
        into.Add(new Run(start, text.Length - start, current ?? false));
    }

    /// <summary>Every distinct CJK codepoint of the text that <paramref name="known"/> lacks, added to it; true when any was new.</summary>
    public static bool AddMissingCjk(string text, HashSet<int> known)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
            if (IsCjk(rune.Value) && known.Add(rune.Value)) added = true;
        return added;
    }
}
