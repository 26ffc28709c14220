/*
 * Checks how text is divided between a Latin and a CJK font: first into runs by start and length,
 * then into the set of CJK code points still to be loaded.
 */
using Stackhouse.Desktop.UI;

namespace Stackhouse.Desktop.Tests.UI;

public sealed class TextRunsTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("FPS:59.94", "L:FPS:59.94")]
    [InlineData("调试", "C:调试")]
    [InlineData("Debug 调试 window", "L:Debug |C:调试 |L:window")]
    [InlineData("  金币 100", "C:  金币 |L:100")]
    [InlineData("ｘ１２", "C:ｘ１２")]
    public void Text_splits_into_latin_and_cjk_runs_with_spaces_kept_in_the_run_they_follow(string text, string expected)
    {
        // Leading spaces have no run to follow, so they join the first one.
        var runs = new List<TextRuns.Run>();
        TextRuns.Split(text, runs);
        var described = string.Join("|", runs.Select(r => (r.Cjk ? "C:" : "L:") + text.Substring(r.Start, r.Length)));
        Assert.Equal(expected, described);
        // Adjoining runs must lose or repeat no character.
        Assert.Equal(text.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void Only_cjk_characters_not_yet_loaded_are_added_for_the_cjk_font()
    {
        var known = new HashSet<int>();
        Assert.True(TextRuns.AddMissingCjk("调试 Debug", known));
        Assert.Equal(new HashSet<int> { '调', '试' }, known);
        // Both characters are already known, whatever their order.
        Assert.False(TextRuns.AddMissingCjk("Debug 试调", known));
        Assert.False(TextRuns.AddMissingCjk("plain text", known));
    }
}
