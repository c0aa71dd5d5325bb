/*
 * Checks how the shared game font shapes text: accents, kerning, scaling, fallback faces,
 * right-to-left order and joined letters. Glyph ids and widths of two shaped strings are compared
 * with each other, so no font metrics are written down here. Face 0 is the game font, and any
 * other face number is a fallback font. The Hebrew and Arabic tests need a suitable font on the
 * computer, so their attributes set Skip when FallbackFonts finds none. The last test goes through
 * the engine and the software renderer and compares pixels.
 */
using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Engine;

namespace Makeover.Tests.Hosting;

public sealed class TextShapingTests
{
    private static readonly GameFont Font = GameFont.Shared;

    [Theory]
    [InlineData("Zoe\u0301", "Zo\u00E9")]
    [InlineData("Rene\u0301e", "Ren\u00E9e")]
    [InlineData("n\u0303a", "\u00F1a")]
    public void A_letter_with_a_combining_accent_shapes_as_the_precomposed_one(string combining, string precomposed)
    {
        var a = Font.Shape(combining);
        var b = Font.Shape(precomposed);

        Assert.Equal(b.Width, a.Width, 3);
        Assert.Equal(b.Glyphs.Select(g => g.Id), a.Glyphs.Select(g => g.Id));
        // Face 0 for each glyph shows that the accent did not send the letter to a fallback font.
        Assert.All(a.Glyphs, g => Assert.Equal(0, g.Face));
    }

    [Fact]
    public void A_kerned_pair_is_narrower_than_its_letters_side_by_side()
    {
        // Of these classic pairs the font kerns most; any that it kerns must come out tighter, none wider.
        string[] pairs = ["AV", "AT", "To", "Te", "Yo", "LT", "Wa", "VA"];
        // Shape gives widths at size 1, so the margin of 0.005 is 0.24 of a unit at size 48. A
        // pair counts as tighter only beyond it, which keeps rounding noise out.
        var tighter = pairs.Where(p => Font.Shape(p).Width < Font.Shape(p.AsSpan(0, 1)).Width + Font.Shape(p.AsSpan(1)).Width - 0.005f).ToList();

        Assert.NotEmpty(tighter);
        // The 0.001 absorbs float error from adding two widths, and the pair itself is the failure
        // message.
        Assert.All(pairs, p => Assert.True(Font.Shape(p).Width <= Font.Shape(p.AsSpan(0, 1)).Width + Font.Shape(p.AsSpan(1)).Width + 0.001f, p));
    }

    [Fact]
    public void Widths_scale_with_the_size_and_measure_the_shaped_run()
    {
        const string text = "Bubble & Bloom";
        Assert.Equal(Font.Shape(text).Width * 48f, Font.Measure(text, 0, text.Length, 48f), 3);
        // "Bubble & " fills indices 0 to 8, so start 9 and length 5 measure exactly "Bloom".
        Assert.Equal(Font.Shape("Bloom").Width * 20f, Font.Measure(text, 9, 5, 20f), 3);
        Assert.True(Font.Shape(text).Width > Font.Shape("Bubble").Width);
    }

    [Fact]
    public void A_character_no_font_has_is_a_question_mark_of_the_game_font()
    {
        // U+E000 lies in the Private Use Area, where Unicode itself assigns no character.
        var shaped = Font.Shape("a\uE000b");
        var question = Font.Shape("a?b");

        Assert.Equal(question.Glyphs.Select(g => (g.Face, g.Id)), shaped.Glyphs.Select(g => (g.Face, g.Id)));
        Assert.Equal(question.Width, shaped.Width, 3);
    }

    [ScriptFontFact(0x05D0)]
    public void Hebrew_comes_from_a_font_that_has_it_and_runs_right_to_left()
    {
        const string shalom = "\u05E9\u05DC\u05D5\u05DD";
        var shaped = Font.Shape(shalom);

        Assert.Equal(4, shaped.Glyphs.Length);
        var face = Font.Face(shaped.Glyphs[0].Face);
        Assert.NotEqual(0, shaped.Glyphs[0].Face);
        // Visual order: the last letter leftmost, the first rightmost.
        Assert.Equal(face.GlyphOf(0x05DD), shaped.Glyphs[0].Id);
        // The string holds its letters in reading order, 05E9 first, so finding that one last in
        // the glyph array shows the run was reversed.
        Assert.Equal(face.GlyphOf(0x05E9), shaped.Glyphs[^1].Id);
        Assert.True(shaped.Glyphs[^1].X > shaped.Glyphs[0].X);
        Assert.True(shaped.Width > 0);
    }

    [ScriptTheory(0x05D0)]
    [InlineData("\u05E9\u05DC\u05D5\u05DD Zoe", "Zoe")]
    [InlineData("\u05E9\u05DC\u05D5\u05DD 123", "123")]
    [InlineData("\u05E9\u05DC\u05D5\u05DD Zoe 42", "Zoe 42")]
    public void Latin_words_and_numbers_in_a_Hebrew_sentence_keep_their_order_on_the_left(string text, string left)
    {
        // A right-to-left paragraph: the Hebrew starts on the right, what reads left to right stays so, left of it.
        var shaped = Font.Shape(text);
        var main = Font.Face(0);
        // Sorted by X, so that the check rests on where the glyphs stand and not on their order in
        // the array.
        var latin = shaped.Glyphs.Where(g => g.Face == 0).OrderBy(g => g.X).ToList();
        var hebrew = shaped.Glyphs.Where(g => g.Face != 0).ToList();

        // Spaces are dropped from both sides, because the one next to the Hebrew may also come
        // from face 0 although the expected text does not hold it.
        Assert.Equal(left.Select(c => main.GlyphOf(c)).Where(g => g != main.GlyphOf(' ')), latin.Select(g => (uint)g.Id).Where(g => g != main.GlyphOf(' ')));
        Assert.True(latin.Max(g => g.X) < hebrew.Min(g => g.X));
    }

    [ScriptFontFact(0x0628)]
    public void Arabic_letters_join_instead_of_standing_alone()
    {
        // Three beh: shaped, each takes its initial, medial or final form, none the isolated one of the cmap.
        var shaped = Font.Shape("\u0628\u0628\u0628");
        var face = Font.Face(shaped.Glyphs[0].Face);

        Assert.NotEqual(0, shaped.Glyphs[0].Face);
        Assert.Equal(3, shaped.Glyphs.Length);
        Assert.DoesNotContain(shaped.Glyphs, g => g.Id == face.GlyphOf(0x0628));
    }

    [Fact]
    public void The_software_renderer_draws_a_combining_accent_as_the_precomposed_letter()
    {
        // Both strings spell the first word alike, so only the accent in the second can make the
        // pixels differ.
        Assert.Equal(Render("Zo\u00E9 Re\u0301my").Rgb, Render("Zo\u00E9 R\u00E9my").Rgb);
    }

    /// <summary>
    /// Steps the engine once to fill the draw list of a scene with one label, then rasterises that
    /// list. Size, colours and font size are fixed, which leaves the text as the only thing that
    /// varies between calls.
    /// </summary>
    private static RgbImage Render(string value)
    {
        using var f = new Engine.EngineFixture(() =>
        {
            new SceneObject("camera").AddComponent<Camera>().Background = Color.White;
            var o = new SceneObject("label") { Size = new Vector2(800, 100) };
            var text = o.AddComponent<Text>();
            text.Value = value;
            text.FontSize = 48;
            text.Color = Color.Black;
        });
        f.Step();
        using var renderer = new SkiaFrameRenderer();
        return renderer.Render(f.Runtime.DrawList);
    }
}

/// <summary>A fact that needs a font of this computer with the given character; skipped where none has it.</summary>
public sealed class ScriptFontFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip is not null, so a null reason lets it run.
    /// </summary>
    public ScriptFontFactAttribute(int codepoint) => Skip = SkipReason(codepoint);

    public static string? SkipReason(int codepoint) => FallbackFonts.For(codepoint) == null ? $"no font on this computer has U+{codepoint:X4}" : null;
}

/// <summary>A theory that needs a font of this computer with the given character; skipped where none has it.</summary>
public sealed class ScriptTheoryAttribute : TheoryAttribute
{
    public ScriptTheoryAttribute(int codepoint) => Skip = ScriptFontFactAttribute.SkipReason(codepoint);
}
