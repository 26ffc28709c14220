/*
 * Checks the line breaking of TextWrap with a made-up font, so that the expected breaks can be
 * counted by hand. The Wrap helper turns the start and length of each line back into strings and
 * passes on the flag that says a word had to be cut.
 */
using Stackhouse.Desktop.UI;

namespace Stackhouse.Desktop.Tests.UI;

public sealed class TextWrapTests
{
    // Every character one unit wide, CJK two: widths read as character counts.
    private static float Advance(char c) => TextRuns.IsCjk(c) ? 2f : 1f;

    private static (string[] Lines, bool Cut) Wrap(string text, float width)
    {
        var lines = new List<TextWrap.Line>();
        var cut = TextWrap.Lines(text, width, Advance, lines);
        return (lines.Select(l => text.Substring(l.Start, l.Length)).ToArray(), cut);
    }

    [Theory]
    [InlineData("Buy the burger machine", 30f, new[] { "Buy the burger machine" })]
    [InlineData("Buy the burger machine", 14f, new[] { "Buy the burger", "machine" })]
    [InlineData("Buy the burger machine", 8f, new[] { "Buy the", "burger", "machine" })]
    [InlineData("one\ntwo three", 6f, new[] { "one", "two", "three" })]
    [InlineData("", 10f, new[] { "" })]
    [InlineData("金币不够了", 6f, new[] { "金币不", "够了" })]
    [InlineData("Tap 调试 here", 8f, new[] { "Tap 调试", "here" })]
    public void Lines_break_at_spaces_and_between_cjk_characters_and_never_run_past_the_width(string text, float width, string[] expected)
    {
        // A line may fill the width exactly: "Tap 调试" is 3 + 1 + 4 = 8 units.
        var (lines, cut) = Wrap(text, width);
        Assert.Equal(expected, lines);
        Assert.False(cut);
    }

    [Fact]
    public void A_word_wider_than_the_line_is_cut_and_says_so_so_the_painter_can_shrink_it_instead()
    {
        var (lines, cut) = Wrap("STACKHOUSE", 6f);
        Assert.True(cut);
        Assert.Equal(new[] { "STACKH", "OUSE" }, lines);
    }

    [Fact]
    public void Line_widths_are_those_of_the_characters_kept()
    {
        var lines = new List<TextWrap.Line>();
        TextWrap.Lines("ab cd 金", 5f, Advance, lines);
        // "ab cd" takes 5 units. The space at the break counts for neither line, which leaves 2
        // for the CJK character.
        Assert.Equal(new[] { 5f, 2f }, lines.Select(l => l.Width));
    }
}
