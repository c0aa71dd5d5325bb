/*
 * Checks how TextLayout.Break cuts a string into lines, with a stub measurer in place of a font so
 * that each expected break can be counted by hand.
 */
using Makeover.Desktop.Rendering;

namespace Makeover.Tests.Hosting;

public sealed class TextLayoutTests
{
    // Every character is one unit wide, so widths read as character counts.
    [Theory]
    [InlineData("aa bb cc", 5f, true, "aa bb|cc")]
    [InlineData("aa bb cc", 100f, true, "aa bb cc")]
    [InlineData("aa bb cc", 5f, false, "aa bb cc")]
    [InlineData("abcdefgh", 3f, true, "abc|def|gh")]
    [InlineData("a   b", 1f, true, "a|b")]
    [InlineData("e\u0301e\u0301e\u0301", 3f, true, "e\u0301|e\u0301|e\u0301")]
    [InlineData("\U0001F600\U0001F600", 3f, true, "\U0001F600|\U0001F600")]
    [InlineData("one\ntwo", 100f, false, "one|two")]
    [InlineData("x\n\ny", 10f, true, "x||y")]
    [InlineData("", 10f, true, "")]
    public void Lines_break_at_newlines_and_wrap_at_spaces_within_the_width(string text, float width, bool wrap, string expected)
    {
        var lines = TextLayout.Break(text, width, wrap, (_, _, length) => length);

        // The lines are ranges into the original text, so a space or newline dropped at a break
        // lies in no range: "aa bb cc" at width 5 gives start 0 length 5, then start 6 length 2.
        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        Assert.All(lines, l => Assert.Equal(l.Length, l.Width));
        if (wrap) Assert.All(lines, l => Assert.True(l.Width <= width));
    }
}
