using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// One typeface as both libraries see it: Skia draws its glyphs, HarfBuzz shapes text with it from the
/// same bytes, so the glyph ids one gives are the ones the other draws. Positions come out in ems.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly HarfBuzzSharp.Font? _shaper;

    private FontFace(SKTypeface typeface, Blob? blob, int index)
    {
        Typeface = typeface;
        if (blob == null || blob.Length == 0) return;
        using (blob)
        using (var face = new Face(blob, index))
        {
            if (face.UnitsPerEm <= 0 || face.GlyphCount <= 0) return;
            UnitsPerEm = face.UnitsPerEm;
            _shaper = new HarfBuzzSharp.Font(face);
        }
        _shaper.SetScale(UnitsPerEm, UnitsPerEm);
        _shaper.SetFunctionsOpenType();
    }

    public SKTypeface Typeface { get; }
    public int UnitsPerEm { get; } = 1000;
    /// <summary>False for a typeface HarfBuzz could not read (the stand-in default of a broken install).</summary>
    public bool CanShape => _shaper != null;

    public static FontFace FromData(SKTypeface typeface, byte[] data)
    {
        using var stream = new MemoryStream(data, writable: false);
        return new FontFace(typeface, Blob.FromStream(stream), 0);
    }

    public static FontFace FromTypeface(SKTypeface typeface)
    {
        var stream = typeface.OpenStream(out int index);
        return new FontFace(typeface, stream?.ToHarfBuzzBlob(), index);
    }

    /// <summary>
    /// Shapes text[offset, offset+length) with the rest of <paramref name="context"/> as context (so a mark
    /// after the run still joins it); glyphs come out in visual order, cluster = index into the text.
    /// </summary>
    public void Shape(ReadOnlySpan<char> context, int offset, int length, bool rightToLeft, List<(uint Glyph, int Cluster, float Advance, float X, float Y)> into)
    {
        if (_shaper == null) return;
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(context, offset, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _shaper.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        float em = UnitsPerEm;
        for (int i = 0; i < infos.Length; i++)
            into.Add((infos[i].Codepoint, (int)infos[i].Cluster, positions[i].XAdvance / em, positions[i].XOffset / em, -positions[i].YOffset / em));
    }

    /// <summary>The font's glyph for a character (0 when it has none).</summary>
    public uint GlyphOf(int codepoint) => _shaper != null && _shaper.TryGetGlyph(codepoint, out var g) ? g : 0;

    public float AdvanceOf(uint glyph) => _shaper == null ? 0 : _shaper.GetHorizontalGlyphAdvance(glyph) / (float)UnitsPerEm;

    public void Dispose() => _shaper?.Dispose();
}
