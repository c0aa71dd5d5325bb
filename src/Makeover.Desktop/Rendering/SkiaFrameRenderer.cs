/*
 * Paints the items of a draw list in list order onto a Skia canvas, so later items cover earlier
 * ones. The RGB result is made from the bitmap one. Each item gets its own saved clip and matrix,
 * then goes by kind to the sprite, strip or text routine. Sprites and strips take their images
 * from two caches, one for rasterised art and one for raw pixels, which are trimmed only after the
 * last item. The scratch list, fonts and text paint are reused between calls, so an instance can
 * do one render at a time.
 */
using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Engine;
using SkiaSharp;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// Draws a draw list in software into the 1280x720 game frame, the way the window does: art from the same
/// rasteriser and size steps, fills, clips, tints and text in the game's font. Serves frame captures
/// without a window (headless host) and screenshots in tests.
/// </summary>
public sealed class SkiaFrameRenderer : IDisposable
{
    /// <summary>
    /// Applies to each cache separately and is checked once a frame, so a single frame may go
    /// beyond it.
    /// </summary>
    private const int KeepImages = 256;
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>
    /// Keyed by pixel size, not by step, so steps that come to the same size share an image. A null
    /// value marks art that rasterised to nothing, which saves trying it again every frame.
    /// </summary>
    private readonly Dictionary<(string Key, int W, int H), SKImage?> _art = new();
    private readonly Dictionary<Sprite, SKImage> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Vector2> _fan = new();
    private readonly GameFont _gameFont = GameFont.Shared;
    private readonly Dictionary<int, SKFont> _fonts = new();
    private readonly SKPaint _textPaint = new() { IsAntialias = true };

    public static int Width => (int)Camera.FrameWidth;
    public static int Height => (int)Camera.FrameHeight;

    /// <summary>The frame as a capture would give it: 8-bit RGB, top row first.</summary>
    public RgbImage Render(DrawList list)
    {
        using var bitmap = RenderBitmap(list);
        var rgba = bitmap.GetPixelSpan();
        var rgb = new byte[Width * Height * 3];
        // The bitmap starts at alpha 255 and is painted over, so its premultiplied colours equal
        // plain ones and alpha can be dropped. Pixel 1, for example, goes from source bytes 4 to 6
        // to result bytes 3 to 5.
        for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        return new RgbImage(Width, Height, rgb);
    }

    /// <summary>The frame as an opaque RGBA bitmap (the caller disposes it).</summary>
    public SKBitmap RenderBitmap(DrawList list)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var bg = list.Background;
        canvas.Clear(new SKColor(Byte(bg.R), Byte(bg.G), Byte(bg.B), 255));
        var toFrame = list.WorldToFrame;
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            canvas.Save();
            // The clip is in frame pixels, so it must be set while the matrix is still the
            // identity; after SetMatrix it would move and scale with the item. Restore brings the
            // identity back for the next item.
            if (!item.Clip.IsEmpty) canvas.ClipRect(new SKRect(item.Clip.X, item.Clip.Y, item.Clip.Right, item.Clip.Top), SKClipOperation.Intersect, true);
            // With row vectors the left matrix applies first: item to world, then world to frame.
            var m = item.Transform * toFrame;
            canvas.SetMatrix(ToSkia(m));
            if (item.Kind == DrawKind.Sprite) DrawSprite(canvas, item, m);
            else if (item.Kind == DrawKind.Strip) DrawStrip(canvas, item);
            else DrawText(canvas, item);
            canvas.Restore();
        }
        // Waits until the loop is over, so no image is disposed while an item still draws with it.
        // The whole cache goes at once: at 257 entries all are dropped, and later frames remake
        // what they need.
        if (_art.Count > KeepImages) Forget(_art);
        if (_pictures.Count > KeepImages) Forget(_pictures);
        return bitmap;
    }

    private void DrawSprite(SKCanvas canvas, in DrawItem item, in Matrix3x2 m)
    {
        if (item.Sprite is not { } sprite || item.Rect.IsEmpty) return;
        var image = Image(sprite, m, item.Rect);
        if (image == null) return;
        SpriteGeometry.Build(item.Rect, item.Fill, item.FillAmount, _fan);
        if (_fan.Count < 3) return;
        // The image is drawn over the full rectangle and this outline only cuts it, so a partial
        // fill crops the picture rather than squeezing it. The clip has to come before the flip
        // below, because the fan is in the item's y-up coordinates.
        if (item.Fill != FillMethod.None && item.FillAmount < 1)
        {
            using var builder = new SKPathBuilder();
            builder.MoveTo(_fan[0].X, _fan[0].Y);
            for (int i = 1; i < _fan.Count; i++) builder.LineTo(_fan[i].X, _fan[i].Y);
            builder.Close();
            using var path = builder.Detach();
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
        }
        var r = item.Rect;
        // The picture's top row goes to the rectangle's top (local y is up).
        canvas.Translate(r.X, r.Top);
        canvas.Scale(1, -1);
        using var tint = Tint(item.Color);
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = tint };
        canvas.DrawImage(image, new SKRect(0, 0, r.Width, r.Height), Sampling, paint);
    }

    private void DrawStrip(SKCanvas canvas, in DrawItem item)
    {
        if (item.Sprite is not { } sprite || item.Vertices is not { } points || item.VertexCount < 3) return;
        // Strips read the picture at its own size: they bend it, so no one scale fits it.
        var image = Image(sprite, Matrix3x2.Identity, new RectF(0, 0, sprite.Width, sprite.Height));
        if (image == null) return;
        int n = item.VertexCount;
        // Sized to VertexCount, since CreateCopy takes every element of the arrays it is given.
        var positions = new SKPoint[n];
        var texs = new SKPoint[n];
        var colors = new SKColor[n];
        for (int i = 0; i < n; i++)
        {
            var v = points[i];
            positions[i] = new SKPoint(v.Position.X, v.Position.Y);
            // Shader coordinates are image pixels, not 0 to 1: a Uv.X of 0.5 on an image 200 wide
            // becomes 100.
            texs[i] = new SKPoint(v.Uv.X * image.Width, v.Uv.Y * image.Height);
            colors[i] = new SKColor(Byte(v.Color.R), Byte(v.Color.G), Byte(v.Color.B), Byte(v.Color.A));
        }
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Sampling);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        using var vertices = SKVertices.CreateCopy(SKVertexMode.TriangleStrip, positions, texs, colors);
        // Modulate multiplies the picture by the colours interpolated between vertices, which is
        // how a strip is tinted and faded.
        canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
    }

    private void DrawText(SKCanvas canvas, in DrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0) return;
        var text = item.Text;
        var r = item.Rect;
        float size = item.FontSize;
        // Measures at the size used for drawing, so the breaks and line widths match the glyphs
        // placed below.
        var lines = TextLayout.Break(text, r.Width, item.Wrap, (s, start, length) => _gameFont.Measure(s, start, length, size));
        canvas.Translate(r.X, r.Top);
        canvas.Scale(1, -1);
        var c = item.Color;
        _textPaint.Color = new SKColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        float baseline = _gameFont.FirstBaseline(r.Height, lines.Count, size);
        float step = _gameFont.LineHeight * size;
        foreach (var line in lines)
        {
            if (line.Length > 0 && Blob(_gameFont.Shape(text.AsSpan(line.Start, line.Length)), size) is { } blob)
            {
                using (blob) canvas.DrawText(blob, GameFont.LineX(r.Width, line.Width, item.Align), baseline, _textPaint);
            }
            // Done for empty lines too, so a blank line keeps its height. Adding moves down
            // because the canvas was flipped above.
            baseline += step;
        }
    }

    /// <summary>A shaped line as a text blob, one run per stretch of one face.</summary>
    private SKTextBlob? Blob(ShapedText shaped, float size)
    {
        var glyphs = shaped.Glyphs;
        if (glyphs.Length == 0) return null;
        using var builder = new SKTextBlobBuilder();
        // A run holds one font, so each pass takes the longest stretch of one face: faces 0, 0, 1,
        // 0 give runs of 2, 1 and 1 glyphs.
        for (int start = 0; start < glyphs.Length;)
        {
            int face = glyphs[start].Face, end = start + 1;
            while (end < glyphs.Length && glyphs[end].Face == face) end++;
            var font = FontOf(face, size);
            var run = builder.AllocatePositionedRun(font, end - start);
            var ids = run.Glyphs;
            var at = run.Positions;
            for (int k = start; k < end; k++)
            {
                ids[k - start] = glyphs[k].Id;
                // Ems become pixels here: an X of 0.5 at size 24 lands at 12.
                at[k - start] = new SKPoint(glyphs[k].X * size, glyphs[k].Y * size);
            }
            start = end;
        }
        return builder.Build();
    }

    /// <summary>
    /// Keeps one font per face and resizes it on each call, so the result holds the asked size only
    /// until the next call for that face. Use it at once, as Blob does.
    /// </summary>
    private SKFont FontOf(int face, float size)
    {
        if (!_fonts.TryGetValue(face, out var font))
        {
            font = new SKFont(_gameFont.Face(face).Typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
            _fonts[face] = font;
        }
        font.Size = size;
        return font;
    }

    /// <summary>
    /// Returns an image the cache owns, so callers must not dispose it. Raw pixels are kept at
    /// their own size whatever the matrix; art is rasterised for the size at which the matrix shows
    /// the rectangle. Null means there is nothing to draw.
    /// </summary>
    private SKImage? Image(Sprite sprite, in Matrix3x2 m, RectF rect)
    {
        if (sprite.Pixels is { } pixels)
        {
            if (_pictures.TryGetValue(sprite, out var known)) return known;
            int w = (int)sprite.Width, h = (int)sprite.Height;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var image = SKImage.FromPixelCopy(info, pixels);
            _pictures[sprite] = image;
            return image;
        }
        if (sprite.Width <= 0 || sprite.Height <= 0) return null;
        var (bx, by) = TextureBucket.For(m, rect, sprite.Width, sprite.Height);
        int tw = TextureBucket.Size(sprite.Width, bx), th = TextureBucket.Size(sprite.Height, by);
        var id = (sprite.Key, tw, th);
        if (_art.TryGetValue(id, out var cached)) return cached;
        SKImage? made = null;
        if (SvgRasterizer.Rasterize(sprite.Key, tw, th, premultiplied: true) is { } raster)
            made = SKImage.FromPixelCopy(new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Premul), raster.Pixels);
        _art[id] = made;
        return made;
    }

    /// <summary>
    /// Null when every channel is at least 1, as the picture then needs no filter. Otherwise each
    /// row scales one channel: white with alpha 0.5 keeps the colours and halves the opacity.
    /// </summary>
    private static SKColorFilter? Tint(Color c)
    {
        if (c.R >= 1 && c.G >= 1 && c.B >= 1 && c.A >= 1) return null;
        return SKColorFilter.CreateColorMatrix(
        [
            c.R, 0, 0, 0, 0,
            0, c.G, 0, 0, 0,
            0, 0, c.B, 0, 0,
            0, 0, 0, c.A, 0,
        ]);
    }

    /// <summary>
    /// Skia wants the matrix row by row for column vectors, so the off-diagonal terms swap places
    /// and the translation M31, M32 ends up in the third column.
    /// </summary>
    internal static SKMatrix ToSkia(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>
    /// Clamping keeps out-of-range colours from wrapping round in the cast: 1.2 gives 306, then
    /// 255, and -0.1 gives 0.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Clears after disposing, so a later lookup can't return a dead image. Entries may be null
    /// here, unlike in the picture cache.
    /// </summary>
    private static void Forget<TKey>(Dictionary<TKey, SKImage?> images) where TKey : notnull
    {
        foreach (var image in images.Values) image?.Dispose();
        images.Clear();
    }

    private static void Forget(Dictionary<Sprite, SKImage> images)
    {
        foreach (var image in images.Values) image.Dispose();
        images.Clear();
    }

    /// <summary>
    /// Frees what this instance created; the shared game font and its typefaces are left alone.
    /// </summary>
    public void Dispose()
    {
        Forget(_art);
        Forget(_pictures);
        foreach (var font in _fonts.Values) font.Dispose();
        _textPaint.Dispose();
    }
}
