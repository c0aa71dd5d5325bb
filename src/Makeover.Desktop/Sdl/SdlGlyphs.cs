using Makeover.Desktop.Rendering;
using SDL;
using SkiaSharp;

namespace Makeover.Desktop.Sdl;

/// <summary>
/// The game's font drawn by Skia into glyph atlases, one per size step (quarter octaves of pixels per em),
/// so text is sampled near the size it shows at instead of minified without mipmaps. Each atlas holds
/// Latin-1, common punctuation and whatever else a text asked for that the font has; a new character
/// drops the atlases, made again as they are next needed. Advances are per em, the same at every size,
/// so a line measures alike however it is scaled.
/// </summary>
internal sealed unsafe class SdlGlyphs(SdlTextures textures) : IDisposable
{
    private const float MeasureSize = 100f;
    private const int Pad = 2;
    private const int AtlasWidth = 1024;
    // Dashes, quotes, bullets, ellipsis, primes and angle quotes; the euro, trade mark, arrows, stars, heart and tick.
    private static readonly (int First, int Last)[] Extra =
        [(0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193), (0x2605, 0x2606), (0x2665, 0x2665), (0x2713, 0x2713)];

    private readonly GameFont _face = GameFont.Shared;
    private readonly SortedSet<int> _wanted = Initial();
    private readonly HashSet<int> _refused = new();
    private readonly Dictionary<int, float> _advances = new();
    private readonly Dictionary<int, Atlas> _atlases = new();
    private SKFont? _measure;

    public GameFont Face => _face;

    private static SortedSet<int> Initial()
    {
        var set = new SortedSet<int>();
        foreach (var (first, last) in (ReadOnlySpan<(int, int)>)[(0x20, 0x7E), (0xA0, 0xFF), .. Extra])
            for (int c = first; c <= last; c++) set.Add(c);
        return set;
    }

    /// <summary>
    /// Takes in the characters of a text the atlases lack and the font has; <paramref name="beforeDrop"/>
    /// runs first when that drops the atlases (draws still queued on one must go out before it is freed).
    /// </summary>
    public void Ensure(string text, Action beforeDrop)
    {
        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 0x20 || _wanted.Contains(c) || _refused.Contains(c)) continue;
            if (_face.Has(c)) grew |= _wanted.Add(c);
            else _refused.Add(c);
        }
        if (!grew) return;
        beforeDrop();
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }

    /// <summary>Advance of one character, in ems.</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var em)) return em;
        _measure ??= NewFont(MeasureSize);
        var drawn = _face.Has(codepoint) ? codepoint : '?';
        em = _measure.MeasureText(char.ConvertFromUtf32(drawn)) / MeasureSize;
        _advances[codepoint] = em;
        return em;
    }

    public float Measure(string text, int start, int length, float size)
    {
        float w = 0;
        for (int k = start; k < start + length; k++) w += Advance(text[k]) * size;
        return w;
    }

    /// <summary>The size step at or above <paramref name="pixelsPerEm"/>, kept between 6 and 128 pixels (a bigger atlas would pass the texture size limit).</summary>
    public static int Step(float pixelsPerEm)
    {
        float px = Math.Clamp(float.IsFinite(pixelsPerEm) ? pixelsPerEm : 16f, 6f, 128f);
        return (int)MathF.Ceiling(MathF.Log2(px) * 4 - 0.02f);
    }

    public static float StepSize(int step) => MathF.Pow(2f, step / 4f);

    /// <summary>The atlas for a size step, made on first use.</summary>
    public Atlas For(int step)
    {
        if (_atlases.TryGetValue(step, out var atlas)) return atlas;
        atlas = Make(StepSize(step));
        _atlases[step] = atlas;
        return atlas;
    }

    private SKFont NewFont(float size) =>
        new(_face.Typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };

    private Atlas Make(float size)
    {
        using var font = NewFont(size);
        var glyphs = new Dictionary<int, Glyph>();
        var placed = new List<(string Text, SKRect Bounds, int X, int Y)>();
        int x = Pad, y = Pad, row = 0;
        foreach (var c in _wanted)
        {
            if (c == ' ' || c == 0xA0 || !_face.Has(c)) continue;
            var s = char.ConvertFromUtf32(c);
            font.MeasureText(s, out var bounds);
            if (bounds.Width <= 0 || bounds.Height <= 0) continue;
            int w = (int)MathF.Ceiling(bounds.Width) + 2, h = (int)MathF.Ceiling(bounds.Height) + 2;
            if (x + w + Pad > AtlasWidth)
            {
                x = Pad;
                y += row + Pad;
                row = 0;
            }
            placed.Add((s, bounds, x, y));
            // Offsets from the pen on the baseline to the cell's top-left, in ems (y down).
            glyphs[c] = new Glyph(x, y, w, h, (MathF.Floor(bounds.Left) - 1) / size, (MathF.Floor(bounds.Top) - 1) / size, w / size, h / size);
            x += w + Pad;
            row = Math.Max(row, h);
        }
        int height = Math.Max(1, y + row + Pad);
        var info = new SKImageInfo(AtlasWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (s, bounds, gx, gy) in placed)
                canvas.DrawText(s, gx + 1 - MathF.Floor(bounds.Left), gy + 1 - MathF.Floor(bounds.Top), SKTextAlign.Left, font, paint);
        }
        var texture = textures.Upload(bitmap.Bytes, AtlasWidth, height);
        return new Atlas(texture, AtlasWidth, height, glyphs);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
        _measure?.Dispose();
    }

    /// <summary>A glyph's cell in the atlas (pixels) and where it sits from the pen, in ems.</summary>
    public readonly record struct Glyph(int X, int Y, int Width, int Height, float Left, float Top, float EmWidth, float EmHeight);

    public sealed class Atlas(SDL_Texture* texture, int width, int height, Dictionary<int, Glyph> glyphs) : IDisposable
    {
        public SDL_Texture* Texture { get; private set; } = texture;
        public int Width => width;
        public int Height => height;

        public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph) || glyphs.TryGetValue('?', out glyph) && codepoint != ' ' && codepoint != 0xA0;

        public void Dispose()
        {
            if (Texture != null) SDL3.SDL_DestroyTexture(Texture);
            Texture = null;
        }
    }
}
