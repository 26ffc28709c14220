namespace Stackhouse.Desktop.UI;

/// <summary>
/// Breaks text into lines no wider than a width: at line breaks always, and where a line would
/// grow too wide, at its last space or between two CJK characters. A word with no such place
/// that is wider than the width alone is cut where it overflows, and <see cref="Lines"/> says so,
/// so the caller can shrink the text instead of showing a broken word.
/// </summary>
public static class TextWrap
{
    public readonly record struct Line(int Start, int Length, float Width);

    /// <summary>Fills <paramref name="into"/>; true when a word had to be cut.</summary>
    /// <param name="text"></param>
    /// <param name="maxWidth"></param>
    /// <param name="advance">The width of one character (UTF-16 unit; surrogate halves may count 0).</param>
    /// <param name="into"></param>
    public static bool Lines(string text, float maxWidth, Func<char, float> advance, List<Line> into)
    {
        into.Clear();
        var cut = false;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            cut |= Wrap(text, start, i, maxWidth, advance, into);
            start = i + 1;
        }
        return cut;
    }

    private static float Width(string text, int from, int to, Func<char, float> advance)
    {
        var w = 0f;
        for (var i = from; i < to; i++) w += advance(text[i]);
        return w;
    }

    private static bool Wrap(string text, int start, int end, float maxWidth, Func<char, float> advance, List<Line> into)
    {
        var cut = false;
        var lineStart = start;
        var lineWidth = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            if (c == ' ')
            {
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            else if (TextRuns.IsCjk(c) && i > lineStart && text[i - 1] != ' ')
            {
                lastBreak = i - 1;
                widthAtBreak = lineWidth;
            }
            var a = advance(c);
            if (lineWidth + a > maxWidth && i > lineStart && c != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    var atSpace = text[lastBreak] == ' ';
                    into.Add(new Line(lineStart, (atSpace ? lastBreak : lastBreak + 1) - lineStart, widthAtBreak));
                    lineStart = lastBreak + 1;
                    lastBreak = -1;
                    lineWidth = Width(text, lineStart, i + 1, advance);
                    continue;
                }
                cut = true;
                into.Add(new Line(lineStart, i - lineStart, lineWidth));
                lineStart = i;
                lineWidth = 0f;
            }
            lineWidth += a;
        }
        into.Add(new Line(lineStart, end - lineStart, Width(text, lineStart, end, advance)));
        return cut;
    }
}
