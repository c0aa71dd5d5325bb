using System.Numerics;
using Makeover.Engine;
using Raylib_cs;
using Makeover.Game.Art;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// The game's font as a Raylib glyph atlas: rasterised large once (Latin-1, common punctuation and any
/// other character a text asks for that the font has), premultiplied and mipmapped so text stays smooth
/// when drawn small. Glyphs are placed in ems, with the vertical metrics of <see cref="GameFont"/>.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    private const int BaseSize = 96;
    private static readonly int[] Punctuation =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2032, 0x2033,
        0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2606, 0x2665, 0x2713, 0x00A0,
    ];

    private readonly GameFont _face = GameFont.Shared;
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _refused = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _font;
    private float _emToAtlas;

    public RaylibFont()
    {
        for (int c = 0x20; c <= 0x7E; c++) _wanted.Add(c);
        for (int c = 0xA1; c <= 0xFF; c++) _wanted.Add(c);
        foreach (var c in Punctuation) _wanted.Add(c);
        _wanted.RemoveWhere(c => c != ' ' && !_face.Has(c));
        Load();
    }

    public Texture2D Texture => _font.Texture;
    public GameFont Face => _face;

    /// <summary>Adds the characters of <paramref name="text"/> the atlas lacks (and the font has), rebuilding it once.</summary>
    public void Ensure(string text)
    {
        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 0x20 || _wanted.Contains(c) || _refused.Contains(c)) continue;
            if (_face.Has(c)) { _wanted.Add(c); grew = true; }
            else _refused.Add(c);
        }
        if (!grew) return;
        Raylib.UnloadFont(_font);
        Load();
    }

    /// <summary>Advance of one character at <paramref name="size"/> ems.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out int i)) i = Fallback(codepoint);
        if (i < 0) return 0;
        var g = _font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
        return adv * size / _emToAtlas;
    }

    public float Measure(string text, int start, int length, float size)
    {
        float w = 0;
        for (int k = start; k < start + length; k++) w += Advance(text[k], size);
        return w;
    }

    /// <summary>
    /// The atlas rectangle of a character and where its top-left goes relative to the pen on the baseline,
    /// in text units (y down); false for a character with nothing to draw.
    /// </summary>
    public bool Glyph(int codepoint, float size, out Rectangle source, out Vector2 offset, out Vector2 extent)
    {
        source = default;
        offset = extent = default;
        if (!_glyphIndex.TryGetValue(codepoint, out int i)) i = Fallback(codepoint);
        if (i < 0 || codepoint == ' ') return false;
        var rec = _font.Recs[i];
        if (rec.Width <= 0 || rec.Height <= 0) return false;
        var g = _font.Glyphs[i];
        float pad = _font.GlyphPadding;
        float k = size / _emToAtlas;
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        // Offsets are from the top of the atlas line, whose baseline sits at the ascent below it.
        offset = new Vector2((g.OffsetX - pad) * k, (g.OffsetY - pad - _atlasAscent) * k);
        extent = new Vector2(source.Width * k, source.Height * k);
        return true;
    }

    private float _atlasAscent;

    private int Fallback(int codepoint) => _glyphIndex.TryGetValue('?', out int q) && codepoint != '?' ? q : -1;

    private void Load()
    {
        var codepoints = _wanted.OrderBy(c => c).ToArray();
        var font = Raylib.LoadFontEx(_face.Path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            ArtCatalog.Report("font atlas", $"Raylib could not load {_face.Path}; using its built-in font");
            font = Raylib.GetFontDefault();
        }
        else
        {
            // Premultiply once so text blends like the art, in one blend mode.
            var image = Raylib.LoadImageFromTexture(font.Texture);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref image);
            Raylib.UnloadTexture(font.Texture);
            font.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        }
        _font = font;
        _glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) _glyphIndex[font.Glyphs[i].Value] = i;
        // Raylib sizes the atlas so ascent - descent spans the base size.
        float span = _face.Ascent + _face.Descent;
        _emToAtlas = font.BaseSize / (span > 0 ? span : 1f);
        _atlasAscent = _face.Ascent * _emToAtlas;
    }

    public void Dispose() => Raylib.UnloadFont(_font);
}
