using Makeover.Desktop.Rendering;
using SDL;
using SkiaSharp;

namespace Makeover.Desktop.Sdl;

/// <summary>
/// Shaped glyphs drawn by Skia into atlas pages, one sheet per size step (quarter octaves of pixels per
/// em), so text is sampled near the size it shows at instead of minified without mipmaps. A cell is kept
/// by (face, glyph id, step): a sheet starts with the game font's Latin-1 and common punctuation in one
/// upload, and a glyph first asked for later (a ligature, a mark, another script's face) is drawn into
/// the page's free room, or a new page, without touching the cells already queued for drawing.
/// </summary>
internal sealed unsafe class SdlGlyphs(SdlTextures textures) : IDisposable
{
    private const int Pad = 2;
    private const int PageWidth = 1024;
    private const int MaxPageHeight = 2048;
    // Dashes, quotes, bullets, ellipsis, primes and angle quotes; the euro, trade mark, arrows, stars, heart and tick.
    private static readonly (int First, int Last)[] Warm =
        [(0x21, 0x7E), (0xA1, 0xFF), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193), (0x2605, 0x2606), (0x2665, 0x2665), (0x2713, 0x2713)];

    private readonly GameFont _face = GameFont.Shared;
    private readonly Dictionary<int, Sheet> _sheets = new();

    public GameFont Face => _face;

    public float Measure(string text, int start, int length, float size) => _face.Measure(text, start, length, size);

    /// <summary>The size step at or above <paramref name="pixelsPerEm"/>, kept between 6 and 128 pixels (a bigger atlas would pass the texture size limit).</summary>
    public static int Step(float pixelsPerEm)
    {
        float px = Math.Clamp(float.IsFinite(pixelsPerEm) ? pixelsPerEm : 16f, 6f, 128f);
        return (int)MathF.Ceiling(MathF.Log2(px) * 4 - 0.02f);
    }

    public static float StepSize(int step) => MathF.Pow(2f, step / 4f);

    /// <summary>The cell of a shaped glyph at a size step, drawn on first ask; false for one with no ink (a space).</summary>
    public bool TryGet(int step, in ShapedGlyph glyph, out Cell cell)
    {
        if (!_sheets.TryGetValue(step, out var sheet))
        {
            sheet = new Sheet(this, StepSize(step));
            _sheets[step] = sheet;
        }
        return sheet.TryGet(glyph.Face, glyph.Id, out cell);
    }

    /// <summary>Pages made so far over every sheet (bench and test figure).</summary>
    public int Pages => _sheets.Values.Sum(s => s.PageCount);

    public void Dispose()
    {
        foreach (var sheet in _sheets.Values) sheet.Dispose();
        _sheets.Clear();
    }

    private static SKFont NewFont(SKTypeface typeface, float size) =>
        new(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };

    /// <summary>A glyph's cell: its page, texture coordinates, and where it sits from the pen, in ems (y down).</summary>
    public readonly struct Cell(SDL_Texture* texture, float u0, float v0, float u1, float v1, float left, float top, float emWidth, float emHeight)
    {
        public SDL_Texture* Texture { get; } = texture;
        public float U0 { get; } = u0;
        public float V0 { get; } = v0;
        public float U1 { get; } = u1;
        public float V1 { get; } = v1;
        public float Left { get; } = left;
        public float Top { get; } = top;
        public float EmWidth { get; } = emWidth;
        public float EmHeight { get; } = emHeight;
    }

    private sealed class Page(SDL_Texture* texture, int height)
    {
        public SDL_Texture* Texture = texture;
        public readonly int Height = height;
        public int X = Pad, Y = Pad, Row;

        /// <summary>A place for a w x h cell on this page's shelves, or false when it is full.</summary>
        public bool Place(int w, int h, out int x, out int y)
        {
            if (X + w + Pad > PageWidth)
            {
                X = Pad;
                Y += Row + Pad;
                Row = 0;
            }
            x = X;
            y = Y;
            if (Y + h + Pad > Height || w + 2 * Pad > PageWidth) return false;
            X += w + Pad;
            Row = Math.Max(Row, h);
            return true;
        }
    }

    private sealed class Sheet : IDisposable
    {
        private readonly SdlGlyphs _owner;
        private readonly float _size;
        private readonly List<Page> _pages = new();
        private readonly Dictionary<(int Face, ushort Id), Cell> _cells = new();
        private readonly HashSet<(int Face, ushort Id)> _blank = new();
        private readonly Dictionary<int, SKFont> _fonts = new();
        private readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };

        public Sheet(SdlGlyphs owner, float size)
        {
            _owner = owner;
            _size = size;
            WarmUp();
        }

        public int PageCount => _pages.Count;

        public bool TryGet(int face, ushort id, out Cell cell)
        {
            if (_cells.TryGetValue((face, id), out cell)) return true;
            if (_blank.Contains((face, id))) return false;
            var font = Font(face);
            var bounds = Bounds(font, id);
            if (bounds.Width <= 0 || bounds.Height <= 0)
            {
                _blank.Add((face, id));
                return false;
            }
            var (w, h) = CellSize(bounds);
            var page = _pages.Count > 0 ? _pages[^1] : null;
            if (page == null || !page.Place(w, h, out int x, out int y))
            {
                page = NewPage(Math.Min(MaxPageHeight, Math.Max(256, h + 2 * Pad)));
                if (page == null || !page.Place(w, h, out x, out y))
                {
                    _blank.Add((face, id));
                    return false;
                }
            }
            using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                Draw(canvas, font, id, bounds, 0, 0);
            }
            var rect = new SDL_Rect { x = x, y = y, w = w, h = h };
            SDL3.SDL_UpdateTexture(page.Texture, &rect, bitmap.GetPixels(), bitmap.RowBytes);
            cell = Make(page, id, bounds, x, y, w, h);
            _cells[(face, id)] = cell;
            return true;
        }

        /// <summary>The game font's common characters in one upload, room left below them for what comes later.</summary>
        private void WarmUp()
        {
            var main = _owner._face.Face(0);
            var font = Font(0);
            var placed = new List<(ushort Id, SKRect Bounds, int X, int Y, int W, int H)>();
            var seen = new HashSet<ushort>();
            int x = Pad, y = Pad, row = 0;
            foreach (var (first, last) in Warm)
                for (int c = first; c <= last; c++)
                {
                    var id = (ushort)main.GlyphOf(c);
                    if (id == 0 || !seen.Add(id)) continue;
                    var bounds = Bounds(font, id);
                    if (bounds.Width <= 0 || bounds.Height <= 0) continue;
                    var (w, h) = CellSize(bounds);
                    if (x + w + Pad > PageWidth)
                    {
                        x = Pad;
                        y += row + Pad;
                        row = 0;
                    }
                    if (y + h + Pad > MaxPageHeight) break;
                    placed.Add((id, bounds, x, y, w, h));
                    x += w + Pad;
                    row = Math.Max(row, h);
                }
            // One more row of room for what comes later (a ligature, a mark): the pages are in memory as long as the game runs.
            int height = Math.Min(MaxPageHeight, y + 2 * (row + Pad));
            var info = new SKImageInfo(PageWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                foreach (var p in placed) Draw(canvas, font, p.Id, p.Bounds, p.X, p.Y);
            }
            var texture = _owner.Upload(bitmap, PageWidth, height);
            if (texture == null) return;
            var page = new Page(texture, height) { X = x, Y = y, Row = row };
            _pages.Add(page);
            foreach (var p in placed) _cells[(0, p.Id)] = Make(page, p.Id, p.Bounds, p.X, p.Y, p.W, p.H);
        }

        private Page? NewPage(int height)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(PageWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            bitmap.Erase(SKColors.Transparent);
            var texture = _owner.Upload(bitmap, PageWidth, height);
            if (texture == null) return null;
            var page = new Page(texture, height);
            _pages.Add(page);
            return page;
        }

        private Cell Make(Page page, ushort id, SKRect bounds, int x, int y, int w, int h)
        {
            float s = _size;
            return new Cell(page.Texture, x / (float)PageWidth, y / (float)page.Height, (x + w) / (float)PageWidth, (y + h) / (float)page.Height,
                (MathF.Floor(bounds.Left) - 1) / s, (MathF.Floor(bounds.Top) - 1) / s, w / s, h / s);
        }

        private static (int W, int H) CellSize(SKRect bounds) =>
            ((int)MathF.Ceiling(bounds.Right - MathF.Floor(bounds.Left)) + 2, (int)MathF.Ceiling(bounds.Bottom - MathF.Floor(bounds.Top)) + 2);

        private static SKRect Bounds(SKFont font, ushort id)
        {
            font.MeasureText([id], out var bounds);
            return bounds;
        }

        private void Draw(SKCanvas canvas, SKFont font, ushort id, SKRect bounds, int x, int y)
        {
            using var builder = new SKTextBlobBuilder();
            builder.AddRun([id], font, new SKPoint(x + 1 - MathF.Floor(bounds.Left), y + 1 - MathF.Floor(bounds.Top)));
            using var blob = builder.Build();
            if (blob != null) canvas.DrawText(blob, 0, 0, _paint);
        }

        private SKFont Font(int face)
        {
            if (!_fonts.TryGetValue(face, out var font))
            {
                font = NewFont(_owner._face.Face(face).Typeface, _size);
                _fonts[face] = font;
            }
            return font;
        }

        public void Dispose()
        {
            foreach (var page in _pages)
                if (page.Texture != null) SDL3.SDL_DestroyTexture(page.Texture);
            _pages.Clear();
            foreach (var font in _fonts.Values) font.Dispose();
            _paint.Dispose();
        }
    }

    private SDL_Texture* Upload(SKBitmap bitmap, int width, int height) => textures.Upload(bitmap.Bytes, width, height);
}
