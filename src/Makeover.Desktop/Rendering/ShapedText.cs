namespace Makeover.Desktop.Rendering;

/// <summary>One glyph of a shaped run: the face that draws it, its id there, and its place from the run's start in ems (y down).</summary>
internal readonly record struct ShapedGlyph(int Face, ushort Id, float X, float Y);

/// <summary>A piece of text as HarfBuzz laid it out, glyphs in visual order, <see cref="Width"/> in ems.</summary>
internal sealed class ShapedText(ShapedGlyph[] glyphs, float width)
{
    public static readonly ShapedText Empty = new([], 0);

    public ShapedGlyph[] Glyphs { get; } = glyphs;
    public float Width { get; } = width;
}
