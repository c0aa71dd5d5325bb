/*
 * Checks that FontFile.LooksWhole accepts the shipped font and refuses damaged copies of it: cut
 * short, with another file's opening bytes, or with a table outside the file.
 */
using Makeover.Desktop.Rendering;
using Makeover.Game.Art;

namespace Makeover.Tests.Hosting;

public sealed class FontFileTests
{
    private static readonly byte[] Font = File.ReadAllBytes(AssetPaths.Font);

    [Fact]
    public void The_shipped_font_is_whole() => Assert.True(FontFile.LooksWhole(Font));

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(100)]
    [InlineData(5000)]
    [InlineData(-10)]
    public void A_font_cut_short_anywhere_is_refused(int length)
    {
        // Negative: that share of the file missing at the end.
        var cut = Font[..(length < 0 ? Font.Length * (100 + length) / 100 : length)];
        // For -10 the cut keeps 90 percent of the bytes, so the header is intact and only the end
        // is missing.
        Assert.False(FontFile.LooksWhole(cut));
    }

    [Theory]
    [InlineData("ttcf")]
    [InlineData("<svg")]
    [InlineData("\0\0\0\0")]
    public void Something_else_under_the_font_name_is_refused(string magic)
    {
        // The array is shared by all tests, so changes go into a clone.
        var copy = (byte[])Font.Clone();
        System.Text.Encoding.ASCII.GetBytes(magic).CopyTo(copy, 0);
        Assert.False(FontFile.LooksWhole(copy));
    }

    [Fact]
    public void A_table_pointing_past_the_end_is_refused()
    {
        // The font header takes 12 bytes, and a table record holds its offset 8 bytes in, highest
        // byte first, so 0x7F there means about two billion.
        var copy = (byte[])Font.Clone();
        // The first table's offset, far beyond the file.
        copy[12 + 8] = 0x7F;
        Assert.False(FontFile.LooksWhole(copy));
    }
}
