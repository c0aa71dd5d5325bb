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

    private static Task<Atlas?>? prepared;

    public RaylibFont()
    {
        foreach (var c in Initial(_face)) _wanted.Add(c);
        Load();
    }

    /// <summary>Latin-1, common punctuation: what every atlas holds, as far as the font has it.</summary>
    private static int[] Initial(GameFont face)
    {
        var set = new HashSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA1; c <= 0xFF; c++) set.Add(c);
        foreach (var c in Punctuation) set.Add(c);
        set.RemoveWhere(c => c != ' ' && !face.Has(c));
        return set.Order().ToArray();
    }

    /// <summary>
    /// Makes the first atlas on a worker (no GL needed until the upload), so it is ready by the time the
    /// window is; the first <see cref="RaylibFont"/> takes it.
    /// </summary>
    public static void PrepareInBackground() => prepared ??= Task.Run(() =>
    {
        var face = GameFont.Shared;
        var codepoints = Initial(face);
        return face.Data is { } data ? MakeAtlas(data, codepoints) : null;
    });

    /// <summary>Glyphs, their places and the premultiplied, mipmapped atlas image, all in CPU memory.</summary>
    private sealed record Atlas(int[] Codepoints, nint Glyphs, nint Recs, Raylib_cs.Image Image);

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
        Unload();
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

    private bool _ownsFont;

    private void Load()
    {
        var codepoints = _wanted.OrderBy(c => c).ToArray();
        Atlas? atlas = null;
        if (Interlocked.Exchange(ref prepared, null) is { } early)
        {
            atlas = early.GetAwaiter().GetResult();
            if (atlas != null && !atlas.Codepoints.AsSpan().SequenceEqual(codepoints))
            {
                Free(atlas);
                atlas = null;
            }
        }
        if (atlas == null && _face.Data is { } data) atlas = MakeAtlas(data, codepoints);
        var font = atlas == null ? (Font?)null : Upload(atlas);
        if (font is not { } built)
        {
            if (_face.Data != null) ArtCatalog.Report("font atlas", $"Raylib could not read {_face.Path}; using its built-in font");
            _font = DefaultPremultiplied();
            _ownsFont = false;
        }
        else
        {
            _font = built;
            _ownsFont = true;
        }
        _glyphIndex.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _glyphIndex[_font.Glyphs[i].Value] = i;
        // Raylib sizes the atlas so ascent - descent spans the base size.
        float span = _face.Ascent + _face.Descent;
        _emToAtlas = _font.BaseSize / (span > 0 ? span : 1f);
        _atlasAscent = _face.Ascent * _emToAtlas;
    }

    /// <summary>
    /// The atlas made on the CPU (glyphs, packing, premultiplied alpha, mipmaps), to be uploaded once: the
    /// GPU round trip and mipmap generation of the software GL took longer than all the rest.
    /// </summary>
    private static Atlas? MakeAtlas(byte[] data, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        Raylib.ImageMipmaps(ref image);
        return new Atlas(codepoints, (nint)glyphs, (nint)recs, image);
    }

    private const int Padding = 4;

    private static Font Upload(Atlas atlas)
    {
        var texture = Raylib.LoadTextureFromImage(atlas.Image);
        Raylib.UnloadImage(atlas.Image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Font
        {
            BaseSize = BaseSize,
            GlyphCount = atlas.Codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = (Rectangle*)atlas.Recs,
            Glyphs = (GlyphInfo*)atlas.Glyphs,
        };
    }

    private static void Free(Atlas atlas)
    {
        Raylib.UnloadImage(atlas.Image);
        Raylib.UnloadFontData((GlyphInfo*)atlas.Glyphs, atlas.Codepoints.Length);
        Raylib.MemFree((void*)atlas.Recs);
    }

    /// <summary>Raylib's own font with a premultiplied copy of its atlas (its glyph tables stay Raylib's).</summary>
    private static Font DefaultPremultiplied()
    {
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        font.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void Unload()
    {
        // The built-in font's tables belong to Raylib, which frees them when the window closes.
        if (_ownsFont) Raylib.UnloadFont(_font);
        else Raylib.UnloadTexture(_font.Texture);
        _font = default;
    }

    public void Dispose() => Unload();
}
