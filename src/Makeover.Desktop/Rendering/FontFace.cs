using HarfBuzzSharp;
using SkiaSharp;
using System.Runtime.InteropServices;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// One typeface as both libraries see it: Skia draws its glyphs, HarfBuzz shapes text with it from the
/// same bytes, so the glyph ids one gives are the ones the other draws. Positions come out in ems.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly HarfBuzzSharp.Font? _shaper;
    // Held for as long as the font shapes: HarfBuzz reads the font's bytes from this blob on every shape.
    private readonly Blob? _blob;
    private readonly Face? _face;

    private unsafe FontFace(SKTypeface typeface, byte[]? data, int index)
    {
        Typeface = typeface;
        if (data == null || data.Length == 0) return;
        // Unmanaged, so the garbage collector never moves or frees the bytes under HarfBuzz; freed with the blob.
        var bytes = (byte*)NativeMemory.Alloc((nuint)data.Length);
        data.CopyTo(new Span<byte>(bytes, data.Length));
        _blob = new Blob((IntPtr)bytes, data.Length, MemoryMode.ReadOnly, () => NativeMemory.Free(bytes));
        _blob.MakeImmutable();
        _face = new Face(_blob, index);
        if (_face.UnitsPerEm <= 0 || _face.GlyphCount <= 0) return;
        UnitsPerEm = _face.UnitsPerEm;
        _shaper = new HarfBuzzSharp.Font(_face);
        _shaper.SetScale(UnitsPerEm, UnitsPerEm);
        _shaper.SetFunctionsOpenType();
    }

    public SKTypeface Typeface { get; }
    public int UnitsPerEm { get; } = 1000;
    /// <summary>False for a typeface HarfBuzz could not read (the stand-in default of a broken install).</summary>
    public bool CanShape => _shaper != null;

    public static FontFace FromData(SKTypeface typeface, byte[] data) => new(typeface, data, 0);

    /// <summary>A typeface Skia found (a font of the computer's): its file's bytes read once.</summary>
    public static FontFace FromTypeface(SKTypeface typeface)
    {
        using var stream = typeface.OpenStream(out int index);
        if (stream == null || !stream.HasLength || stream.Length <= 0) return new FontFace(typeface, null, 0);
        var data = new byte[stream.Length];
        int read = stream.Read(data, data.Length);
        return new FontFace(typeface, read == data.Length ? data : null, index);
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

    public void Dispose()
    {
        _shaper?.Dispose();
        _face?.Dispose();
        _blob?.Dispose();
    }
}
